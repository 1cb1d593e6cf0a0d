/*
 * Checks how LocalPushService makes, stores and hands over its token, and how messages injected
 * into it reach the log through the PushNotifications listener. xUnit builds the class anew for
 * each test, so each gets its own ServicesTestContext with a temporary data directory, fresh
 * preferences and an empty memory log. The token tests construct the service again to stand for
 * another run of the program. The listener tests load a scene and step frames by hand, because
 * delivery and logging happen inside a frame.
 */
using RampRush.Desktop.Services;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.platform;
using RampRush.Game.services;

namespace RampRush.Desktop.Tests.Services;

public sealed class LocalPushServiceTests : IDisposable
{
    private readonly ServicesTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void The_token_is_random_per_installation_and_kept_across_runs()
    {
        var first = new LocalPushService().Token;
        Assert.Matches("^[0-9a-f]{64}$", first);
        // Rereads the preferences as a new process would, so the second service has only stored
        // data to get the same token from.
        Preferences.Reload();
        Assert.Equal(first, new LocalPushService().Token);

        var otherInstall = Directory.CreateTempSubdirectory("ramprush-other-").FullName;
        try
        {
            DataDirectory.Override(otherInstall);
            Preferences.Reload();
            Assert.NotEqual(first, new LocalPushService().Token);
        }
        finally
        {
            // Goes back to the context's directory even when the assertion fails, and before the
            // other one is deleted, so the static path never names a deleted directory.
            DataDirectory.Override(_ctx.DataDir);
            Preferences.Reload();
            Directory.Delete(otherInstall, true);
        }
    }

    [Fact]
    public void A_damaged_stored_token_is_replaced()
    {
        // The text has spaces and is not 64 hex digits, so it cannot be taken over as a token.
        File.WriteAllText(DataDirectory.Combine(LocalPushService.TokenFileName), "not a token");
        Assert.Matches("^[0-9a-f]{64}$", new LocalPushService().Token);
    }

    [Fact]
    public void The_token_lives_in_a_file_only_the_user_can_read_and_not_in_the_preferences()
    {
        // 64 times "a" fits the token pattern, so the old value is moved to the file instead of
        // being replaced.
        var oldToken = new string('a', 64);
        Preferences.SetString(LocalPushService.TokenKey, oldToken);
        Preferences.Save();

        var token = new LocalPushService().Token;

        Assert.Equal(oldToken, token); // an older installation keeps its registration
        Assert.False(Preferences.HasKey(LocalPushService.TokenKey));
        Assert.DoesNotContain(token, File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal);
        var path = DataDirectory.Combine(LocalPushService.TokenFileName);
        Assert.Equal(token, File.ReadAllText(path));
        // File.GetUnixFileMode is not supported on Windows and would throw there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void At_start_up_the_token_reaches_the_listener_and_never_the_log()
    {
        var set = DesktopServices.Install(_ctx.Runtime);
        _ctx.Runtime.Scenes.Load("Menu");
        // Loading the scene is not enough; the token is handed over only once frames run.
        Assert.False(set.Push.TokenDelivered);

        _ctx.Runtime.RunFrame(0.02f);
        _ctx.Runtime.RunFrames(5, 0.02f);

        Assert.True(set.Push.TokenDelivered);
        Assert.Single(_ctx.AllLogText, m => m.Contains("Registration Token", StringComparison.Ordinal));
        // The first 16 characters are searched for too, so a shortened token in the log also fails
        // the test.
        Assert.DoesNotContain(_ctx.AllLogText, m => m.Contains(set.Push.Token, StringComparison.Ordinal) || m.Contains(set.Push.Token[..16], StringComparison.Ordinal));
    }

    [Fact]
    public void Injected_messages_are_logged_with_their_sender_on_the_next_frame_across_scenes()
    {
        var set = DesktopServices.Install(_ctx.Runtime);
        _ctx.Runtime.Scenes.Load("Menu");
        _ctx.Runtime.RunFrame(0.02f);
        _ctx.LogSink.Clear();

        set.Push.InjectMessage("/topics/offers", "50% off");
        // Injecting only queues the message; the listener logs it when the next frame runs.
        Assert.Empty(_ctx.LogSink.Entries);
        _ctx.Runtime.RunFrame(0.02f);
        _ctx.Runtime.Scenes.Load("Level");
        set.Push.InjectMessage("sender-42");
        _ctx.Runtime.RunFrame(0.02f);

        Assert.Equal(["Received a new message from: /topics/offers", "Received a new message from: sender-42"], _ctx.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void Nothing_is_logged_while_the_listener_is_inactive()
    {
        var push = new LocalPushService();
        // Wired by hand, so that the test holds the listener and can switch its object off.
        _ctx.Services.Push = push;
        _ctx.Runtime.AddSystem(push);
        _ctx.Runtime.Scenes.Load("Menu");
        var listener = _ctx.Runtime.Scenes.ActiveScene.CreateObject("Push").AddComponent<PushNotifications>();
        _ctx.Runtime.RunFrame(0.02f);
        _ctx.LogSink.Clear();

        listener.Object.SetActive(false);
        push.InjectMessage("ignored");
        _ctx.Runtime.RunFrame(0.02f);

        Assert.Empty(_ctx.LogSink.Entries);
    }
}
