using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Draws a procedural mesh with the object's transform. <see cref="Size"/> and the shape
/// parameters (<see cref="Radius"/>, <see cref="Angle"/>, <see cref="Segments"/>) describe the mesh;
/// <see cref="Static"/> pieces never move and are batched.
/// </summary>
/// <remarks>
/// Materials named in scene files are shared by every renderer that names them. A renderer that
/// changes its material's parameters on its own (a dissolve, a flash) should first call
/// <see cref="MakeMaterialsUnique"/>.
/// </remarks>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [new Material()];

    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>Width, height and length of the mesh's bounds, world units before scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 1f;

    /// <summary>Arc of curved pieces, degrees.</summary>
    public float Angle { get; set; } = 90f;

    public int Segments { get; set; } = 16;

    public Material Material
    {
        get => _materials[0];
        set => _materials[0] = value ?? new Material();
    }

    /// <summary>
    /// All materials of the renderer; the first is <see cref="Material"/>. The first draws the
    /// body of the mesh; shapes with a second surface (the car body's glass and trim, the stripes
    /// on a ramp's sides) use the second when there is one.
    /// </summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            if (value is { Length: > 0 })
            {
                _materials = value.Select(m => m ?? new Material()).ToArray();
            }
        }
    }

    public bool Static { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    public bool Visible { get; set; } = true;

    /// <summary>Replaces each shared material by a copy of its own, once.</summary>
    public void MakeMaterialsUnique()
    {
        if (MaterialsUnique)
        {
            return;
        }

        for (var i = 0; i < _materials.Length; i++)
        {
            _materials[i] = _materials[i].Clone();
        }

        MaterialsUnique = true;
    }

    /// <summary>True once <see cref="MakeMaterialsUnique"/> ran.</summary>
    public bool MaterialsUnique { get; private set; }

    /// <summary>A key that is equal for renderers drawing the same mesh.</summary>
    public MeshKey MeshKey => new(Shape, Size, Radius, Angle, Math.Clamp(Segments, 3, 128));
}
