using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Raylib_cs;
using RampRush.Desktop.Ads;
using RampRush.Desktop.Rendering;
using RampRush.Desktop.Services;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.session;

namespace RampRush.Desktop.Host;

/// <summary>
/// The desktop program's window and frame loop. Per frame: poll input, run the engine frame with
/// the real frame time, draw the 3D scene, draw the UI, present. Applies the clock's target frame
/// rate and vertical sync when they change, toggles fullscreen with F11, and ends when the window
/// is closed or the game asks to quit.
/// </summary>
public sealed class DesktopHost(HostOptions options, HostServices? services = null)
{
    public const string Title = "RampRush";

    public const string SandboxScene = "Sandbox";

    /// <summary>Milliseconds of each frame a background scene load may spend building.</summary>
    public const double BackgroundBuildBudgetMs = 24;

    private readonly HostServices _services = services ?? HostServices.Default();
    private readonly StartupTimings? _timings = options.Timings ? new StartupTimings(Console.Out) : null;
    private int _appliedFps = int.MinValue;
    private Engine.Core.Scene? _collectedAfter;
    private int _appliedVSync = int.MinValue;

    /// <summary>Runs once the runtime exists and the game is registered, before the first scene loads (tests add scenes here).</summary>
    public Action<GameRuntime>? Setup { get; set; }

    /// <summary>Runs each frame after input polling and before the engine frame (tests inject input here).</summary>
    public Action<GameRuntime, long>? BeforeFrame { get; set; }

    /// <summary>Runs each frame after everything is drawn, before presenting (tests read the screen here).</summary>
    public Action<GameRuntime, long>? AfterDraw { get; set; }

    /// <summary>The runtime of the last run.</summary>
    public GameRuntime? Runtime { get; private set; }

    public RenderStats? LastStats { get; private set; }

    /// <summary>The frame-time summary of a measuring run, once it ended.</summary>
    public string? FrameTimeSummary { get; private set; }

    /// <summary>Saves what has been drawn so far this frame as a PNG; false when it could not be written.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Opens the window and runs until it closes; returns the process exit code.</summary>
    public int Run()
    {
        var displayProblem = DisplayCheck.Problem();
        if (displayProblem is not null)
        {
            Console.Error.WriteLine(displayProblem);
            return 2;
        }

        _timings?.Mark("host-start");

        // The UI fonts are rasterized while the window opens; the first frame only uploads them.
        Ui.UiFonts.Preload();
        FileLogSink? fileLog = null;
        try
        {
            fileLog = OpenPlayerLog();
            // A loading screen shows little but its progress: a background load may build for longer
            // each frame than the engine's default slice (the bar moves at 20 frames a second or
            // more) and ends sooner.
            // The game's services are made here and handed down; the desktop editions of the outside
            // services join them below, before the first scene loads.
            var runtime = new GameRuntime(new RuntimeOptions { Services = new GameServices(), BackgroundBuildBudgetMs = BackgroundBuildBudgetMs });
            Runtime = runtime;
            runtime.App.UrlOpener = new ProcessUrlOpener();
            if (options.Quality is { } quality)
            {
                runtime.Render.QualityLevel = quality;
            }

            GameSetup.Register(runtime);
            RegisterSandbox(runtime);
            Setup?.Invoke(runtime);
            DesktopServices.Install(runtime);
            DesktopAdNetwork.Install(runtime, !options.NoAds && DesktopAdNetwork.IsEnabled([]));

            var start = options.Scene ?? Scenes.SplashScreen.ToString();
            if (options.Level is { } level)
            {
                // A level number needs no offset: the gameplay scene leaves numbers of their own mode as they are.
                var session = GameManager.Instance;
                session.CurrentLevel = level;
                session.CurrentMode = level switch { >= 91 => 4, >= 81 => 3, >= 71 => 2, _ => 1 };
            }

            if (options.Sky is { } sky)
            {
                GameManager.Instance.current_env = sky;
            }

            if (runtime.Scenes.GetBuildIndex(start) < 0)
            {
                Console.Error.WriteLine($"RampRush has no scene \"{start}\". Scenes: {string.Join(", ", runtime.Scenes.Names)}.");
                return 2;
            }

            _timings?.Mark("game-registered");
            return RunWindow(runtime, start);
        }
        finally
        {
            if (fileLog is not null)
            {
                Log.RemoveSink(fileLog);
                fileLog.Dispose();
            }
        }
    }

