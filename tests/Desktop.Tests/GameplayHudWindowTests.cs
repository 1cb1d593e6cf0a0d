using System.Numerics;
using RampRush.Desktop.Host;
using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Ui;
using RampRush.Game.session;

namespace RampRush.Desktop.Tests;

/// <summary>The gameplay HUD in the real window, with the house banner on screen: what a player sees is where it belongs.</summary>
public sealed class GameplayHudWindowTests
{
    /// <summary>Where the screenshots are kept to look at.</summary>
    private static string ShotFolder
    {
        get
        {
            var dir = Path.Combine(Path.GetTempPath(), "ramprush-gameplay-shots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    private static WindowRun Level(int level, int frames)
    {
        var run = new WindowRun
        {
            Scene = "GamePlay",
            Frames = frames,
            ScreenshotFrame = frames - 1,
            Ads = true,
            Setup = _ =>
            {
                GameManager.Instance.CurrentMode = 1;
                GameManager.Instance.CurrentLevel = level;
                GameManager.Instance.CurrentPlayer = 0;
            },
        };
        run.Services.DrawUi = UiRenderer.Draw;
        run.AfterDraw = (_, frame) =>
        {
            if (frame == frames - 1)
            {
                DesktopHost.SaveScreenshot(Path.Combine(ShotFolder, "level-" + level + ".png"));
            }

            if (frame == frames)
            {
                UiRenderer.Unload();
            }
        };
        return run;
    }

    // Pixels much lighter than road or panel: letters (anti-aliased, so not all pure white).
    private static int Bright(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = shot.At(x, y);
                n += r > 170 && g > 170 && b > 170 ? 1 : 0;
            }
        }

        return n;
    }

    [WindowFact]
    public void The_key_hints_and_the_speed_show_above_the_banner_and_clear_of_the_controls()
    {
        var run = Level(2, 240).Run();
        Assert.Equal(0, run.ExitCode);
        var shot = run.Shot!;

        // The banner strip is drawn along the bottom centre: dark, where the road would be grey.
        Assert.True(shot.Brightness(new Vector2(560, 710), 2) < 90, $"no banner at the bottom: {shot.At(560, 710)}");

        // The hint line's letters sit on the road between the steering buttons and the pedals, above the banner.
        Assert.True(Bright(shot, 420, 604, 860, 628) > 150, "the key hints are not drawn above the banner");

        // The speed readout's white digits in its box at the top left.
        Assert.True(Bright(shot, 30, 24, 140, 90) > 40, "no speed readout at the top left");
    }

    [WindowFact]
    public void The_first_tip_waits_beside_the_road_and_leaves_the_middle_of_the_screen_free()
    {
        // The tip waits for OK with the game paused, so a late frame still shows it, however slowly the level loads.
        var run = Level(1, 300).Run();
        Assert.Equal(0, run.ExitCode);
        var shot = run.Shot!;

        // The tip's dark box on the left, its text in white.
        Assert.True(shot.Brightness(new Vector2(40, 320), 3) < 60, $"no tip box on the left: {shot.At(40, 320)}");
        Assert.True(Bright(shot, 40, 170, 430, 260) > 100, "the tip's text is missing");

        // The middle, where the countdown shows and the road runs, is sky and road, not the box.
        Assert.True(shot.Brightness(new Vector2(640, 200), 4) > 120, $"the middle of the view is covered: {shot.At(640, 200)}");
    }
}
