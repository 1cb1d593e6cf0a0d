/*
 * Checks what the car's CollisionCheck does on entering finish, checkpoint, fail and untagged
 * volumes, and how a PropsCollision obstacle pushes the car. Tests call TriggerStep or Knock
 * directly, so no physics overlap is needed; the tag of the object passed in selects the reaction.
 * Results are read from the car, the follow camera and the shared GameManager instance. A fall may
 * lose the level only after a delay, so those tests run the fixture's clock past it.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Physics;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Gameplay;

public class TriggerZoneTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (GameplayFixture Fx, SceneObject Car, CollisionCheck Check) Setup()
    {
        var fx = new GameplayFixture();
        var spawn = new SceneObject("Spawn");
        spawn.Transform.Position = new Vector3(1, 2, 3);
        var car = fx.MakeCar();
        var check = car.AddComponent<CollisionCheck>();
        check.spawnPoint = spawn;
        // The spawn point must be assigned before this frame, in which the check takes its
        // position as the first respawn pose.
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        return (fx, car, check);
    }

    [Fact]
    public void Finish_rests_the_car_and_reports_the_objective_even_with_objectives_left()
    {
        var (fx, car, check) = Setup();
        using var _ = fx;
        var particles = new SceneObject("Particles") { Tag = "Particles" };
        var sparkA = new SceneObject("A", particles);
        var sparkB = new SceneObject("B", particles);
        // Hidden first, so the finish has to switch on the children of the object tagged
        // Particles.
        sparkA.SetActive(false);
        sparkB.SetActive(false);
        var confetti = new SceneObject("Confetti");
        confetti.SetActive(false);
        check.confetti = confetti;
        var vehicle = car.GetComponent<VehicleController>()!;
        vehicle.PlayerInput = true;
        vehicle.CurrentSpeed = 90f;
        // With two objectives one remains after this finish, yet the car must still be brought to
        // rest.
        GameManager.Instance.Objectives = 2;

        check.TriggerStep(new SceneObject("Finish1") { Tag = "FinishPoint" });

        Assert.True(sparkA.ActiveSelf && sparkB.ActiveSelf);
        Assert.Same(particles, check.particleObject);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.False(vehicle.PlayerInput);
        Assert.Equal(0f, vehicle.CurrentSpeed);
        Assert.Equal(2f, car.GetComponent<RigidBody>()!.Drag);
        Assert.True(confetti.ActiveSelf);
        Assert.Contains("sss", fx.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void Checkpoint_moves_the_respawn_pose_to_its_marker_once_and_plays_its_sound()
    {
        var (fx, car, check) = Setup();
        using var __ = fx;
        // The sound is expected on the car's own source, which stays active when the checkpoint
        // object is hidden.
        car.AddComponent<AudioSource>();
        Assert.Equal(new Vector3(1, 2, 3), check.respawnPos);

        var checkpoint = new SceneObject("Checkpoint1");
        var volume = new SceneObject("Volume", checkpoint) { Tag = "CheckPoint" };
        var sound = volume.AddComponent<AudioSource>();
        sound.Clip = new AudioClip("beep", new float[10]);
        // The marker is a sibling of the volume under the checkpoint, so the pose is found through
        // the shared parent.
        var marker = new SceneObject("Marker", checkpoint);
        marker.Transform.Position = new Vector3(10, 0, 50);
        marker.Transform.EulerAngles = new Vector3(0, 90, 0);

        check.TriggerStep(volume);

        Assert.Equal(new Vector3(10, 0, 50), check.respawnPos);
        Assert.Equal(90f, Transform.ToEuler(check.respawnRot).Y, 3);
        Assert.False(checkpoint.ActiveSelf);
        Assert.True(check.CheckpointReached);
        Assert.Same(sound.Clip, car.GetComponent<AudioSource>()!.LastOneShot);

        // Hidden after the first entry, it can no longer be driven through; the pose stays the last one reached.
        Assert.False(volume.ActiveInHierarchy);
        var later = new SceneObject("Checkpoint2");
        var laterVolume = new SceneObject("Volume", later) { Tag = "CheckPoint" };
        new SceneObject("Marker", later).Transform.Position = new Vector3(20, 0, 90);
        check.TriggerStep(laterVolume);
        Assert.Equal(new Vector3(20, 0, 90), check.respawnPos);
    }

    /// <summary>
    /// Fewer than four revives take the delayed path. The row with time scale 0 shows that the
    /// three seconds are real time and pass even while the game is frozen.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1f)]
    [InlineData(2, 0f)]
    public void Fail_volume_freezes_the_camera_and_loses_three_real_seconds_later(int reviveCount, float timeScale)
    {
        var (fx, car, check) = Setup();
        using var _ = fx;
        fx.Follow.SetTarget(car.Transform);
        GameManager.Instance.ReviveCount = reviveCount;
        fx.Runtime.Clock.TimeScale = timeScale;

        check.TriggerStep(new SceneObject("Fall") { Tag = "GameFail" });
        Assert.Null(fx.Follow.Target);

        // Stops 0.1 s short of the delay, so the next step shows that the loss comes at 3 s and
        // not earlier.
        fx.Run(2.9f);
        Assert.Null(GameManager.Instance.GameStatus);
        fx.Run(0.1f);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// Four is the first count that loses at once; 7 shows that higher counts behave alike.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void Fail_volume_after_four_revives_loses_at_once_and_the_camera_keeps_following(int reviveCount)
    {
        var (fx, car, check) = Setup();
        using var _ = fx;
        fx.Follow.SetTarget(car.Transform);
        GameManager.Instance.ReviveCount = reviveCount;

        check.TriggerStep(new SceneObject("Fall") { Tag = "GameFail" });

        // No frame has run since the entry, so the loss must happen inside TriggerStep.
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Same(car.Transform, fx.Follow.Target);
    }

    [Fact]
    public void Two_fail_entries_within_three_seconds_lose_once_with_the_repeat_warning()
    {
        var (fx, _, check) = Setup();
        using var __ = fx;
        check.TriggerStep(new SceneObject("Fall1") { Tag = "GameFail" });
        fx.Run(1f);
        check.TriggerStep(new SceneObject("Fall2") { Tag = "GameFail" });
        // Each fall queues its own loss, due at 3 s and 4 s. Running from 1 s to 4 s lets both
        // arrive, and the second one just logs the warning.
        fx.Run(3f);

        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal(["Game loose being called multiple times !"], fx.LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Cancelling_the_pending_falls_stops_every_loss_still_waiting_and_a_later_fall_counts_again()
    {
        var (fx, _, check) = Setup();
        using var __ = fx;
        check.TriggerStep(new SceneObject("Fall1") { Tag = "GameFail" });
        fx.Run(1f);
        check.TriggerStep(new SceneObject("Fall2") { Tag = "GameFail" });
        Assert.True(check.FallPending);

        check.CancelPendingFall();
        Assert.False(check.FallPending);
        // Four seconds reach past the due times of both falls, so a loss that survived the cancel
        // would show.
        fx.Run(4f);
        Assert.Null(GameManager.Instance.GameStatus);

        check.TriggerStep(new SceneObject("Fall3") { Tag = "GameFail" });
        fx.Run(3f);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.False(check.FallPending);
    }

    [Fact]
    public void Untagged_volume_changes_nothing()
    {
        var (fx, car, check) = Setup();
        using var _ = fx;
        fx.Follow.SetTarget(car.Transform);
        GameManager.Instance.Objectives = 1;
        var vehicle = car.GetComponent<VehicleController>()!;
        vehicle.PlayerInput = true;

        check.TriggerStep(new SceneObject("Scenery") { Tag = "Untagged" });
        // Longer than the three-second fail delay, so a loss scheduled by mistake would have
        // happened by now.
        fx.Run(4f);

        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.True(vehicle.PlayerInput);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Same(car.Transform, fx.Follow.Target);
        Assert.Equal(new Vector3(1, 2, 3), check.respawnPos);
    }

    /// <summary>
    /// The force is applied as a change of speed, so 6 means 6 units per second for a car of 300 or
    /// 4000 alike, and 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(300f, 6f)]
    [InlineData(4000f, 6f)]
    [InlineData(1200f, 0f)]
    public void Obstacle_knock_changes_the_cars_speed_by_force_to_its_left_whatever_its_mass(float mass, float force)
    {
        using var fx = new GameplayFixture();
        var car = fx.MakeCar(mass: mass);
        // Turning the car makes its own left differ from the world's left, so a push along the
        // wrong axis fails the comparison.
        car.Transform.EulerAngles = new Vector3(0, 30, 0);
        var body = car.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, 0, 20);
        var before = body.Velocity;
        var obstacle = new SceneObject("Barrel").AddComponent<PropsCollision>();
        obstacle.force = force;

        obstacle.Knock(car);

        // Subtracting the earlier velocity isolates the push, so the forward speed of 20 has to be
        // kept.
        var change = body.Velocity - before;
        var expected = -car.Transform.Right * force;
        Assert.Equal(expected.X, change.X, 3);
        Assert.Equal(expected.Y, change.Y, 3);
        Assert.Equal(expected.Z, change.Z, 3);
    }

    [Fact]
    public void Obstacle_ignores_anything_but_the_player()
    {
        using var fx = new GameplayFixture();
        var crate = new SceneObject("Crate") { Tag = "Obstacle" };
        // The crate has a body that could be pushed, so an unchanged velocity shows that it was
        // turned away for not being the player.
        var body = crate.AddComponent<RigidBody>();
        body.Velocity = new Vector3(1, 0, 0);
        var obstacle = new SceneObject("Barrel").AddComponent<PropsCollision>();
        obstacle.force = 10f;

        obstacle.Knock(crate);

        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
    }
}
