/*
 * Loads the real gameplay scene from the repository's content folder and checks that its bindings,
 * level data and buttons work with the level controller. The constructor points the data directory
 * at a fresh temporary folder, attaches a log sink and then builds the runtime; Dispose undoes
 * this. Tests choose mode and level on GameManager.Instance before loading the scene, then run two
 * frames so that set-up is done before they look. The data directory, the log and the game manager
 * are reached statically, so the clean-up protects whatever test runs next.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Game.gameplay;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Gameplay;

/// <summary>The game's own gameplay scene file, loaded through the game's scene list.</summary>
public sealed class LevelControllerSceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each one an empty folder
    /// and no saved progress from another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ramprush-scene-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();
    private readonly RecordingAdService _ads = new();
    private readonly GameRuntime _runtime;

    /// <summary>
    /// The order counts: the override comes before Reload so that preferences are reloaded under
    /// the new folder, and the sink is attached before the runtime so that start-up errors are
    /// caught too.
    /// </summary>
    public LevelControllerSceneFileTests()
    {
        Directory.CreateDirectory(_dataDir);
        DataDirectory.Override(_dataDir);
        Preferences.Reload();
        Log.AddSink(_log);
        _runtime = new TestGame(new TestGameOptions { ContentRoot = RepositoryContent(), RegisterGame = true, Ads = _ads }).Runtime;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // The override is withdrawn before the folder is deleted, so nothing is left pointing at a
        // missing directory.
        DataDirectory.Override(null);
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void The_gameplay_scene_binds_without_problems()
    {
        Assert.Empty(_runtime.Scenes.Check(nameof(Scenes.GamePlay)));
    }

    [Theory]
    [InlineData(1, "Career01", "Career02")]
    [InlineData(2, "Career02", "Career01")]
    public void The_gameplay_scene_sets_up_the_chosen_level(int level, string kept, string dropped)
    {
        // Mode and level must be set before Load, because set-up uses them to pick the level. Mode
        // 1 adds no offset, so level 2 stays 2.
        GameManager.Instance.CurrentMode = 1;
        GameManager.Instance.CurrentLevel = level;
        _runtime.Scenes.Load(nameof(Scenes.GamePlay));
        _runtime.RunFrames(2, LevelControllerFixture.Dt);

        var scene = _runtime.Scenes.ActiveScene;
        var controller = _runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!;
        Assert.Equal(level, controller.currentLevel);
        Assert.True(scene.FindPath("Levels/" + kept)!.ActiveInHierarchy);
        // A level that was not chosen is gone from the scene, not merely inactive, so the path
        // finds nothing.
        Assert.Null(scene.FindPath("Levels/" + dropped));
        var first = controller.Levels[level - 1].Objectives[0].FinishPoint;
        // An objective may have no finish volume; if it has one, the first must be active.
        Assert.True(first is null || first.ActiveSelf);
        Assert.Equal(controller.Levels[level - 1].Objectives[0].Instruction, scene.FindPath("Canvas/Hud/Instruction")!.GetComponent<UiText>()!.Text);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_scene_buttons_reach_the_level_controller()
    {
        GameManager.Instance.CurrentMode = 1;
        GameManager.Instance.CurrentLevel = 1;
        _runtime.Scenes.Load(nameof(Scenes.GamePlay));
        _runtime.RunFrames(2, LevelControllerFixture.Dt);
        var scene = _runtime.Scenes.ActiveScene;

        // Level 1 opens on a tip, which holds the game still until it is answered.
        Assert.True(scene.FindPath("Canvas/Tutorial/Msg1/Ok")!.GetComponent<UiButton>()!.Click());
        Assert.True(scene.FindPath("Canvas/Hud/PauseButton")!.GetComponent<UiButton>()!.Click());
        Assert.Equal(0f, _runtime.Clock.TimeScale);
        Assert.True(_runtime.Audio.Paused);

        // The test opens the menu itself so that its Resume button can be clicked.
        scene.FindPath("Canvas/PauseMenu")!.SetActive(true);
        Assert.True(scene.FindPath("Canvas/PauseMenu/Resume")!.GetComponent<UiButton>()!.Click());
        Assert.Equal(1f, _runtime.Clock.TimeScale);

        // Level 1 counts its tutorial and its finish gate: two reports win it.
        var controller = _runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!;
        // The count comes from the scene data, so adding an objective to level 1 does not break
        // the test.
        for (var i = 0; i < controller.Levels[0].Objectives.Length; i++)
        {
            GameManager.Instance.TaskComplete();
        }

        // The limit of 100 makes a level that never freezes fail here instead of hanging the run.
        Assert.True(_runtime.RunUntil(() => _runtime.Clock.TimeScale == 0f, LevelControllerFixture.Dt, 100));
        Assert.True(scene.FindPath("Canvas/LevelComplete")!.ActiveSelf);
        // An untimed win is looked up as time 100, and both tier bounds are inclusive.
        var untimedTier = controller.Levels[0].RewardLevels.First(t => t.MinTime <= 100 && t.MaxTime >= 100);
        // The added 100 is the level-number pay for level 1; a tier of 200 would show "300".
        var expected = untimedTier.RewardInfo[0].RewardAmount + 100;
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.FindPath("Canvas/LevelComplete/Total")!.GetComponent<UiText>()!.Text);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a directory holds the solution file, so it works
    /// at any build output depth. Past the drive root Parent is null, the loop ends and the method
    /// throws.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RampRush.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("The repository's content folder was not found.");
    }
}
