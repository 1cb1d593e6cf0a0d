/*
 * Checks that the one-time initialisation runs on the first screen and is skipped on later ones.
 * RegisterScenes gives the splash its real component and the other scenes a ScreenLike, so either
 * route can be the first to reach the save file. The tests then compare the record by reference
 * and count the load messages in the log, since a second load would change one or the other.
 */
using RampRush.Engine.Core;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Session;

/// <summary>Whichever scene runs first, the save file is loaded exactly once per process.</summary>
public sealed class StartupOnceTests : IDisposable
{
    private readonly SessionTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>Stands for a later screen: its start step runs the shared one-time initialisation.</summary>
    private sealed class ScreenLike : Component
    {
        protected override void OnStart() => ScreenStartup.InitializeIfNeeded();
    }

    private void RegisterScenes()
    {
        _ctx.AddScene(nameof(Scenes.SplashScreen), scene =>
        {
            var splash = scene.CreateObject("SplashScreen").AddComponent<QRB_SplashScreen>();
            // Longer than the two frames a test spends on a revisited splash, so it does not move
            // on by itself during the round.
            splash.WaitTime = 0.5f;
            splash.NextScene = Scenes.MainMenu;
        });
        foreach (var s in Enum.GetValues<Scenes>().Skip(1))
        {
            _ctx.AddScene(s.ToString(), scene => scene.CreateObject(s.ToString()).AddComponent<ScreenLike>());
        }
    }

    [Theory]
    [InlineData(Scenes.SplashScreen)]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.LevelSelection)]
    [InlineData(Scenes.PlayerSelection)]
    [InlineData(Scenes.GamePlay)]
    public void The_save_file_is_loaded_once_whichever_scene_starts_first(Scenes first)
    {
        // Progress from an earlier run of the game.
        File.WriteAllText(_ctx.SavePath, ExpectedSaveText.WithDigest(6, 2, 1, 350, true, true, ExpectedSaveText.DefaultPlayers(), new bool[95]));
        RegisterScenes();

        _ctx.Runtime.Scenes.Load(first.ToString());
        _ctx.Runtime.RunFrame(0.1f);
        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal((6, 350), (SaveData.Instance!.Level, SaveData.Instance.Coins));
        // The whole information log is compared, so a second load or a new-game message would fail
        // here.
        Assert.Equal(["Game Load Successful --> " + _ctx.SavePath], _ctx.Infos);

        // The file changes behind the game's back; coming back to screens does not read it again.
        var record = SaveData.Instance;
        // Changed in memory only. Together with the unreadable file, this makes a repeated load
        // visible, because it could not bring back 400 coins.
        record.Coins = 400;
        File.WriteAllText(_ctx.SavePath, "garbage");
        // Visits the four later scenes and then the starting one again. From MainMenu that is
        // MainMenu, LevelSelection, PlayerSelection, GamePlay, MainMenu.
        foreach (var s in Enum.GetValues<Scenes>().Skip(1).Append(first))
        {
            _ctx.Runtime.Scenes.Load(s.ToString());
            _ctx.Runtime.RunFrames(2, 0.1f);
        }

        Assert.Same(record, SaveData.Instance);
        Assert.Equal(400, SaveData.Instance.Coins);
        Assert.Equal(1, _ctx.SaveFileLoads);
        // The splash warns when no ad service is set, so that warning is let through, while one
        // about the damaged save would fail.
        Assert.DoesNotContain(_ctx.Warnings, w => !w.Contains("ad service", StringComparison.Ordinal));
        // Also proves that changing screens does not write the record back over the file.
        Assert.Equal("garbage", File.ReadAllText(_ctx.SavePath));
    }

    [Fact]
    public void A_first_run_creates_the_file_once()
    {
        RegisterScenes();
        _ctx.Runtime.Scenes.Load(nameof(Scenes.MainMenu));
        _ctx.Runtime.RunFrame(0.1f);
        _ctx.Runtime.Scenes.Load(nameof(Scenes.GamePlay));
        _ctx.Runtime.RunFrame(0.1f);

        // GamePlay ran its start step too, yet only the creation is logged: the second screen
        // neither created nor loaded the file.
        Assert.Equal(["New Game Creation Successful --> " + _ctx.SavePath], _ctx.Infos);
        Assert.Equal(ExpectedSaveText.Defaults(), File.ReadAllText(_ctx.SavePath));
    }

    [Fact]
    public void InitializeIfNeeded_runs_only_the_first_time()
    {
        // The result tells whether this call did the work: true the first time, false once the
        // game is initialised.
        Assert.True(ScreenStartup.InitializeIfNeeded());
        var record = SaveData.Instance;
        Assert.False(ScreenStartup.InitializeIfNeeded());
        Assert.Same(record, SaveData.Instance);
        Assert.Equal(1, _ctx.SaveFileLoads);
    }
}
