/*
 * Drives the whole desktop host through WindowRun for a fixed number of frames and checks the
 * window, the quit path, key input and clock settings. Actions are scheduled by frame number
 * before Run is called, and window state is read in the AfterDraw callback, while the loop is
 * still going. The exit code and frame count are checked once Run has returned.
 */
using Raylib_cs;
using RampRush.Desktop.Tests.Support;
using RampRush.Engine.Input;

namespace RampRush.Desktop.Tests;

public sealed class WindowTests
{
    [WindowFact]
    public void The_window_opens_at_1280_by_720_in_the_splash_scene()
    {
        var ready = false;
        var size = (0, 0);
        var run = new WindowRun
        {
            Frames = 6,
            ScreenshotFrame = 5,
            AfterDraw = (_, frame) =>
            {
                if (frame == 3)
                {
                    ready = Raylib.IsWindowReady();
                    size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                }
            },
        }.Run();

        Assert.Equal(0, run.ExitCode);
        Assert.True(ready);
        Assert.Equal((1280, 720), size);
        // No scene was named for this run, so it shows where the host starts by default.
        Assert.Equal("SplashScreen", run.Runtime!.Scenes.ActiveScene.Name);
        Assert.Equal(6, run.FramesRun);
        Assert.NotNull(run.Shot);
        Assert.Equal(1280, run.Shot.Width);
    }

    [WindowFact]
    public void Asking_to_quit_ends_the_loop_cleanly()
    {
        var run = new WindowRun { Frames = 200 }.At(3, r => r.App.Quit()).Run();

        Assert.Equal(0, run.ExitCode);
        // Of the 200 frames allowed, the run counts 3, so the quit asked for at frame 3 takes
        // effect without a further frame.
        Assert.Equal(3, run.FramesRun);
    }

    [WindowFact]
    public void Injected_keys_reach_the_engine_as_pressed_and_released()
    {
        KeyRecorder? recorder = null;
        var run = new WindowRun
        {
            Scene = "InputTest",
            Frames = 12,
            Build = scene => recorder = scene.CreateObject("Recorder").AddComponent<KeyRecorder>(),
        }.PressKey(5, Key.Space).Run();

        Assert.Equal(0, run.ExitCode);
        // One PressKey at frame 5 gives both events: the key goes down at 5 and is let go two
        // frames later.
        Assert.Equal(["5:pressed", "7:released"], recorder!.Seen);
    }

    [WindowFact]
    public void F11_switches_between_a_window_and_fullscreen()
    {
        var states = new List<bool>();
        var run = new WindowRun
        {
            Frames = 12,
            AfterDraw = (_, frame) =>
            {
                // F11 is pressed at frames 4 and 8, so these frames sample before, between and
                // after the presses, with at least two frames for the window to change.
                if (frame is 2 or 6 or 11)
                {
                    states.Add(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
                }
            },
        }.PressKey(4, Key.F11).PressKey(8, Key.F11).Run();

        Assert.Equal(0, run.ExitCode);
        Assert.Equal([false, true, false], states);
    }

    [WindowFact]
    public void Clock_settings_reach_the_window()
    {
        // A list and not a flag, so the test also fails if the callback never reaches frame 6.
        var applied = new List<int>();
        var run = new WindowRun
        {
            Frames = 8,
            AfterDraw = (runtime, frame) =>
            {
                if (frame == 6)
                {
                    applied.Add(Raylib.IsWindowState(ConfigFlags.VSyncHint) ? 1 : 0);
                }
            },
        }.At(4, r =>
        {
            r.Clock.VSyncCount = 0;
            r.Clock.TargetFrameRate = 0;
        }).Run();

        Assert.Equal(0, run.ExitCode);
        Assert.Equal([0], applied);
    }
}
