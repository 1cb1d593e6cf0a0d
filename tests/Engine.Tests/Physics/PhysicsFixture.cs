/*
 * Provides an empty headless runtime and short builders for boxes, balls and ground, for tests
 * that need no scene file. The builders are static and take no runtime, yet what they make appears
 * in the fixture's physics world, so construct the fixture before calling them. Tests then step
 * with Run or RunSeconds, or query Physics directly.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

/// <summary>A fresh headless runtime and helpers to build small physics scenes in code.</summary>
internal sealed class PhysicsFixture
{
    public const float Dt = 0.01f;

    public PhysicsFixture()
    {
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
    }

    public GameRuntime Runtime { get; }

    public PhysicsWorld Physics => Runtime.Physics;

    public static SceneObject Make(string name, Vector3 position, string tag = "")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Has a collider but no rigid body, which is what keeps it fixed in place.
    /// </summary>
    public static SceneObject StaticBox(string name, Vector3 position, Vector3 size, string tag = "")
    {
        var o = Make(name, position, tag);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0 and heights in tests
    /// read as heights above ground.
    /// </summary>
    public static SceneObject Ground(float size = 400f) => StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), "Ground");

    public static (SceneObject Obj, RigidBody Body) DynamicBall(string name, Vector3 position, float radius = 0.5f, float mass = 1f, string tag = "")
    {
        var o = Make(name, position, tag);
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return (o, rb);
    }

    /// <summary>
    /// The position is the box's centre: a unit box placed at y = 0.5 starts resting on the ground.
    /// </summary>
    public static (SceneObject Obj, RigidBody Body) DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, string tag = "")
    {
        var o = Make(name, position, tag);
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return (o, rb);
    }

    public void Run(int frames) => Runtime.RunFrames(frames, Dt);

    /// <summary>
    /// Rounded to whole steps, so 0.5 s gives exactly 50 frames despite float division.
    /// </summary>
    public void RunSeconds(float seconds) => Runtime.RunFrames((int)MathF.Round(seconds / Dt), Dt);
}
