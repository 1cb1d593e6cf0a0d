/*
 * Runs levels frame by frame on a real ContentRuntime and checks where the car ends up. Start
 * loads a level, answers its tutorial messages and waits until the vehicle takes player input. The
 * two theories then place the car by writing its transform and velocity, and let RunUntil or
 * RunFrames carry the simulation on. AssertSettled is the shared check that the car rests upright
 * near an expected point. The tutorial test loads its level without Start, because Start would
 * already have clicked the messages away.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Content;

/// <summary>
/// With the real physics: a car that leaves the road falls into the level's fail volume, the car
/// stands on the road at the start, and every checkpoint's reset puts it back on the road.
/// </summary>
public sealed class LevelSafetyTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame. Limits given as plain counts are frames, so 400 frames are 8
    /// seconds of game time.
    /// </summary>
    private const float Dt = 0.02f;

    private readonly ContentRuntime _game = new();

    public void Dispose()
    {
        // The controls are static and outlive this runtime, so they are cleared here to keep a
        // held throttle or steer from reaching the next test.
        VehicleInput.Reset();
        _game.Dispose();
    }

    public static TheoryData<int, int, int, string> Levels() => ShippedLevels.Rows();

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_car_that_drops_off_the_course_loses_the_level(int mode, int button, int number, string root)
    {
        var (manager, levelObject) = Start(mode, button, number);
        Assert.Equal(root, levelObject.Name);
        var car = manager.PlayerCar!;
        var body = car.GetComponent<RigidBody>()!;
        var spawn = levelObject.FindChild("CarSpawn")!.Transform;

        // The first point beside the start with nothing but air below it.
        Vector3? drop = null;
        // Distances are tried from near to far with three directions at each, up to 18 probes. The
        // null check keeps the first hit and skips the remaining raycasts.
        foreach (var distance in new[] { 25f, 40f, 60f, 90f, 130f, 180f })
        {
            foreach (var side in new[] { spawn.Right, -spawn.Right, -spawn.Forward })
            {
                var p = spawn.Position + (side * distance);
                // The ray starts 5 units above the candidate and runs 400 down, so it clears
                // ground to 395 units below that point. The car's own body is ignored, or it could
                // count as ground.
                if (drop is null && !_game.Runtime.Physics.Raycast(p + (Vector3.UnitY * 5f), -Vector3.UnitY, 400f, out _, ignore: body))
                {
                    drop = p;
                }
            }
        }

        Assert.True(drop.HasValue, "there is open air beside the start");
        // Speed left over from the start could carry the car back over the road, so it falls from
        // rest.
        body.Velocity = Vector3.Zero;
        car.Transform.SetPositionAndRotation(drop!.Value, spawn.Rotation);
        // RunUntil gives false when the frame limit passes first, here about 15 seconds. The
        // status is compared with the exact spelling the game uses.
        var lost = _game.Runtime.RunUntil(() => GameManager.Instance.GameStatus == "Loose", Dt, (int)(15f / Dt));
        Assert.True(lost, $"{root}: the car fell from {drop} to {car.Transform.Position} without losing the level");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_car_stands_on_the_road_at_the_start_and_after_every_checkpoint_reset(int mode, int button, int number, string root)
    {
        var (manager, levelObject) = Start(mode, button, number);
        Assert.Equal(root, levelObject.Name);
        var car = manager.PlayerCar!;
        var vehicle = car.GetComponent<VehicleController>()!;
        var spawn = levelObject.FindChild("CarSpawn")!.Transform;
        AssertSettled(vehicle, spawn.Position, root + " start");

        // Matches direct children by name prefix. The list is copied, so checkpoints that switch
        // off during the loop do not disturb it. A level without checkpoints is checked at its
        // start only.
        var checkpoints = levelObject.Children.Where(c => c.Name.StartsWith("Checkpoint", StringComparison.Ordinal)).ToList();
        foreach (var checkpoint in checkpoints)
        {
            // Depends on child order inside a checkpoint: child 0 is the volume to drive into,
            // child 1 marks where the reset puts the car.
            var marker = checkpoint.GetChild(1).Transform.Position;
            var trigger = checkpoint.GetChild(0).Transform.Position;

            // Drive into the checkpoint's volume, then reset the car somewhere else.
            car.Transform.SetPositionAndRotation(trigger - (checkpoint.Transform.Forward * 4f) + (Vector3.UnitY * -1.5f), checkpoint.Transform.Rotation);
            // The car starts 4 units before the volume's centre. At 8 units per second it needs
            // about half a second, or 25 of the 200 frames allowed.
            car.GetComponent<RigidBody>()!.Velocity = checkpoint.Transform.Forward * 8f;
            // A checkpoint switches itself off when it is reached, which is the signal waited for
            // here.
            Assert.True(_game.Runtime.RunUntil(() => !checkpoint.ActiveSelf, Dt, 200), $"{checkpoint.Path} was not reached");
            manager.Revive();
            AssertSettled(vehicle, marker, checkpoint.Path);
        }

        // A win or a loss would have set a status, so null shows that the level is still being
        // played after all the resets.
        Assert.Null(GameManager.Instance.GameStatus);
    }

    [Fact]
    public void The_tutorial_messages_are_acknowledged_with_their_ok_buttons()
    {
        _game.LoadLevel(1, 1);
        var levelObject = _game.Runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!.Levels[0].LevelObject!;
        var tutorial = levelObject.GetComponentInChildren<GameTutorial>()!;
        // Read before any message is answered, so that the drop by one further down can be put
        // down to finishing the tutorial.
        var objectives = GameManager.Instance.Objectives;
        for (var i = 0; i < tutorial.Instruction.Length; i++)
        {
            var message = tutorial.Instruction[i];
            Assert.True(_game.Runtime.RunUntil(() => message.ActiveInHierarchy, Dt, 400), $"message {i + 1} is shown");
            Assert.True(message.FindChild("Ok")!.GetComponent<UiButton>()!.Click());
            // No frame runs between the click and this check, so the button has to hide its
            // message at once.
            Assert.False(message.ActiveInHierarchy);
        }

        Assert.True(_game.Runtime.RunUntil(() => GameManager.Instance.Objectives == objectives - 1, Dt, 400));
        var controller = _game.Runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!;
        Assert.True(controller.Levels[0].Objectives[1].FinishPoint!.ActiveSelf, "the finish gate appears once the tutorial is done");
    }

    private (GamePlayManager Manager, SceneObject Level) Start(int mode, int button, int number)
    {
        _game.LoadLevel(mode, button);
        var controllerObject = _game.Runtime.FindWithTag("GameController")!;
        var manager = controllerObject.GetComponent<GamePlayManager>()!;
        // The level number counts from 1 across all modes, while Levels counts from 0. Mode 2,
        // button 3 is level 73 and sits at index 72.
        var levelObject = controllerObject.GetComponent<QRB_GameController>()!.Levels[number - 1].LevelObject!;
        var vehicle = manager.PlayerCar!.GetComponent<VehicleController>()!;
        // Has to come before the wait below: an unanswered tip would hold up the countdown until
        // the 400 frames ran out.
        AnswerTips(levelObject);
        Assert.True(_game.Runtime.RunUntil(() => vehicle.PlayerInput, Dt, 400), "the countdown hands over the car");
        return (manager, levelObject);
    }

    // A tip holds the game still until it is answered: read them all at the start, as a player would.
    private void AnswerTips(SceneObject levelObject)
    {
        if (levelObject.GetComponentInChildren<GameTutorial>() is not { } tutorial)
        {
            return;
        }

        foreach (var message in tutorial.Instruction)
        {
            // Messages are awaited one at a time, in array order, each with up to 20 seconds to
            // appear.
            Assert.True(_game.Runtime.RunUntil(() => message.ActiveInHierarchy, Dt, 1000), message.Path + " is shown");
            Assert.True(message.FindChild("Ok")!.GetComponent<UiButton>()!.Click());
        }
    }

    private void AssertSettled(VehicleController vehicle, Vector3 expected, string where)
    {
        // About 75 frames for the car to drop onto its wheels and stop rocking before it is
        // measured.
        _game.Runtime.RunFrames((int)(1.5f / Dt), Dt);
        var p = vehicle.Transform.Position;
        Assert.True(vehicle.GroundedWheels == 4, $"{where}: {vehicle.GroundedWheels} wheels on the road at {p}");
        // Height is set to zero on both sides, so this limits sideways drift only. The next check
        // handles height, with more room below the expected point than above it.
        Assert.True(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(expected.X, 0, expected.Z)) < 1.5f, $"{where}: the car moved to {p} from {expected}");
        Assert.InRange(p.Y - expected.Y, -1.5f, 0.5f);
        // Up.Y is the cosine of the tilt, so 0.95 allows a lean of roughly 18 degrees.
        Assert.True(vehicle.Transform.Up.Y > 0.95f, $"{where}: the car is not upright");
    }
}