    private static FileLogSink? OpenPlayerLog()
    {
        try
        {
            Directory.CreateDirectory(DataDirectory.Path);
            var sink = new FileLogSink(DataDirectory.Combine("Player.log"));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write Player.log in {DataDirectory.Path}: {e.Message}");
            return null;
        }
    }

    private static void RegisterSandbox(GameRuntime runtime)
    {
        var file = Path.Combine(runtime.ContentRoot, "scenes", SandboxScene + ".scene.json");
        if (runtime.Scenes.GetBuildIndex(SandboxScene) < 0 && File.Exists(file))
        {
            runtime.Scenes.Register(SandboxScene, file);
        }
    }

    private int RunWindow(GameRuntime runtime, string startScene)
    {
        var measuring = options.FrameTimeFrames > 0;
        var flags = ConfigFlags.ResizableWindow;
        if (runtime.Render.AntiAliasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"RampRush could not open its window on the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" (is an X server running there, with OpenGL 3.3?).");
            return 3;
        }

        _timings?.Mark("window-open");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        GraphicsFacts.Update(runtime);
        SceneRenderer? renderer = null;
        var oldLatency = GCSettings.LatencyMode;
        try
        {
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
            try
            {
                renderer = new SceneRenderer();
                LastStats = renderer.Stats;
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine("RampRush cannot draw on this display: " + e.Message);
                return 3;
            }

            _timings?.Mark("renderer-ready");
            runtime.Audio.Backend = _services.CreateAudio();
            _timings?.Mark("audio-ready");
            _timings?.Watch(runtime.Scenes);
            runtime.Scenes.Load(startScene);
            _timings?.Mark("first-scene-loaded");
            if (runtime.Scenes.ActiveScene.Name != startScene)
            {
                Console.Error.WriteLine($"RampRush could not start the scene \"{startScene}\":");
                foreach (var p in runtime.Scenes.LastProblems)
                {
                    Console.Error.WriteLine("  " + p);
                }

                return 1;
            }

            Log.Info($"Window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {runtime.Render.QualityName}, scene {startScene}.");
            var recorder = measuring ? new FrameTimeRecorder(options.FrameTimeFrames, warmUpSeconds: 1.0) : null;
            Loop(runtime, renderer, recorder);
            _timings?.End();
            if (recorder is not null)
            {
                FrameTimeSummary = recorder.Summary(string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {runtime.Render.QualityName}, scene {runtime.Scenes.ActiveScene.Name}, {renderer.Stats.StaticPieces} static pieces in {renderer.Stats.StaticBatches} batches, {renderer.Stats.DrawCalls} draw calls + {renderer.Stats.ShadowDrawCalls} shadow"));
                Console.WriteLine(FrameTimeSummary);
            }

            return 0;
        }
        finally
        {
            GCSettings.LatencyMode = oldLatency;
            LastStats = renderer?.Stats;
            renderer?.Dispose();
            _services.Unload();
            if (runtime.Audio.Backend is IDisposable audio)
            {
                audio.Dispose();
            }

            runtime.Audio.Backend = null;
            Raylib.CloseWindow();
        }
    }

    private void Loop(GameRuntime runtime, SceneRenderer renderer, FrameTimeRecorder? recorder)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !runtime.App.QuitRequested)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            ApplyPacing(runtime, recorder is not null);
            _services.PollInput(runtime);
            frame++;
            BeforeFrame?.Invoke(runtime, frame);
            if (runtime.Input.WasPressed(Key.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                GraphicsFacts.Update(runtime);
            }

            var now = clock.Elapsed.TotalSeconds;
            runtime.RunFrame(frame == 1 ? 0f : (float)(now - last));
            last = now;
            var updated = clock.Elapsed.TotalSeconds;

            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            renderer.Draw(runtime, width, height);
            if (frame > 1)
            {
                // One shader build or target per frame, ahead of its first use (the first frame is shown as soon as it can be).
                renderer.WarmUp(runtime.Render);
            }

            var drawn = clock.Elapsed.TotalSeconds;
            _services.DrawUi(runtime, width, height);
            if (recorder is not null)
            {
                DrawMeasureOverlay(runtime, renderer.Stats);
            }

            AfterDraw?.Invoke(runtime, frame);
            if (options.ScreenshotPath is { } shot && frame == options.ScreenshotFrame)
            {
                if (SaveScreenshot(shot))
                {
                    Console.WriteLine($"Screenshot saved: {shot}");
                }
                else
                {
                    Console.Error.WriteLine($"Could not save the screenshot {shot}.");
                }
            }

            var uiDone = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();

            // Counted in this frame's time: the player waits for it before the next frame.
            CollectAfterLoad(runtime.Scenes.ActiveScene);
            var end = clock.Elapsed.TotalSeconds;
            if (_timings is not null)
            {
                _timings.Phases(runtime.Scenes.ActiveScene, frame, frameStart, updated, drawn, uiDone, end);
                _timings.FramePresented(runtime.Scenes.ActiveScene);
                if (frame == options.PressPlayFrame && !_timings.PressPlay(runtime.Scenes.ActiveScene))
                {
                    Console.Error.WriteLine($"--press-play: the scene {runtime.Scenes.ActiveScene.Name} has no car selection to press PLAY on.");
                }
            }

            recorder?.Add((end - frameStart) * 1000.0, (updated - frameStart) * 1000.0, (drawn - updated) * 1000.0, (uiDone - drawn) * 1000.0, (end - uiDone) * 1000.0);
            if (recorder is { Done: true }
                || (options.MaxFrames > 0 && frame >= options.MaxFrames)
                || (options.ScreenshotPath is not null && options.MaxFrames == 0 && recorder is null && frame >= options.ScreenshotFrame))
            {
                break;
            }
        }

