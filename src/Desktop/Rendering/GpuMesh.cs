using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>Uploads triangle lists (non-indexed, so any size) to the GPU as raylib meshes.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Uploads one part as it is (local space).</summary>
    public static Mesh Upload(MeshPart part) => Upload([(part, Matrix4x4.Identity)]);

    /// <summary>Uploads several parts as one mesh, each moved by its matrix (row-vector convention).</summary>
    public static Mesh Upload(IReadOnlyList<(MeshPart Part, Matrix4x4 World)> parts)
    {
        var count = 0;
        foreach (var (p, _) in parts)
        {
            count += p.Positions.Count;
        }

        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var k = 0;
        foreach (var (p, world) in parts)
        {
            var identity = world.IsIdentity;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < p.Positions.Count; i++, k++)
            {
                if (identity)
                {
                    v[k] = p.Positions[i];
                    n[k] = p.Normals[i];
                }
                else
                {
                    v[k] = Vector3.Transform(p.Positions[i], world);
                    var nn = Vector3.TransformNormal(p.Normals[i], normalMatrix);
                    n[k] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
                }

                t[k] = p.Uvs[i];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees the mesh's arrays in main memory once the driver has its own copy: drawing reads only
    /// the buffers, and a level's batches would otherwise keep every vertex twice for their life.
    /// </summary>
    public static void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals);
        mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords);
        mesh.TexCoords = null;
    }
}
