using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Draws a procedural mesh with the object's transform. <see cref="Size"/> and the shape
/// parameters (<see cref="Radius"/>, <see cref="Angle"/>, <see cref="Segments"/>) describe the mesh;
/// <see cref="Static"/> pieces never move and are batched.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>Width, height and length of the mesh's bounds, world units before scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 1f;

    /// <summary>Arc of curved pieces, degrees.</summary>
    public float Angle { get; set; } = 90f;

    public int Segments { get; set; } = 16;

    public Material Material { get; set; } = new();

    /// <summary>All materials of the renderer; the first is <see cref="Material"/>.</summary>
    public Material[] Materials
    {
        get => [Material];
        set
        {
            if (value.Length > 0)
            {
                Material = value[0];
            }
        }
    }

    public bool Static { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool Visible { get; set; } = true;
}
