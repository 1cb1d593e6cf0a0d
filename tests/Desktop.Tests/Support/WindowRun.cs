using System.Numerics;
using Raylib_cs;
using RampRush.Desktop.Host;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Storage;

namespace RampRush.Desktop.Tests.Support;

/// <summary>
/// Runs the real desktop host in this process, in a real window on the test display, for a few
/// frames: a scene built by the test, keys and clicks injected on chosen frames (each held for two
/// frames, so the pressed and released edges are seen), and a screenshot of a chosen frame read
/// back from its PNG. The devices are not polled unless <see cref="RealDevices"/> is set (the UI, 3D
/// and audio backends are the real ones); what the run injects is written over what was polled.
/// </summary>
public sealed class WindowRun
{
    private readonly HashSet<Key> _heldKeys = [];
    private readonly HashSet<Key> _injectedKeys = [];
    private bool _pointerInjected;
    private bool _pointerHeld;
    private Vector2 _pointer = new(-1f, -1f);

    private readonly Dictionary<long, List<Action<GameRuntime>>> _frameActions = [];
    private readonly List<(string Name, Vector3 World)> _probes = [];

    public string Scene { get; set; } = "SplashScreen";

    public Action<Scene>? Build { get; set; }

    public int Frames { get; set; } = 20;

    public int ScreenshotFrame { get; set; } = 10;

    public int? Quality { get; set; }

    public Action<GameRuntime>? Setup { get; set; }

    /// <summary>Runs after every frame is drawn, with the window still open.</summary>
    public Action<GameRuntime, long>? AfterDraw { get; set; }

    public int ExitCode { get; private set; }

    /// <summary>What the host printed as errors during the run.</summary>
    public string Errors { get; private set; } = string.Empty;

    public long FramesRun { get; private set; }

    public Screenshot? Shot { get; private set; }

    /// <summary>What the renderer drew in the last frame.</summary>
    public RampRush.Desktop.Rendering.RenderStats? Stats { get; private set; }

    /// <summary>Where each probe's world point showed on the screenshot frame, in pixels from the top left.</summary>
    public Dictionary<string, Vector2> ProbePixels { get; } = [];

    public GameRuntime? Runtime { get; private set; }

    /// <summary>The host of the run (its renderer's statistics are live while the run goes).</summary>
    public DesktopHost? Host { get; private set; }

    /// <summary>The backends of the run: the real ones, except that the devices are not polled (set <see cref="HostServices.PollInput"/> to poll them).</summary>
    public HostServices Services { get; } = WithoutDevices();

    /// <summary>Polls the real keyboard and mouse as well (keys and clicks injected by the run still win).</summary>
    public bool RealDevices
    {
        get => Services.PollInput == (Action<GameRuntime>)RampRush.Desktop.Input.RaylibInput.Poll;
        set => Services.PollInput = value ? RampRush.Desktop.Input.RaylibInput.Poll : static _ => { };
    }

    /// <summary>Run with the ad network (off by default, so nothing covers the scene under test).</summary>
    public bool Ads { get; set; }

    /// <summary>Does <paramref name="action"/> before frame <paramref name="frame"/> runs (after input polling).</summary>
    public WindowRun At(long frame, Action<GameRuntime> action)
    {
        if (!_frameActions.TryGetValue(frame, out var list))
        {
            list = [];
            _frameActions[frame] = list;
        }

        list.Add(action);
        return this;
    }

    /// <summary>Holds <paramref name="key"/> from frame <paramref name="frame"/> for two frames.</summary>
    public WindowRun PressKey(long frame, Key key)
    {
        _injectedKeys.Add(key);
        return At(frame, _ => _heldKeys.Add(key)).At(frame + 2, _ => _heldKeys.Remove(key));
    }

    /// <summary>Moves the pointer to <paramref name="windowPixel"/> and holds the left button there from frame <paramref name="frame"/> for two frames.</summary>
    public WindowRun Click(long frame, Vector2 windowPixel)
    {
        _pointerInjected = true;
        return At(frame - 1, _ => _pointer = windowPixel).At(frame, _ => _pointerHeld = true).At(frame + 2, _ => _pointerHeld = false);
    }

    /// <summary>Records where a world point shows on the screenshot.</summary>
    public WindowRun Probe(string name, Vector3 world)
    {
        _probes.Add((name, world));
        return this;
    }

    public WindowRun Run()
    {
        TestDisplay.Ensure();
        var dataDir = Path.Combine(Path.GetTempPath(), "ramprush-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataDirectory.Override(dataDir);
        var shotPath = Path.Combine(dataDir, "shot.png");
        try
        {
            var host = new DesktopHost(new HostOptions { Scene = Scene, MaxFrames = Frames, Quality = Quality, NoAds = !Ads }, Services)
            {
                Setup = runtime =>
                {
                    Runtime = runtime;
                    if (Build is not null)
                    {
                        runtime.Scenes.Register(Scene, Build);
                    }

                    Setup?.Invoke(runtime);
                },
                BeforeFrame = (runtime, frame) =>
                {
                    FramesRun = frame;
                    if (_frameActions.TryGetValue(frame, out var actions))
                    {
                        foreach (var a in actions)
                        {
                            a(runtime);
                        }
                    }

                    ApplyInjectedInput(runtime);
                },
                AfterDraw = (runtime, frame) =>
                {
                    AfterDraw?.Invoke(runtime, frame);
                    if (frame == ScreenshotFrame)
                    {
                        RecordProbes(runtime);
                        DesktopHost.SaveScreenshot(shotPath);
                    }
                },
            };
            Host = host;
            var errors = new StringWriter();
            var oldError = Console.Error;
            Console.SetError(TextWriter.Synchronized(new TeeWriter(errors, oldError)));
            try
            {
                ExitCode = host.Run();
                if (ExitCode == 2 && errors.ToString().Contains("no X server answers", StringComparison.Ordinal))
                {
                    // The display went away under us (another test run stopped its server): once more on a fresh one.
                    TestDisplay.Ensure();
                    ExitCode = host.Run();
                }
            }
            finally
            {
                Console.SetError(oldError);
                Errors = errors.ToString();
            }

            if (ExitCode != 0)
            {
                throw new InvalidOperationException($"The window run ended with {ExitCode}: {Errors}");
            }

            Stats = host.LastStats;

            if (File.Exists(shotPath))
            {
                Shot = Screenshot.Load(shotPath);
            }
        }
        finally
        {
            DataDirectory.Override(null);
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return this;
    }

    private static HostServices WithoutDevices()
    {
        var services = HostServices.Default();
        services.PollInput = static _ => { };
        return services;
    }

    /// <summary>Writes the keys and clicks this run injects (and only those) over what was polled.</summary>
    private void ApplyInjectedInput(GameRuntime runtime)
    {
        var input = runtime.Input;
        if (!RealDevices)
        {
            input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        foreach (var key in _injectedKeys)
        {
            input.SetKey(key, _heldKeys.Contains(key));
        }

        if (_pointerInjected)
        {
            input.SetPointer(_pointer);
            input.SetPointerButton(PointerButton.Left, _pointerHeld);
        }
    }

    private void RecordProbes(GameRuntime runtime)
    {
        var camera = Engine.Rendering.Camera.MainOf(runtime);
        if (camera is null)
        {
            return;
        }

        var t = camera.Transform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        foreach (var (name, world) in _probes)
        {
            ProbePixels[name] = Raylib.GetWorldToScreen(world, view);
        }
    }
}
