using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>Keeps a viewpoint in clear sight of a point it looks from: the chase cameras' guard against walls, decks and slopes.</summary>
public static class LineOfSight
{
    // A surface met at a shallower angle than this is treated as met at this angle.
    private const float MinFacing = 0.2f;

    /// <summary>
    /// How far from <paramref name="from"/> towards <paramref name="to"/> a point can go and still
    /// keep <paramref name="margin"/> of free space from the surface of the first solid collider on
    /// the way, measured square to that surface (a ray that grazes a ceiling stops well short of it).
    /// Triggers, layers outside <paramref name="layerMask"/> and the colliders of
    /// <paramref name="ignore"/>'s body are seen through. With nothing in the way (or nothing to
    /// cast along) the result is the whole distance.
    /// </summary>
    public static float ClearDistance(PhysicsWorld world, Vector3 from, Vector3 to, float margin, int layerMask = -1, RigidBody? ignore = null)
    {
        var along = to - from;
        var length = along.Length();
        if (!(length > 1e-4f) || !float.IsFinite(length))
        {
            return float.IsFinite(length) ? length : 0f;
        }

        margin = MathF.Max(margin, 0f);
        var direction = along / length;
        var reach = length + margin / MinFacing;
        if (!world.Raycast(from, direction, reach, out var hit, layerMask, ignore))
        {
            return length;
        }

        var facing = MathF.Max(MathF.Abs(Vector3.Dot(direction, hit.Normal)), MinFacing);
        return Math.Clamp(hit.Distance - margin / facing, 0f, length);
    }
}
