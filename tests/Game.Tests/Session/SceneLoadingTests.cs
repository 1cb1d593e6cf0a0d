/*
 * Checks the shared scene-loading steps by running a small code-built menu frame by frame until
 * the target scene is active. LoadMenu registers and opens the menu, a test hands its steps to
 * LoadingScreen.Go, and the screen's next update starts them and receives the load handle through
 * the store callback. A null handle therefore means the steps have not begun the load yet, and the
 * tests count frames against that. The progress tests need no running game and call ShowProgress
 * on bare objects.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Scenes;
using RampRush.Engine.UI;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Session;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame. The waits below are counted with it: 30 frames of 0.1 make the
    /// three seconds, so changing it means changing the frame counts too.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly SessionTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>A screen that moves on with the shared loading steps and shows the progress every frame, as the menus do.</summary>
    private sealed class LoadingScreen : Component
    {
        public SceneObject? LoadingPanel;
        public UiText? ProgressText;
        public UiSlider? Fillbar;
        /// <summary>
        /// Stays null until the running steps hand over their load, which lets a test tell waiting
        /// from loading.
        /// </summary>
        public SceneLoad? async;
        /// <summary>
        /// One "text|slider" entry for each frame in which a load exists, so a test can look for a
        /// passing state after the screen itself is gone.
        /// </summary>
        public List<string> Shown { get; } = [];

        private Func<Action<SceneLoad>, System.Collections.IEnumerator>? _pending;

        /// <summary>Starts the steps in the next frame's update, as a button handler would.</summary>
        public void Go(Func<Action<SceneLoad>, System.Collections.IEnumerator> steps) => _pending = steps;

        protected override void OnUpdate()
        {
            if (_pending is not null)
            {
                // The lambda is the store callback: the steps call it with the load they begin,
                // and that fills the field read below.
                StartSequence(_pending(h => async = h));
                // Cleared at once, otherwise each later update would start the same load again.
                _pending = null;
            }

            // Runs on frames without a load too, relying on ShowProgress to accept null and change
            // nothing.
            SceneLoading.ShowProgress(async, ProgressText, Fillbar);
            if (async is not null)
            {
                // The invariant culture keeps the slider text the same on a machine that writes
                // decimals with a comma, since tests compare the whole string.
                Shown.Add(ProgressText!.Text + "|" + Fillbar!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// Opens the menu and runs one frame, so the screen is already live when a test calls Go. The
    /// builder assigns the captured local while the scene is built, which is why the result is
    /// non-null only after the load.
    /// </summary>
    private LoadingScreen LoadMenu()
    {
        LoadingScreen? screen = null;
        _ctx.AddScene("Menu", scene =>
        {
            var root = scene.CreateObject("Menu");
            var panel = scene.CreateObject("LoadingPanel", root);
            // Starts hidden, so an active panel later proves that the loading steps turned it on.
            panel.SetActive(false);
            screen = root.AddComponent<LoadingScreen>();
            screen.LoadingPanel = panel;
            screen.ProgressText = scene.CreateObject("Progress", panel).AddComponent<UiText>();
            screen.Fillbar = scene.CreateObject("Fillbar", panel).AddComponent<UiSlider>();
        });
        // Registers a target for every enumerator, because the steps load scenes by these names.
        // Menu goes in first, ahead of them.
        foreach (var s in Enum.GetValues<Scenes>())
        {
            _ctx.AddScene(s.ToString(), scene => scene.CreateObject(s + "Marker"));
        }

        _ctx.Runtime.Scenes.Load("Menu");
        _ctx.Runtime.RunFrame(Frame);
        return screen!;
    }

    private string Active => _ctx.Runtime.Scenes.ActiveScene.Name;

    [Fact]
    public void With_the_loading_sequence_an_interstitial_and_three_seconds_come_before_the_background_load()
    {
        var recorder = new RecordingAdService { VideoAvailable = false };
        IAdService ads = recorder;
        AdService.Instance = ads;
        var screen = LoadMenu();

        // The steps are built only when the screen's update calls the lambda, so nothing happens
        // until the next frame. The 7 is expected back as the argument of ShowInterstitial.
        screen.Go(store => SceneLoading.LoadInBackground(screen.Runtime, Scenes.PlayerSelection, screen.LoadingPanel, true, 7, store));
        _ctx.Runtime.RunFrame(Frame);

        Assert.True(screen.LoadingPanel!.ActiveSelf);
        Assert.Contains("ShowInterstitial(7)", recorder.Calls);
        // The advert has been asked for, but the load must wait: 29 frames are 2.9 seconds and the
        // handle is still null, and the 30th completes 3.0 seconds.
        _ctx.Runtime.RunFrames(29, Frame);
        Assert.Null(screen.async);
        _ctx.Runtime.RunFrame(Frame);
        Assert.NotNull(screen.async);
        Assert.Equal(nameof(Scenes.PlayerSelection), screen.async.SceneName);

        Assert.True(_ctx.Runtime.RunUntil(() => Active == nameof(Scenes.PlayerSelection), Frame, 20));
        // The old scene goes away with the switch, yet the managed object can still be read, so
        // its recorded history is available for the next check.
        Assert.True(screen.IsDestroyed);
        // The load passes through 0.9 before the scene changes, and at that point the slider
        // already shows full.
        Assert.Contains("90%|1", screen.Shown);
    }

    [Fact]
    public void Without_the_loading_sequence_the_load_starts_at_once_with_no_advert()
    {
        var recorder = new RecordingAdService { VideoAvailable = false };
        IAdService ads = recorder;
        AdService.Instance = ads;
        var screen = LoadMenu();

        screen.Go(store => SceneLoading.LoadInBackground(screen.Runtime, Scenes.GamePlay, screen.LoadingPanel, false, 7, store));
        _ctx.Runtime.RunFrame(Frame);

        Assert.True(screen.LoadingPanel!.ActiveSelf);
        Assert.NotNull(screen.async);
        // Compares only the start of the call, so an interstitial with any argument would fail the
        // test.
        Assert.DoesNotContain(recorder.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        Assert.True(_ctx.Runtime.RunUntil(() => Active == nameof(Scenes.GamePlay), Frame, 20));
    }

    [Fact]
    public void The_paused_game_leaves_after_three_seconds_of_real_time()
    {
        var screen = LoadMenu();
        // Stopped only after the menu's first frame. With scaled time standing still, a wait
        // measured in it could not end, so leaving after 30 frames shows that real time is
        // counted.
        _ctx.Runtime.Clock.TimeScale = 0f;

        screen.Go(store => SceneLoading.LoadInBackgroundAfterRealWait(screen.Runtime, Scenes.MainMenu, screen.LoadingPanel, 3f, store));
        _ctx.Runtime.RunFrame(Frame);

        _ctx.Runtime.RunFrames(29, Frame);
        Assert.Null(screen.async);
        _ctx.Runtime.RunFrame(Frame);
        Assert.NotNull(screen.async);
        Assert.True(_ctx.Runtime.RunUntil(() => Active == nameof(Scenes.MainMenu), Frame, 20));
    }

    [Fact]
    public void Retry_loads_the_scene_by_build_index_without_a_panel()
    {
        var screen = LoadMenu();
        // Asked from the scene list rather than cast from the enum, because Menu is registered
        // ahead of these scenes and the two numberings need not agree.
        var index = _ctx.Runtime.Scenes.GetBuildIndex(nameof(Scenes.LevelSelection));

        screen.Go(store => SceneLoading.LoadInBackground(screen.Runtime, index, null, store));
        _ctx.Runtime.RunFrame(Frame);

        // A null panel is accepted, and the screen's own panel stays hidden because the steps were
        // not given it.
        Assert.False(screen.LoadingPanel!.ActiveSelf);
        Assert.Equal(nameof(Scenes.LevelSelection), screen.async!.SceneName);
        Assert.True(_ctx.Runtime.RunUntil(() => Active == nameof(Scenes.LevelSelection), Frame, 20));
    }

    /// <summary>
    /// The percent is cut, not rounded: 0.899 gives 89%. The slider follows the progress below 0.9
    /// and jumps to 1 from there, while the text goes on through 95% to 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", 0f)]
    [InlineData(0.25f, "25%", 0.25f)]
    [InlineData(0.5f, "50%", 0.5f)]
    [InlineData(0.899f, "89%", 0.899f)]
    [InlineData(0.9f, "90%", 1f)]
    [InlineData(0.95f, "95%", 1f)]
    [InlineData(1f, "100%", 1f)]
    public void Progress_shows_whole_percent_and_a_full_slider_from_ninety(float progress, string text, float slider)
    {
        var o = new SceneObject("Progress");
        var label = o.AddComponent<UiText>();
        var bar = o.AddComponent<UiSlider>();
        // A starting value that no row expects, so the row for 0 also proves that the slider was
        // written.
        bar.Value = 0.33f;

        SceneLoading.ShowProgress(progress, label, bar);

        Assert.Equal(text, label.Text);
        Assert.Equal(slider, bar.Value);
    }

    [Fact]
    public void No_load_leaves_the_display_alone()
    {
        var o = new SceneObject("Progress");
        var label = o.AddComponent<UiText>();
        label.Text = "idle";
        // With no load the slider may be null as well, and the label keeps its earlier text.
        SceneLoading.ShowProgress(null, label, null);
        Assert.Equal("idle", label.Text);
    }
}
