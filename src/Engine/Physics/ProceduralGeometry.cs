using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>
/// The procedural shapes as collision sees them: the renderer's own meshes
/// (<see cref="ProceduralMeshes"/>), so that what the player sees is what the car drives on, plus the
/// placement facts of loops. Local axes: +Y up, +Z forward (the driving direction of ramps, pipes
/// and loops), X across. Triangles are counter-clockwise seen from outside the solid.
/// </summary>
/// <remarks>
/// Every shape but the loop and the plane fills the box of <c>size</c> centred on the origin:
/// <list type="bullet">
/// <item>Box; Sphere (an ellipsoid); Cylinder (axis Y); CarBody (nose towards +Z).</item>
/// <item>Wedge: a straight ramp rising from its front edge (−Z, bottom) to its back edge (+Z, top).</item>
/// <item>CurvedRamp: a kicker whose surface starts flat at −Z and curves up to a slope of <c>angle</c>
/// degrees at +Z (the curve is stretched to fill the box); QuarterPipe: the same curve up to vertical.</item>
/// <item>Plane: a floor of size.X × size.Z at y = 0, facing up.</item>
/// <item>Loop: a vertical loop around the X axis through the origin, riding surface of <c>radius</c>
/// facing inwards (bottom at y = −radius, entered going +Z), track size.X wide and size.Y thick,
/// over <c>angle</c> degrees, shifted sideways (towards +X) by 1.15 × its width per turn so that its exit
/// runs beside its entry. A car follows it round without steering when it meets it turned by
/// <see cref="LoopLean"/>: place the loop turned by −LoopLean about Y (see <see cref="LoopEntry"/>).</item>
/// </list>
/// </remarks>
public static class ProceduralGeometry
{
    /// <summary>The shape's triangles (every material part together), indexed.</summary>
    public static ProceduralMesh Build(MeshShape shape, Vector3 size, float radius = 1f, float angle = 90f, int segments = 16)
    {
        var geometry = ProceduralMeshes.Build(new MeshKey(shape, size, radius, angle, Math.Clamp(segments, 3, 128)));
        var positions = new List<Vector3>(geometry.TriangleCount * 3);
        var normals = new List<Vector3>(positions.Capacity);
        var uvs = new List<Vector2>(positions.Capacity);
        foreach (var part in geometry.Parts)
        {
            positions.AddRange(part.Positions);
            normals.AddRange(part.Normals);
            uvs.AddRange(part.Uvs);
        }

        var indices = new int[positions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        return new ProceduralMesh([.. positions], [.. normals], [.. uvs], indices);
    }

    /// <summary>The corner points of a shape's convex hull (for hull colliders), without duplicates.</summary>
    public static Vector3[] HullPoints(MeshShape shape, Vector3 size, int segments = 16)
    {
        var mesh = Build(shape, size, 1f, 90f, Math.Min(segments, 24));
        var points = new List<Vector3>();
        foreach (var p in mesh.Positions)
        {
            if (!points.Exists(q => Vector3.DistanceSquared(p, q) < 1e-8f))
            {
                points.Add(p);
            }
        }

        return [.. points];
    }

    /// <summary>Sideways shift of a loop's track over its arc.</summary>
    public static float LoopShift(Vector3 size, float angle = 360f) => size.X * 1.15f * (ClampLoopAngle(angle) / 360f);

    /// <summary>
    /// The heading (radians, about Y) relative to the loop at which a car, driving straight, follows
    /// the shifting track round: the loop is placed turned by minus this angle about Y.
    /// </summary>
    public static float LoopLean(Vector3 size, float radius, float angle = 360f)
    {
        var arc = ClampLoopAngle(angle) * MathF.PI / 180f;
        return MathF.Atan(LoopShift(size, angle) / (MathF.Max(radius, 0.5f) * arc));
    }

    /// <summary>Where the track starts (centre of its bottom edge, on the riding surface), in the loop's own space.</summary>
    public static Vector3 LoopEntry(Vector3 size, float radius, float angle = 360f) =>
        new(-LoopShift(size, angle) / 2f, -MathF.Max(radius, 0.5f), 0f);

    /// <summary>Where the track ends, in the loop's own space (for a full turn: beside the entry).</summary>
    public static Vector3 LoopExit(Vector3 size, float radius, float angle = 360f)
    {
        var t = ClampLoopAngle(angle) * MathF.PI / 180f;
        var r = MathF.Max(radius, 0.5f);
        return new(LoopShift(size, angle) / 2f, -r * MathF.Cos(t), r * MathF.Sin(t));
    }

    private static float ClampLoopAngle(float angle) => Math.Clamp(angle, 10f, 720f);
}
