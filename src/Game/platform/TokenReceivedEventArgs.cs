namespace RampRush.Game.platform;

/// <summary>A new registration token of the push-messaging service. The token is a secret of the installation: never log it.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
