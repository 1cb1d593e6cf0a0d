using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>The triangles of a procedural mesh, in its local space, one part per material slot.</summary>
public sealed class MeshGeometry
{
    public List<MeshPart> Parts { get; } = [];

    public int TriangleCount => Parts.Sum(p => p.TriangleCount);

    /// <summary>The part of material slot <paramref name="slot"/>, created when missing.</summary>
    public MeshPart Part(int slot)
    {
        foreach (var p in Parts)
        {
            if (p.Slot == slot)
            {
                return p;
            }
        }

        var part = new MeshPart(slot);
        Parts.Add(part);
        return part;
    }

    /// <summary>Every vertex position of every part (for hulls and bounds).</summary>
    public IEnumerable<Vector3> AllPositions() => Parts.SelectMany(p => p.Positions);

    /// <summary>Axis-aligned bounds of the vertices, or zero bounds when empty.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var p in AllPositions())
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }

        return any ? (min, max) : (Vector3.Zero, Vector3.Zero);
    }
}
