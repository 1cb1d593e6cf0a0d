/*
 * Copies components one for one between the two libraries' vectors and quaternions, in x, y, z, w
 * order, with no axis flip, unit change or normalizing.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

/// <summary>Conversions between our System.Numerics values and the physics engine's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
