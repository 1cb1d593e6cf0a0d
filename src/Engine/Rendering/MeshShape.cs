namespace RampRush.Engine.Rendering;

/// <summary>The procedural meshes the renderer can make.</summary>
public enum MeshShape
{
    Box,
    Wedge,
    Cylinder,
    Sphere,
    QuarterPipe,
    CurvedRamp,
    Loop,
    CarBody,
    Plane,
}
