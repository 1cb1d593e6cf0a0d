/*
 * Runs small physics scenes and checks which trigger and contact callbacks arrive, how often and
 * in what order. A test builds its fixture first, then the boxes and balls, switches gravity off
 * where a body must stay in place or fly straight, and steps the world. TriggerRecorder components
 * write into a list the test owns; Log has to be set before the first step, or the lines go to the
 * recorder's own list. Comparing the whole list also catches surplus and missing events.
 */
using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Sets up the flight without running it. The gate is 2 m deep around x = 20, so it spans 19 to
    /// 21, and the mover starts at x = 0 at the same height. Both recorders share one list, which
    /// shows the order between the two sides.
    /// </summary>
    private static (PhysicsFixture F, List<string> Log, RigidBody Mover) PassThrough(float speed, Vector3 moverSize)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var trigger = PhysicsFixture.StaticBox("Gate", new Vector3(20, 1, 0), new Vector3(2, 2, 4), "Checkpoint");
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        trigger.AddComponent<TriggerRecorder>().Log = log;
        var (mover, rb) = PhysicsFixture.DynamicBox("Car", new Vector3(0, 1, 0), moverSize, 1200f, "Player");
        mover.AddComponent<TriggerRecorder>().Log = log;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(speed, 0, 0);
        return (f, log, rb);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(30f, 4f)]
    [InlineData(60f, 4f)]
    [InlineData(60f, 0.5f)]
    [InlineData(150f, 1f)]
    public void A_body_passing_through_raises_enter_and_exit_once_on_both_sides_and_is_not_pushed(float speed, float length)
    {
        var (f, log, rb) = PassThrough(speed, new Vector3(length, 1, 1));
        // Frames for 40 m of travel plus five spare: 8 s at 5 m/s. Even the 4 m mover, whose tail
        // clears the gate when its centre is at 23, has left well before the end.
        var frames = (int)(40f / speed / PhysicsFixture.Dt) + 5;
        f.Run(frames);

        Assert.True(rb.Transform.Position.X > 30f, $"mover only reached x={rb.Transform.Position.X}");
        // The expected order puts the gate's line before the mover's, on entering as well as on
        // leaving.
        Assert.Equal(
            ["Gate enter Car [Player]", "Car enter Gate [Checkpoint]", "Gate exit Car [Player]", "Car exit Gate [Checkpoint]"],
            log);
        Assert.Equal(speed, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
        Assert.Equal(0f, rb.Velocity.Z, 4);
    }

    /// <summary>
    /// At 20 m/s the first 1.5 s carry the car from x = 0 to about 30, beyond the gate; the
    /// reversed velocity brings it back through. Only the gate's lines are counted, since the car
    /// logs the same passages into the same list.
    /// </summary>
    [Fact]
    public void Entering_twice_raises_enter_twice()
    {
        var (f, log, rb) = PassThrough(20f, Vector3.One);
        f.RunSeconds(1.5f);
        rb.Velocity = new Vector3(-20f, 0, 0);
        f.RunSeconds(1.5f);

        Assert.Equal(2, log.Count(l => l == "Gate enter Car [Player]"));
        Assert.Equal(2, log.Count(l => l == "Gate exit Car [Player]"));
    }

    /// <summary>
    /// The three boxes share position and size, so the ball is inside all of them at once and only
    /// the order of creation can decide the order of the lines. Each name doubles as the tag, hence
    /// "T1 [T1]".
    /// </summary>
    [Fact]
    public void Several_triggers_entered_in_one_step_report_in_registration_order()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        foreach (var name in new[] { "T1", "T2", "T3" })
        {
            var t = PhysicsFixture.StaticBox(name, new Vector3(0, 0, 0), new Vector3(2, 2, 2), name);
            t.GetComponent<BoxCollider>()!.IsTrigger = true;
        }

        var (ball, _) = PhysicsFixture.DynamicBall("Ball", new Vector3(0, 0, 0));
        ball.GetComponent<RigidBody>()!.UseGravity = false;
        ball.AddComponent<TriggerRecorder>().Log = log;
        f.Run(2);

        Assert.Equal(["Ball enter T1 [T1]", "Ball enter T2 [T2]", "Ball enter T3 [T3]"], log);
    }

    /// <summary>
    /// The zone remembers who is inside. Destroying the ball must drop that memory without an exit
    /// line, and a second ball at the same spot must count as a new arrival.
    /// </summary>
    [Fact]
    public void Destroying_the_body_inside_clears_its_state_and_a_new_body_enters_afresh()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var trigger = PhysicsFixture.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), "Zone");
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        trigger.AddComponent<TriggerRecorder>().Log = log;
        var (ball, rb) = PhysicsFixture.DynamicBall("Ball", Vector3.Zero, tag: "Player");
        rb.UseGravity = false;
        f.Run(3);
        Assert.Equal(["Zone enter Ball [Player]"], log);

        ball.Destroy();
        f.Run(3);
        var (ball2, rb2) = PhysicsFixture.DynamicBall("Ball2", Vector3.Zero, tag: "Player");
        rb2.UseGravity = false;
        f.Run(3);

        Assert.Equal(["Zone enter Ball [Player]", "Zone enter Ball2 [Player]"], log);
        Assert.False(ball.ActiveInHierarchy);
        Assert.True(ball2.ActiveInHierarchy);
    }

    /// <summary>
    /// The ball floats motionless inside the zone throughout, so the second enter can come only
    /// from the switching. Going inactive raises no exit: the log still holds one line after the
    /// three frames with the zone off.
    /// </summary>
    [Fact]
    public void Switching_the_trigger_off_and_on_clears_its_state_and_raises_enter_again()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var trigger = PhysicsFixture.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), "Zone");
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var (ball, rb) = PhysicsFixture.DynamicBall("Ball", Vector3.Zero, tag: "Player");
        ball.AddComponent<TriggerRecorder>().Log = log;
        rb.UseGravity = false;
        f.Run(3);
        trigger.SetActive(false);
        f.Run(3);
        Assert.Equal(["Ball enter Zone [Zone]"], log);

        trigger.SetActive(true);
        f.Run(3);
        Assert.Equal(["Ball enter Zone [Zone]", "Ball enter Zone [Zone]"], log);
    }

    /// <summary>
    /// Both floors have their top at y = 0, so a ball resting on the solid one has its centre near
    /// 0.5. A free fall of 2 s at 9.81 m/s² covers about 20 m, which leaves the limit of −5 plenty
    /// of room.
    /// </summary>
    [Fact]
    public void A_falling_ball_rests_on_a_trigger_free_floor_but_falls_through_a_trigger_floor()
    {
        var f = new PhysicsFixture();
        var solid = PhysicsFixture.StaticBox("Solid", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ghost = PhysicsFixture.StaticBox("Ghost", new Vector3(10, -0.5f, 0), new Vector3(4, 1, 4));
        ghost.GetComponent<BoxCollider>()!.IsTrigger = true;
        var (_, onSolid) = PhysicsFixture.DynamicBall("A", new Vector3(0, 2, 0));
        var (_, onGhost) = PhysicsFixture.DynamicBall("B", new Vector3(10, 2, 0));
        f.RunSeconds(2f);

        Assert.InRange(onSolid.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(onGhost.Transform.Position.Y < -5f);
        Assert.NotNull(solid);
    }

    /// <summary>
    /// The ball lies on the ground for part of the 2 s, yet each side logs a single line. The
    /// ground has no rigid body, so the ball's line ends in "none", while the ground sees the
    /// ball's body.
    /// </summary>
    [Fact]
    public void Contact_began_reports_the_other_body_and_its_tag_once()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var ground = PhysicsFixture.Ground();
        ground.AddComponent<TriggerRecorder>().Log = log;
        var (ball, _) = PhysicsFixture.DynamicBall("Ball", new Vector3(0, 1, 0), tag: "Player");
        ball.AddComponent<TriggerRecorder>().Log = log;
        f.RunSeconds(2f);

        Assert.Equal(["Ground contact Ball [Player] body=Ball", "Ball contact Ground [Ground] body=none"], log);
    }

    /// <summary>
    /// Each coin goes inactive inside its own callback, while the events of that step are still
    /// being delivered. The ball must still hear of that coin and of the ones after it.
    /// </summary>
    [Fact]
    public void Pickups_that_switch_themselves_off_when_entered_in_the_same_step_all_report()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        foreach (var name in new[] { "Coin1", "Coin2", "Coin3" })
        {
            var coin = PhysicsFixture.StaticBox(name, Vector3.Zero, new Vector3(2, 2, 2), "Coin");
            coin.GetComponent<BoxCollider>()!.IsTrigger = true;
            coin.AddComponent<VanishOnEnter>();
        }

        var (ball, rb) = PhysicsFixture.DynamicBall("Ball", Vector3.Zero, tag: "Player");
        rb.UseGravity = false;
        ball.AddComponent<TriggerRecorder>().Log = log;
        f.Run(3);

        Assert.Equal(["Ball enter Coin1 [Coin]", "Ball enter Coin2 [Coin]", "Ball enter Coin3 [Coin]"], log);
        // Find returns null for a coin that is inactive, which shows that each coin's own callback
        // ran too.
        Assert.All(new[] { "Coin1", "Coin2", "Coin3" }, n => Assert.Null(f.Runtime.Find(n)));
    }

    private sealed class VanishOnEnter : RampRush.Engine.Core.Component
    {
        protected internal override void OnTriggerEntered(Collider other) => Object.SetActive(false);
    }

    /// <summary>
    /// The true case keeps the default sweep distance. The false case is the counter-check: without
    /// the sweep the log stays empty, which proves that the body really skips the gate between
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_that_crosses_a_trigger_between_two_steps_is_caught_by_the_sweep(bool sweep)
    {
        // At 400 m/s a 0.3 m body moves 4 m per step: from x = 2 it is at 18 and then 22, never inside the gate (19 to 21).
        var f = new PhysicsFixture();
        var log = new List<string>();
        var trigger = PhysicsFixture.StaticBox("Gate", new Vector3(20, 1, 0), new Vector3(2, 2, 4), "Checkpoint");
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        trigger.AddComponent<TriggerRecorder>().Log = log;
        var (_, rb) = PhysicsFixture.DynamicBox("Bullet", new Vector3(2, 1, 0), new Vector3(0.3f, 0.3f, 0.3f), 1f, "Player");
        rb.UseGravity = false;
        rb.Velocity = new Vector3(400, 0, 0);
        if (!sweep)
        {
            // No movement in a step is longer than this, so the sweep never starts and only
            // overlaps at the end of a step count.
            f.Physics.SweepDistance = float.MaxValue;
        }

        // At 4 m per step it takes eight steps to get from x = 2 beyond the 30 checked below.
        f.Run(10);

        Assert.True(rb.Transform.Position.X > 30f);
        Assert.Equal(sweep ? ["Gate enter Bullet [Player]", "Gate exit Bullet [Player]"] : [], log);
    }
}
