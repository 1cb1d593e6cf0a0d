/*
 * Runs every shipped level twice, with car 0 and with car 7, and lets a RouteDriver play it to its
 * end. LevelsAndCars builds the rows, and each one loads its level into a fresh ContentRuntime.
 * The driver steps before each frame until a result panel shows, the level is lost or the frame
 * budget is spent. The checks then cover the win and its time, the result panel, the use of nitro
 * and, on level 1, the tutorial. Dispose resets the vehicle input along with the runtime, so a row
 * does not hand its input on to the next.
 */
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.Content;

/// <summary>Every level is won by the route driver, headless, through the real gameplay scene.</summary>
public sealed class LevelBotTests : IDisposable
{
    private const float Dt = 0.02f;

    private readonly ContentRuntime _game = new();
    private readonly ITestOutputHelper _output;

    public LevelBotTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        VehicleInput.Reset();
        _game.Dispose();
    }

    /// <summary>Every level with the first car and with the fastest one (the last).</summary>
    public static TheoryData<int, int, int, string, int> LevelsAndCars()
    {
        var data = new TheoryData<int, int, int, string, int>();
        // These are indices into the manager's Cars array, so a change in the order or number of
        // cars must be matched here.
        foreach (var car in new[] { 0, 7 })
        {
            foreach (var (mode, button, number, root) in ShippedLevels.All())
            {
                data.Add(mode, button, number, root, car);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndCars))]
    public void The_route_driver_wins_the_level_within_its_time_limit(int mode, int button, int number, string root, int carIndex)
    {
        _game.LoadLevel(mode, button, carIndex);
        var runtime = _game.Runtime;
        var controllerObject = runtime.FindWithTag("GameController")!;
        var controller = controllerObject.GetComponent<QRB_GameController>()!;
        var manager = controllerObject.GetComponent<GamePlayManager>()!;
        var level = controller.Levels[number - 1];
        Assert.Equal(root, level.LevelObject!.Name);
        var route = level.LevelObject.GetComponent<LevelRoute>()!;
        // Proves that the car asked for is the one in play; otherwise a row could pass with the
        // wrong car.
        Assert.Same(manager.Cars[carIndex], manager.PlayerCar);
        var car = manager.PlayerCar!.GetComponent<VehicleController>()!;
        // The tutorial argument is null on a level that has no GameTutorial below its root.
        var driver = new RouteDriver(route, car, manager, level.LevelObject.GetComponentInChildren<GameTutorial>());
        var limit = level.TimeLimit;
        var scene = runtime.Scenes.ActiveScene;
        var complete = scene.FindPath("Canvas/LevelComplete")!;
        var final = scene.FindPath("Canvas/FinalComplete")!;

        var elapsed = 0f;
        var wonAt = -1f;
        // The budget outlasts the limit by 20 s: a limit of 90 s gives about 5500 frames.
        var maxFrames = (int)((limit + 20f) / Dt);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            driver.Step();
            runtime.RunFrame(Dt);
            elapsed += Dt;
            // Only the first frame that meets this sets the time, since wonAt is no longer
            // negative afterwards. A lost level does not count as won even with no objectives
            // left.
            if (wonAt < 0f && GameManager.Instance.Objectives <= 0 && GameManager.Instance.GameStatus != "Loose")
            {
                wonAt = elapsed;
            }

            if (complete.ActiveSelf || final.ActiveSelf || GameManager.Instance.GameStatus == "Loose")
            {
                break;
            }
        }

        driver.Release();
        var p = manager.PlayerCar.Transform.Position;
        var report = $"{root} car {carIndex}: waypoint {driver.Next}/{route.Waypoints.Length}, car at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), "
            + $"won at {(wonAt < 0f ? "-" : wonAt.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))} s, {elapsed:0.0} s of {limit} s, top speed {driver.TopSpeed:0} km/h, status {GameManager.Instance.GameStatus ?? "playing"}, "
            + $"objectives left {GameManager.Instance.Objectives}";
        _output.WriteLine(report);
        Assert.True(wonAt >= 0f, report);
        // Zero nitro frames are accepted only when no waypoint of the route asks for nitro.
        Assert.True(driver.NitroFrames > 0 || !route.Waypoints.Any(w => w.Nitro), report + ": the nitro stretches were driven without nitro");
        // Clearing the objectives is not enough: the loop must also have lived to see one of the
        // two result panels open.
        Assert.True(complete.ActiveSelf || final.ActiveSelf, report);
        Assert.True(wonAt <= limit, report);
        if (number == 1)
        {
            // Level 1 must have a tutorial, and the driver must have acknowledged as many messages
            // as it holds.
            Assert.Equal(level.LevelObject.GetComponentInChildren<GameTutorial>()!.Instruction.Length, driver.TutorialAcknowledged);
        }
    }
}
