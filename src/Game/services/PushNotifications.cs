using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Game.platform;

namespace RampRush.Game.services;

/// <summary>
/// Listens to the push-messaging service while active and logs each registration token (without
/// its value) and each message that arrives. It has no other effect on the game.
/// </summary>
public sealed class PushNotifications : Component
{
    private IPushService? _subscribed;

    /// <summary>A new registration token arrived. The token is a secret of the installation and is not logged.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        ArgumentNullException.ThrowIfNull(token);
        Log.Info("Received Registration Token");
    }

    /// <summary>A message arrived; logs where it came from.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Log.Info("Received a new message from: " + e.Message.From);
    }

    protected override void OnEnabled()
    {
        var service = Runtime.Services.Push;
        if (service is null)
        {
            return;
        }

        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        _subscribed = service;
    }

    protected override void OnDisabled()
    {
        // Remove exactly the registration made, even if the game's service changed since.
        if (_subscribed is null)
        {
            return;
        }

        _subscribed.TokenReceived -= OnTokenReceived;
        _subscribed.MessageReceived -= OnMessageReceived;
        _subscribed = null;
    }
}
