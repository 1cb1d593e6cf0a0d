namespace RampRush.Game.platform;

/// <summary>A push message that arrived.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
