/*
 * Plays a chosen set of shipped levels from load to result with a KeyboardDriver at the keys.
 * NewcomerLevels supplies the rows, and xUnit builds a new instance of the class for each row, so
 * every run gets its own ContentRuntime and ends in Dispose. In the test, the driver sets its keys
 * and the runtime then advances one frame, over and over, until a result panel shows, the status
 * turns to "Loose" or the frame budget runs out. One report string sums up the run and doubles as
 * the failure message of most of the checks.
 */
using System.Globalization;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.Content;

/// <summary>
/// The first levels a newcomer plays, won with the keyboard by a driver with a person's limits
/// (sight, reaction time, press length, presses per second), headless, through the real
/// gameplay scene and the keyboard input the game reads, with the first car.
/// </summary>
public sealed class KeyboardBotTests : IDisposable
{
    /// <summary>
    /// Fifty frames make a second. The driver and the runtime are stepped by the same value, so the
    /// driver's own clock stays level with the elapsed time measured here.
    /// </summary>
    private const float Dt = 0.02f;

    private readonly ContentRuntime _game = new();
    private readonly ITestOutputHelper _output;

    public KeyboardBotTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        // Reset is called on the type rather than on _game, so disposing the runtime does not
        // stand in for it.
        VehicleInput.Reset();
        _game.Dispose();
    }

    public static TheoryData<int, int, int, string> NewcomerLevels()
    {
        var data = new TheoryData<int, int, int, string>();
        foreach (var (mode, button, number, root) in ShippedLevels.All())
        {
            // Lets through 1 to 10, 71 and 81; level 11, for example, gives no row.
            if (number <= 10 || number == 71 || number == 81)
            {
                data.Add(mode, button, number, root);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(NewcomerLevels))]
    public void A_keyboard_driver_with_human_limits_wins_the_level_within_its_time_limit(int mode, int button, int number, string root)
    {
        _game.LoadLevel(mode, button, 0);
        var runtime = _game.Runtime;
        var controllerObject = runtime.FindWithTag("GameController")!;
        var controller = controllerObject.GetComponent<QRB_GameController>()!;
        var manager = controllerObject.GetComponent<GamePlayManager>()!;
        // Level numbers start at 1 and the array at 0. The name check that follows stops the run
        // early if mode and button led to a different level than the row names.
        var level = controller.Levels[number - 1];
        Assert.Equal(root, level.LevelObject!.Name);
        var route = level.LevelObject.GetComponent<LevelRoute>()!;
        var car = manager.PlayerCar!.GetComponent<VehicleController>()!;
        var tutorial = level.LevelObject.GetComponentInChildren<GameTutorial>();
        var driver = new KeyboardDriver(route, car, runtime.Input, tutorial);
        var limit = level.TimeLimit;
        var scene = runtime.Scenes.ActiveScene;
        var complete = scene.FindPath("Canvas/LevelComplete")!;
        var final = scene.FindPath("Canvas/FinalComplete")!;

        var elapsed = 0f;
        var wonAt = -1f;
        // A limit of 60 s gives about 4000 frames, (60 + 20) / 0.02. The spare 20 s leave time for
        // the result panel to open after a win close to the limit.
        var maxFrames = (int)((limit + 20f) / Dt);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            // Keys must be set before the frame runs, or the game would act on them one frame
            // later than the driver's clock says.
            driver.Step(Dt);
            runtime.RunFrame(Dt);
            elapsed += Dt;
            // The win is timed at the first frame with no objectives left, not when the panel
            // opens, so a delay before the panel does not count against the limit.
            if (wonAt < 0f && GameManager.Instance.Objectives <= 0 && GameManager.Instance.GameStatus != "Loose")
            {
                wonAt = elapsed;
            }

            if (complete.ActiveSelf || final.ActiveSelf || GameManager.Instance.GameStatus == "Loose")
            {
                break;
            }
        }

        // Comes before the report because these releases still count towards the key totals and
        // the shortest press. They pass through the same limits as any other key change.
        driver.ReleaseAll();
        var p = manager.PlayerCar.Transform.Position;
        var report = string.Create(CultureInfo.InvariantCulture,
            $"{root}: waypoint {driver.Next}/{route.Waypoints.Length}, car at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), won at {(wonAt < 0f ? "-" : wonAt.ToString("0.0", CultureInfo.InvariantCulture))} s of {limit} s, "
            + $"top speed {driver.TopSpeed:0} km/h, {driver.KeyChanges} key changes, at most {driver.BusiestSecond} in a second, shortest press {driver.ShortestPress:0.00} s, "
            + $"status {GameManager.Instance.GameStatus ?? "playing"}, objectives left {GameManager.Instance.Objectives}");
        _output.WriteLine(report);
        // Must accompany the next check: without a win wonAt is still -1, which would pass as
        // being within the limit.
        Assert.True(wonAt >= 0f, report);
        Assert.True(wonAt <= limit, report);
        Assert.True(complete.ActiveSelf || final.ActiveSelf, report);

        // The driver kept to a person's limits.
        Assert.InRange(driver.BusiestSecond, 1, KeyboardDriver.MaxChangesPerSecond);
        // The small tolerance absorbs rounding in the driver's clock, which is a running sum of
        // frame lengths.
        Assert.True(driver.ShortestPress >= KeyboardDriver.MinPress - 1e-3f, report);
        if (tutorial is not null)
        {
            Assert.Equal(tutorial.Instruction.Length, driver.TutorialAcknowledged);
        }
    }
}
