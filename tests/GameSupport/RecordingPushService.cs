/*
 * Keeps the subscribers of each event in a delegate field that the add and remove accessors
 * update, so the listener counts follow each subscription and the raise methods run the handlers
 * on the calling thread before they return.
 */
using RampRush.Game.platform;

namespace RampRush.Tests.GameSupport;

/// <summary>A push service the test drives: it raises tokens and messages on demand and counts its listeners.</summary>
public sealed class RecordingPushService : IPushService
{
    private EventHandler<TokenReceivedEventArgs>? _token;
    private EventHandler<MessageReceivedEventArgs>? _message;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add => _token += value;
        remove => _token -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add => _message += value;
        remove => _message -= value;
    }

    /// <summary>
    /// The field is null once the last handler is removed, hence the 0; one handler added twice
    /// counts as 2.
    /// </summary>
    public int TokenListeners => _token?.GetInvocationList().Length ?? 0;

    public int MessageListeners => _message?.GetInvocationList().Length ?? 0;

    public void RaiseToken(string token) => _token?.Invoke(this, new TokenReceivedEventArgs(token));

    public void RaiseMessage(string from) => _message?.Invoke(this, new MessageReceivedEventArgs(new PushMessage { From = from, MessageId = "m1", Body = "hello" }));
}
