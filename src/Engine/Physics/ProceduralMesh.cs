using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>
/// Triangles of a procedural shape in the object's local space (before its scale): positions,
/// normals and texture coordinates per vertex, and three indices per triangle. Every triangle is
/// counter-clockwise seen from its front side ((b − a) × (c − a) points along the surface normal).
/// </summary>
public sealed class ProceduralMesh
{
    public ProceduralMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Smallest box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Positions.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = Positions[0];
            var max = Positions[0];
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return (min, max);
        }
    }
}
