/*
 * Lazy caches that turn a mesh key into CPU geometry, that geometry into uploaded GPU meshes, and
 * a pattern name into a texture, each built on its first request and then reused.
 */
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    private MeshGeometry Geometry(MeshKey key)
    {
        if (!_geometry.TryGetValue(key, out var g))
        {
            g = ProceduralMeshes.Build(key);
            _geometry[key] = g;
        }

        return g;
    }

    private List<(int Slot, Mesh Mesh)> MeshesOf(MeshKey key)
    {
        if (!_meshes.TryGetValue(key, out var list))
        {
            // Parts without triangles are never uploaded, so a material slot can be missing here.
            list = Geometry(key).Parts.Where(p => p.TriangleCount > 0).Select(p => (p.Slot, GpuMesh.Upload(p))).ToList();
            _meshes[key] = list;
        }

        return list;
    }

    private Texture2D TextureOf(string pattern)
    {
        if (!_textures.TryGetValue(pattern, out var tex))
        {
            tex = ProceduralTextures.Load(pattern);
            _textures[pattern] = tex;
        }

        return tex;
    }
}
