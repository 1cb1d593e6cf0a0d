/*
 * Checks the splash screen's start-up work and its timed move to the next scene, frame by frame.
 * LoadSplash builds a splash with a given wait and marker scenes for the rest, but runs no frame,
 * so a test can still change the clock or services before the start step. That step takes the
 * first frame, and the wait is counted from the one after it. Other tests use the shipped splash
 * scene, the scene order and the component's defaults.
 */
using RampRush.Engine.Core;
using RampRush.Engine.SceneFiles;
using RampRush.Engine.UI;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Session;

public sealed class SplashScreenTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. A wait of n tenths ends on frame n after the start frame, with a minimum
    /// of one.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly SessionTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    private string Active => _ctx.Runtime.Scenes.ActiveScene.Name;

    /// <summary>The five scenes, with a code-built splash holding a splash screen set up as given and markers for the rest.</summary>
    private QRB_SplashScreen LoadSplash(float waitTime, Scenes next = Scenes.MainMenu)
    {
        QRB_SplashScreen? splash = null;
        _ctx.AddScene(nameof(Scenes.SplashScreen), scene =>
        {
            splash = scene.CreateObject("SplashScreen").AddComponent<QRB_SplashScreen>();
            splash.WaitTime = waitTime;
            splash.NextScene = next;
        });
        // Skips the first enumerator, SplashScreen, which was registered above with a real splash
        // instead of a marker.
        foreach (var s in Enum.GetValues<Scenes>().Skip(1))
        {
            _ctx.AddScene(s.ToString(), scene => scene.CreateObject(s + "Marker"));
        }

        _ctx.Runtime.Scenes.Load(nameof(Scenes.SplashScreen));
        return splash!;
    }

    /// <summary>
    /// Waits of 0 and 0.1 both leave on the first frame after the start step. For 0.5, four frames
    /// stay on the splash and the fifth changes the scene.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.5f, 5)]
    [InlineData(2.5f, 25)]
    public void The_next_scene_loads_once_the_wait_has_passed_in_scaled_time(float waitTime, int framesAfterStart)
    {
        LoadSplash(waitTime);
        _ctx.Runtime.RunFrame(Frame); // the start step runs in this frame

        for (var i = 1; i < framesAfterStart; i++)
        {
            _ctx.Runtime.RunFrame(Frame);
            Assert.Equal(nameof(Scenes.SplashScreen), Active);
        }

        _ctx.Runtime.RunFrame(Frame);
        Assert.Equal(nameof(Scenes.MainMenu), Active);
    }

    [Fact]
    public void The_wait_follows_the_time_scale()
    {
        LoadSplash(1f, Scenes.LevelSelection);
        _ctx.Runtime.RunFrame(Frame);
        // Stopped after the start step, so the 30 frames that follow add nothing to the wait.
        _ctx.Runtime.Clock.TimeScale = 0f;
        _ctx.Runtime.RunFrames(30, Frame);
        Assert.Equal(nameof(Scenes.SplashScreen), Active);

        _ctx.Runtime.Clock.TimeScale = 0.5f;
        // At half speed a frame adds 0.05 seconds, so 19 frames reach 0.95 and the 20th reaches
        // the full second.
        _ctx.Runtime.RunFrames(19, Frame);
        Assert.Equal(nameof(Scenes.SplashScreen), Active);
        _ctx.Runtime.RunFrame(Frame);
        Assert.Equal(nameof(Scenes.LevelSelection), Active);
    }

    [Fact]
    public void Start_up_sets_frame_rate_time_and_audio_and_starts_the_ad_service_with_consent()
    {
        var recorder = new RecordingAdService { VideoAvailable = false };
        IAdService ads = recorder;
        AdService.Instance = ads;
        // These three values differ from what start-up should set, so the checks below cannot pass
        // by chance. They must be in place before the first frame runs the start step.
        _ctx.Runtime.Clock.TargetFrameRate = 30;
        _ctx.Runtime.Clock.TimeScale = 0f;
        _ctx.Runtime.Audio.SetPaused(true);
        LoadSplash(1f);

        _ctx.Runtime.RunFrame(Frame);

        Assert.Equal(60, _ctx.Runtime.Clock.TargetFrameRate);
        Assert.Equal(1f, _ctx.Runtime.Clock.TimeScale);
        Assert.False(_ctx.Runtime.Audio.Paused);
        // Compares the whole call list, so one initialisation with consent is allowed and no other
        // request to the service.
        Assert.Equal(["Initialize(True)"], recorder.Calls);
        Assert.Empty(_ctx.Warnings);
    }

    [Fact]
    public void Without_an_ad_service_it_warns_once_and_goes_on()
    {
        LoadSplash(0.2f);
        // One frame for the start step and two for the 0.2 second wait.
        _ctx.Runtime.RunFrames(3, Frame);

        Assert.Equal(nameof(Scenes.MainMenu), Active);
        // Single fails on a second warning, so the missing service may not be reported again while
        // the splash waits.
        var warning = Assert.Single(_ctx.Warnings);
        Assert.Contains("ad service", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Start_up_loads_the_save_file_only_when_no_screen_did_yet()
    {
        LoadSplash(0f);
        _ctx.Runtime.RunFrame(Frame);
        Assert.True(GameManager.Instance.Initialized);
        Assert.NotNull(SaveData.Instance);
        Assert.True(File.Exists(_ctx.SavePath));
        Assert.Equal(1, _ctx.SaveFileLoads);

        // Kept to compare by reference: a second load of the save would put another record in its
        // place, even with equal contents.
        var record = SaveData.Instance;
        _ctx.Runtime.Scenes.Load(nameof(Scenes.SplashScreen));
        // Enough frames for the second splash to run its start step and leave, so start-up really
        // has been repeated.
        _ctx.Runtime.RunFrames(3, Frame);
        Assert.Same(record, SaveData.Instance);
        Assert.Equal(1, _ctx.SaveFileLoads);
    }

    [Fact]
    public void The_shipped_splash_scene_binds_and_moves_on_to_the_main_menu_after_its_wait()
    {
        // Uses the scene file itself here, so a renamed object or property in it shows up in this
        // test. The remaining scenes are still markers.
        _ctx.Runtime.Scenes.Register(nameof(Scenes.SplashScreen), GameSetup.SceneFile(Scenes.SplashScreen));
        foreach (var s in Enum.GetValues<Scenes>().Skip(1))
        {
            _ctx.AddScene(s.ToString(), scene => scene.CreateObject(s + "Marker"));
        }

        // Check returns the problems found in a scene, so an empty result means the file binds to
        // its components.
        Assert.Empty(_ctx.Runtime.Scenes.Check(nameof(Scenes.SplashScreen)));
        _ctx.Runtime.Scenes.Load(nameof(Scenes.SplashScreen));
        var splash = _ctx.Runtime.Scenes.ActiveScene.FindComponent<QRB_SplashScreen>();
        Assert.NotNull(splash);
        Assert.Equal((Scenes.MainMenu, 1.0f), (splash.NextScene, splash.WaitTime));
        var fill = _ctx.Runtime.Find("Canvas/ProgressBack/Fill")!.GetComponent<UiImage>()!;
        var label = _ctx.Runtime.Find("Canvas/Loading")!.GetComponent<UiText>()!;

        _ctx.Runtime.RunFrame(Frame);
        // The start frame adds no waiting time. Six frames of 0.1 in a 1.0 second wait then give a
        // fill near 0.6 and the text 60%.
        _ctx.Runtime.RunFrames(6, Frame);
        // A range, because adding 0.1 repeatedly in floating point need not give exactly 0.6.
        Assert.InRange(fill.FillAmount, 0.55f, 0.65f);
        Assert.Equal("60%", label.Text);

        // Three more frames reach 0.9 seconds, still on the splash, and the next one completes the
        // wait.
        _ctx.Runtime.RunFrames(3, Frame);
        Assert.Equal(nameof(Scenes.SplashScreen), Active);
        _ctx.Runtime.RunFrame(Frame);
        Assert.Equal(nameof(Scenes.MainMenu), Active);
    }

    [Fact]
    public void Scenes_are_listed_in_build_order_under_their_enumerator_names()
    {
        // The order matters beyond this test: the scenes are registered under these names in this
        // order, and the helpers here skip the first value to leave out the splash.
        Assert.Equal(["SplashScreen", "MainMenu", "LevelSelection", "PlayerSelection", "GamePlay"], Enum.GetNames<Scenes>());
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<Scenes>().Select(s => (int)s));
        GameSetup.Register(_ctx.Runtime);
        Assert.Equal(Enum.GetNames<Scenes>(), _ctx.Runtime.Scenes.Names);
    }

    [Fact]
    public void A_new_splash_screen_has_the_documented_defaults()
    {
        var splash = new SceneObject("S").AddComponent<QRB_SplashScreen>();
        // The default next scene is simply the enum's zero value, so a splash must be given a real
        // target to lead anywhere else.
        Assert.Equal((Scenes.SplashScreen, 0f), (splash.NextScene, splash.WaitTime));
    }
}
