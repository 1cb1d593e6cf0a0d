namespace RampRush.Game.platform;

/// <summary>
/// The push-messaging service: tells its listeners when a registration token arrives and when a
/// message arrives. Each notification carries the service as its sender.
/// </summary>
public interface IPushService
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
