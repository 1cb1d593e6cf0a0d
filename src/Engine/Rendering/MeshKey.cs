using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>What identifies one procedural mesh: its shape and parameters.</summary>
public readonly record struct MeshKey(MeshShape Shape, Vector3 Size, float Radius, float Angle, int Segments);
