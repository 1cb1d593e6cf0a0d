/*
 * Gives level controller tests a scene they can shape, run and inspect. A test sets the level
 * plans and switches first, then calls Start, which stores mode and button in the session and
 * loads the gameplay scene. The load calls BuildGamePlay, which reads those settings, wires up the
 * controller and calls Configure last. The test then advances frames and reads the result from the
 * controller, the save record, the log and the recording services. Steering flags, the data
 * directory and the log sinks are static state shared with other tests, so each fixture must be
 * disposed.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.ads;
using RampRush.Game.gameplay;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Gameplay;

/// <summary>
/// A small gameplay scene built in code, registered under the five scene names with a fresh
/// game, a temporary data directory, a recording ad service and analytics, and a memory log.
/// Each load of "GamePlay" builds the scene afresh from <see cref="Levels"/> and <see cref="Configure"/>.
/// </summary>
internal sealed class LevelControllerFixture : IDisposable
{
    /// <summary>The fixed frame time of every test, seconds.</summary>
    public const float Dt = 0.1f;

    public const int SequenceId = 7;

    /// <summary>
    /// A new GUID in the name keeps saves and preferences of one fixture out of the next.
    /// </summary>
    private readonly string _dataDir;
    private readonly bool _withAds;

    /// <summary>
    /// The data directory must be redirected before the preferences are reloaded, or they would be
    /// read from the previous location. The game is created last, once the directory, the log sink
    /// and the advert choice are in place.
    /// </summary>
    public LevelControllerFixture(bool withAds = true)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "ramprush-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        DataDirectory.Override(_dataDir);
        Preferences.Reload();
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        Log.AddSink(LogSink);
        _withAds = withAds;
        Game = NewGame();
    }

    /// <summary>
    /// StartNewGame replaces this, so a game or runtime kept in a local variable from before that
    /// call is the old one.
    /// </summary>
    public TestGame Game { get; private set; }

    public GameRuntime Runtime => Game.Runtime;

    public MemoryLogSink LogSink { get; } = new();

    public RecordingAdService Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Number of level records in the scene (level numbers 1 to this).</summary>
    public int LevelCount { get; set; } = 95;

    /// <summary>Levels that differ from the default (one objective, untimed, no reward), by level number.</summary>
    public Dictionary<int, LevelControllerLevelPlan> Levels { get; } = [];

    /// <summary>Changes the controller's scene settings after each build.</summary>
    public Action<QRB_GameController>? Configure { get; set; }

    /// <summary>When false the scene has no "SFXController" object.</summary>
    public bool WithSfxController { get; set; } = true;

    /// <summary>
    /// Goes up once per load of the gameplay scene, which lets a test tell a reload from a scene
    /// that stayed. StartNewGame does not reset it.
    /// </summary>
    public int GamePlayBuilds { get; private set; }

    /// <summary>Native advert panels the controller closed, in order.</summary>
    public List<NativeAdPanel> ClosedNativeAds { get; } = [];

    /// <summary>
    /// Looked up again on each read, because a reload builds a new controller; one held from before
    /// the reload belongs to the old scene.
    /// </summary>
    public QRB_GameController Controller =>
        Runtime.FindWithTag("GameController")?.GetComponent<QRB_GameController>() ?? throw new InvalidOperationException("No level controller in the active scene.");

    public GameManager Session => GameManager.Instance;

    public SaveData Save => SaveData.Instance ?? throw new InvalidOperationException("No save record yet.");

    public string ActiveSceneName => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Makes a save record current as if a menu screen had loaded it, and lets the test change it.</summary>
    public void PrepareSave(Action<SaveData> change)
    {
        // Start-up runs only for a session that is not yet initialized, so a second call changes
        // the current record further.
        if (!Session.Initialized)
        {
            ScreenStartup.InitializeGame();
        }

        change(Save);
        // Saving puts the change on disk as well, where a game begun with StartNewGame can load
        // it.
        QRB_SaveLoad.SaveProgress();
    }

    /// <summary>Loads the gameplay scene for this mode and button number and runs its first frame.</summary>
    public QRB_GameController Start(int mode, int button)
    {
        // Mode and button are stored before the load so that the new scene finds them from its
        // first frame.
        Session.CurrentMode = mode;
        Session.CurrentLevel = button;
        Runtime.Scenes.Load(nameof(Scenes.GamePlay));
        Runtime.RunFrame(Dt);
        return Controller;
    }

    public void Frames(int count) => Runtime.RunFrames(count, Dt);

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 2000) =>
        Assert.True(Runtime.RunUntil(condition, Dt, maxFrames), "The awaited state was never reached.");

    /// <summary>Runs frames until the outcome sequence has frozen time.</summary>
    public void RunUntilFrozen() => RunUntil(() => Runtime.Clock.TimeScale == 0f);

    /// <summary>The object at this path in the active scene (active or not).</summary>
    public SceneObject Get(string path) =>
        Runtime.Scenes.ActiveScene.FindPath(path) ?? throw new InvalidOperationException($"No object at {path}.");

    /// <summary>
    /// A wrong path throws in Get, but an object without a UiText gives null here despite the
    /// non-null return type.
    /// </summary>
    public UiText Text(string path) => Get(path).GetComponent<UiText>()!;

    /// <summary>
    /// The sink is kept across StartNewGame, so messages from before the restart are included.
    /// </summary>
    public IEnumerable<string> Infos => LogSink.Messages(LogLevel.Info);

    public IEnumerable<string> Warnings => LogSink.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => LogSink.Messages(LogLevel.Error);

    /// <summary>The save file on disk, read into a fresh record.</summary>
    public SaveData ReadSaveFile()
    {
        var keep = SaveData.Instance;
        // Loading goes through the current instance, so an empty record takes its place for a
        // moment. Values missing on disk then show as defaults and not as the live game's values.
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
        var read = SaveData.Instance;
        // Puts the live record back, so the game under test carries on with the object it had.
        SaveData.Instance = keep;
        return read;
    }

    /// <summary>Starts the game afresh, as a new process would, with the same data directory and services.</summary>
    public void StartNewGame() => Game = NewGame();

    public void Dispose()
    {
        // Removes just this fixture's sink and leaves others in place.
        Log.RemoveSink(LogSink);
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        DataDirectory.Override(null);
        try
        {
            // The override is gone by now. An IOException, such as from a file still open, is
            // swallowed so that cleanup does not fail a test that passed.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static UiText AddText(SceneObject o, string text = "")
    {
        var label = o.AddComponent<UiText>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Runs on each load of the gameplay scene. Settings are read here, so changing Levels,
    /// LevelCount or WithSfxController later has no effect until the next load. Object names
    /// matter, as Get finds objects by path.
    /// </summary>
    private void BuildGamePlay(Scene scene)
    {
        GamePlayBuilds++;
        var controllerObject = scene.CreateObject("GameController");
        controllerObject.Tag = "GameController";
        var controller = controllerObject.AddComponent<QRB_GameController>();
        var manager = controllerObject.AddComponent<GamePlayManager>();
        controllerObject.AddComponent<QRBDemo>();

        if (WithSfxController)
        {
            var sfx = scene.CreateObject("SFXController");
            // A position and turn away from the defaults let a test see whether this pose was
            // really used.
            sfx.Transform.SetPositionAndRotation(new Vector3(5, 1, 2), Transform.FromEuler(new Vector3(0, 90, 0)));
        }

        var music = scene.CreateObject("Music");
        var loop0 = scene.CreateObject("Loop0", music);
        loop0.AddComponent<AudioSource>();
        var loop1 = scene.CreateObject("Loop1", music);
        loop1.AddComponent<AudioSource>();
        var countDown = scene.CreateObject("CountDown", music);
        countDown.SetActive(false);
        var siren = scene.CreateObject("Siren");

        var car = scene.CreateObject("Car");
        car.Tag = "Player";
        car.AddComponent<AudioSource>();
        scene.CreateObject("Engine", car).AddComponent<AudioSource>();
        manager.PlayerCar = car;
        manager.Cars = [car];

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        // Without a parent the panel goes directly under the canvas, and it starts active unless
        // told otherwise.
        SceneObject Panel(string name, bool active = true, SceneObject? parent = null)
        {
            var panel = scene.CreateObject(name, parent ?? canvas);
            panel.SetActive(active);
            return panel;
        }

        // These three are made ahead of the initializer because panels inside it need them, or
        // their children do, as parents.
        var reason = Panel("ReasonObject", active: false);
        var loading = Panel("LoadingScreen");
        var timer = Panel("Timer");
        var ui = new Game_Dialogues
        {
            LevelComplete = Panel("LevelComplete"),
            FinalComplete = Panel("FinalComplete"),
            LevelFailed = Panel("LevelFailed"),
            ReviveLevel = Panel("ReviveLevel", active: false),
            ReasonObject = reason,
            GameOverLogo = Panel("GameOverLogo", parent: reason).AddComponent<UiImage>(),
            GameOverText = AddText(Panel("GameOverText", parent: reason)),
            GameExit = Panel("GameExit"),
            PauseMenu = Panel("PauseMenu"),
            HelpScreen = Panel("HelpScreen"),
            LoadingScreen = loading,
            Timer = timer,
            Timer_txt = AddText(Panel("TimerText", parent: timer)),
            InstructionText = AddText(Panel("Instruction")),
            RADIO_TEXT = Panel("RadioText", active: false),
        };

        controller.coins = AddText(Panel("Coins"));
        controller.Bonus_Reward_Text = AddText(Panel("Bonus"));
        controller.total_Reward_Text = AddText(Panel("Total"));
        controller.progress_text = AddText(Panel("Progress", parent: loading));
        controller.fillbar = Panel("Fillbar", parent: loading).AddComponent<UiSlider>();
        controller.skip_panel = Panel("SkipPanel");
        controller.double_reward_panel = Panel("DoublePanel");
        var nativeAd = Panel("NativeAd");
        nativeAd.AddComponent<NativeAdPanel>();
        controller.natad = nativeAd;
        // Closing an advert just appends its panel to the list, which tests can then inspect.
        controller.closeNativeAd = ClosedNativeAds.Add;
        controller.Game_Elements = ui;
        controller.SFX_Elements = new SFX_Objects
        {
            BGMusicLoops = [loop0, loop1],
            CountDown = countDown,
            LevelCompleteSFX = new AudioClip("level-complete", new float[8]),
            LevelFailedSFX = new AudioClip("level-failed", new float[8]),
            Radio_Music_Bgs = Enumerable.Range(0, 4).Select(i => new AudioClip("station-" + i, new float[8])).ToArray(),
        };
        controller.siren = siren;
        controller.manager_gameplay = manager;
        controller.SequenceID = SequenceId;
        controller.PreviousScene = Scenes.MainMenu;
        controller.NextScene = Scenes.GamePlay;

        var levels = new Level_Data[LevelCount];
        // Level numbers start at 1 and the array at 0, so level 1 goes to index 0 and level 95 to
        // index 94. A plan whose number lies outside 1 to LevelCount is ignored.
        for (var n = 1; n <= LevelCount; n++)
        {
            var plan = Levels.GetValueOrDefault(n) ?? new LevelControllerLevelPlan();
            var root = scene.CreateObject("Level" + n);
            // Each level starts hidden, so a level seen active was switched on after this point.
            root.SetActive(false);
            // One objective per instruction, with finish points named from Finish1. Without finish
            // points the objective keeps its text and its FinishPoint is null. ToArray creates the
            // objects now, once, while the scene is being built.
            var objectives = plan.Instructions.Select((text, i) =>
            {
                SceneObject? finish = null;
                if (!plan.WithoutFinishPoints)
                {
                    finish = scene.CreateObject("Finish" + (i + 1), root);
                    finish.Tag = "FinishPoint";
                }

                return new Objectives_Info { FinishPoint = finish, Instruction = text };
            }).ToArray();
            var items = Enumerable.Range(1, plan.ItemCount).Select(i =>
            {
                var item = scene.CreateObject("Item" + i, root);
                var spawn = scene.CreateObject("Spawn" + i, root);
                // Each spawn point gets its own pose: item 2 has position (20, 2, -6) and a Y
                // angle of 60, so a mix-up between items shows.
                spawn.Transform.SetPositionAndRotation(new Vector3(10 * i, 2, -3 * i), Transform.FromEuler(new Vector3(0, 30 * i, 0)));
                return new ItemSpawner { Item = item, SpawnPoint = spawn.Transform };
            }).ToArray();
            levels[n - 1] = new Level_Data
            {
                LevelObject = root,
                Objectives = objectives,
                Items = items,
                isTimeBased = plan.Timed,
                Minutes = plan.Minutes,
                Seconds = plan.Seconds,
                GiveReward = plan.GiveReward,
                RewardLevels = plan.BuildTiers(),
            };
        }

        controller.Levels = levels;
        // Comes last so that a test can override anything set above; it runs again on each
        // rebuild.
        Configure?.Invoke(controller);
    }

    /// <summary>
    /// Registers a builder for each value of Scenes. Only GamePlay gets the full scene; the others
    /// hold a single object with the scene's name, enough to be loaded and recognized. Ads and
    /// Analytics are reused, so their recordings add up over restarts.
    /// </summary>
    private TestGame NewGame()
    {
        var game = new TestGame(new TestGameOptions { Ads = _withAds ? Ads : null, Analytics = Analytics });
        foreach (var scene in Enum.GetValues<Scenes>())
        {
            if (scene == Scenes.GamePlay)
            {
                game.Runtime.Scenes.Register(scene.ToString(), BuildGamePlay);
            }
            else
            {
                var name = scene.ToString();
                game.Runtime.Scenes.Register(name, s => s.CreateObject(name));
            }
        }

        return game;
    }
}
