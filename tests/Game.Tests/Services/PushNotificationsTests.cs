/*
 * Checks that the push listener logs tokens and messages only while it is active in a loaded
 * scene. The recording service counts the handlers registered with it and raises tokens and
 * messages on demand. Loading the "Menu" scene registers the listener; deactivating its object or
 * loading another scene takes the registration away. The tests compare those handler counts with
 * what reaches the log.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Game.platform;
using RampRush.Game.services;
using RampRush.Game.Tests.Session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Services;

public sealed class PushNotificationsTests : IDisposable
{
    private readonly SessionTestContext _ctx = new();
    private readonly RecordingPushService _service = new();

    public PushNotificationsTests()
    {
        _ctx.Services.Push = _service;
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The listener is captured while Load builds the scene, so it is already registered when this
    /// returns.
    /// </summary>
    private PushNotifications LoadListener()
    {
        PushNotifications? listener = null;
        _ctx.AddScene("Menu", scene => listener = scene.CreateObject("Push").AddComponent<PushNotifications>());
        _ctx.Runtime.Scenes.Load("Menu");
        return listener!;
    }

    [Fact]
    public void A_token_is_reported_without_its_value()
    {
        LoadListener();
        const string token = "f3c9a1d0e2b84c7fa5d6e7f8091a2b3c4d5e6f708192a3b4c5d6e7f8091a2b3c";

        _service.RaiseToken(token);

        var entry = Assert.Single(_ctx.LogSink.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Contains("Registration Token", entry.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(token, entry.Message, StringComparison.Ordinal);
        // Looking for the first 12 characters also catches a log line that shows a shortened
        // token.
        Assert.DoesNotContain(token[..12], entry.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/topics/news")]
    [InlineData("1234567890")]
    [InlineData("")]
    public void A_message_logs_its_sender(string sender)
    {
        LoadListener();
        _service.RaiseMessage(sender);
        Assert.Equal([new LogEntry(LogLevel.Info, "Received a new message from: " + sender)], _ctx.LogSink.Entries);
    }

    [Fact]
    public void Nothing_is_logged_while_inactive_and_each_message_is_logged_once_when_active_again()
    {
        var listener = LoadListener();
        // One handler for each of the two events; the pair drops to zero together when the object
        // is switched off.
        Assert.Equal((1, 1), (_service.TokenListeners, _service.MessageListeners));

        listener.Object.SetActive(false);
        Assert.Equal((0, 0), (_service.TokenListeners, _service.MessageListeners));
        _service.RaiseMessage("while-off");
        _service.RaiseToken("secret");
        Assert.Empty(_ctx.LogSink.Entries);

        listener.Object.SetActive(true);
        // Switching the component off and on after the object came back would leave two handlers
        // if a registration were not removed first. The single log line below proves there is just
        // one.
        listener.Enabled = false;
        listener.Enabled = true;
        _service.RaiseMessage("back");
        Assert.Equal(["Received a new message from: back"], _ctx.Infos);
    }

    [Fact]
    public void Leaving_the_scene_removes_the_registration()
    {
        LoadListener();
        _ctx.AddScene("Other", scene => scene.CreateObject("Nothing"));
        // Loading "Other" ends the first scene, and the listener must unregister then, or the
        // service would keep calling a component that is gone.
        _ctx.Runtime.Scenes.Load("Other");

        Assert.Equal((0, 0), (_service.TokenListeners, _service.MessageListeners));
        _service.RaiseMessage("late");
        Assert.Empty(_ctx.LogSink.Entries);
    }

    [Fact]
    public void The_registration_removed_is_the_one_made_even_if_the_service_changed()
    {
        var listener = LoadListener();
        var replacement = new RecordingPushService();
        // The listener has to remember which service it registered with. Reading Services.Push
        // again at removal would leave the handlers on the first service.
        _ctx.Services.Push = replacement;

        listener.Object.SetActive(false);

        Assert.Equal((0, 0), (_service.TokenListeners, _service.MessageListeners));
        Assert.Equal(0, replacement.MessageListeners);
    }

    [Fact]
    public void Without_a_push_service_the_listener_does_nothing()
    {
        // Set before loading, so registration, removal and a frame all run with no service.
        _ctx.Services.Push = null;
        var listener = LoadListener();
        listener.Object.SetActive(false);
        _ctx.Runtime.RunFrame(0.1f);
        Assert.Empty(_ctx.LogSink.Entries);
    }
}
