/*
 * Groups mesh parts by resolved material and shadow flags, so that each resulting list can become
 * one merged mesh. GroupBatcher passes its pieces here and uploads one batch per entry.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>Sorts the parts of mesh renderers by what they are drawn with (material and shadow flags), for merging.</summary>
internal static class MaterialGroups
{
    /// <summary>
    /// Poses are passed through untouched, so the merged mesh ends up in whatever space the
    /// caller's poses use.
    /// </summary>
    public static Dictionary<(Engine.Rendering.Material Material, bool Cast, bool Receive), List<(MeshPart Part, Matrix4x4 Pose, MeshRenderer Owner)>> Of(
        IEnumerable<(MeshRenderer Renderer, Matrix4x4 Pose)> pieces, Func<MeshKey, MeshGeometry> geometry)
    {
        var groups = new Dictionary<(Engine.Rendering.Material, bool, bool), List<(MeshPart, Matrix4x4, MeshRenderer)>>();
        foreach (var (r, pose) in pieces)
        {
            foreach (var part in geometry(r.MeshKey).Parts)
            {
                // The material is looked up per part slot, so one renderer with two materials
                // lands in two groups.
                var key = (SceneRenderer.MaterialFor(r, part.Slot), r.CastShadows, r.ReceiveShadows);
                if (!groups.TryGetValue(key, out var list))
                {
                    list = [];
                    groups[key] = list;
                }

                list.Add((part, pose, r));
            }
        }

        return groups;
    }
}
