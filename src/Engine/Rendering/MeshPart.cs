using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Triangles of one material slot of a mesh: every three consecutive vertices form a triangle,
/// counter-clockwise when seen from its front (the side its normal points to).
/// </summary>
public sealed class MeshPart(int slot)
{
    /// <summary>Which of the renderer's materials draws this part (0 = the main one).</summary>
    public int Slot { get; } = slot;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    /// <summary>Texture coordinates in mesh units (metres): a material's texture scale sets the repeats per unit.</summary>
    public List<Vector2> Uvs { get; } = [];

    public int TriangleCount => Positions.Count / 3;

    public void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
    }

    /// <summary>Adds a flat triangle, reordered if needed so that its front faces <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            n = -n;
        }

        Add(a, n, ua);
        Add(b, n, ub);
        Add(c, n, uc);
    }

    /// <summary>Adds a flat quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Triangle(a, b, c, outward, ua, ub, uc);
        Triangle(a, c, d, outward, ua, uc, ud);
    }

    /// <summary>Adds a smooth quad with per-corner normals; the winding follows the normals' average.</summary>
    public void SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        SmoothTriangle(a, b, c, na, nb, nc, ua, ub, uc);
        SmoothTriangle(a, c, d, na, nc, nd, ua, uc, ud);
    }

    private void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(face, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (ub, uc) = (uc, ub);
        }

        Add(a, na, ua);
        Add(b, nb, ub);
        Add(c, nc, uc);
    }
}