        // Closing the window is quitting: whoever listens for the quit (saving, analytics) hears it.
        if (!runtime.App.QuitRequested && Raylib.WindowShouldClose())
        {
            runtime.App.Quit();
        }
    }

    /// <summary>
    /// Collects all garbage once, right after the first frame of each scene is shown (a frame that
    /// loaded the scene and is long anyway). A load leaves megabytes of garbage and new long-lived
    /// data (the scene, its synthesized sounds) that would otherwise bring a full collection a few
    /// seconds into the level, in the middle of driving; after this one there is none for minutes.
    /// </summary>
    private void CollectAfterLoad(Engine.Core.Scene scene)
    {
        if (ReferenceEquals(scene, _collectedAfter))
        {
            return;
        }

        _collectedAfter = scene;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void ApplyPacing(GameRuntime runtime, bool measuring)
    {
        var fps = measuring ? 0 : Math.Max(0, runtime.Clock.TargetFrameRate);
        var vsync = measuring ? 0 : runtime.Clock.VSyncCount;
        if (fps != _appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            _appliedFps = fps;
        }

        if (vsync != _appliedVSync)
        {
            if (vsync > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _appliedVSync = vsync;
        }
    }

    /// <summary>The line of facts shown during a measuring run (it is part of the UI text being measured).</summary>
    private static void DrawMeasureOverlay(GameRuntime runtime, RenderStats stats)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} fps  |  {runtime.Render.QualityName}  |  {stats.StaticPieces} pieces, {stats.DrawCalls} draw calls");
        Raylib.DrawRectangle(12, 12, 520, 34, new Raylib_cs.Color(0, 0, 0, 140));
        Raylib.DrawText(text, 22, 20, 20, Raylib_cs.Color.RayWhite);
    }
}
