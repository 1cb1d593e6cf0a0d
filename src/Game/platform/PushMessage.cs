namespace RampRush.Game.platform;

/// <summary>A message delivered by the push-messaging service.</summary>
public sealed class PushMessage
{
    /// <summary>Where the message came from (a topic or a sender id).</summary>
    public string From { get; init; } = string.Empty;

    public string MessageId { get; init; } = string.Empty;

    public string? Title { get; init; }

    public string? Body { get; init; }

    /// <summary>Key-value payload of the message.</summary>
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
