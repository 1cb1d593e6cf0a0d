using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>The physics simulation of the active scene, stepped at a fixed rate by the runtime.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Advances the simulation by one fixed step.</summary>
    public void Step(float dt)
    {
    }

    /// <summary>
    /// Casts a ray and reports the nearest solid collider hit within <paramref name="length"/>.
    /// Triggers and the colliders of <paramref name="ignore"/>'s body are skipped.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit, int layerMask = -1, RigidBody? ignore = null)
    {
        hit = default;
        return false;
    }

    internal void SceneUnloaded(Scene scene)
    {
    }
}
