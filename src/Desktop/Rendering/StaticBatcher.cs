using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Logging;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Merges the static mesh renderers into one mesh per material (and shadow flags), so a level of
/// hundreds of pieces costs a handful of draw calls. The merge is redone only when the set of
/// static pieces, their poses or their materials change (a level switching its pieces on and off).
/// </summary>
internal sealed class StaticBatcher(Func<MeshKey, MeshGeometry> geometry) : IDisposable
{
    private readonly List<StaticBatch> _batches = [];
    private long _signature = long.MinValue;
    private int _changedInARow;
    private bool _warned;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    public int Pieces { get; private set; }

    public int Rebuilds { get; private set; }

    /// <summary>Brings the batches up to date with <paramref name="renderers"/> (the static ones of this frame).</summary>
    public void Update(IReadOnlyList<(MeshRenderer Renderer, Matrix4x4 World)> renderers)
    {
        var hash = new HashCode();
        foreach (var (r, world) in renderers)
        {
            hash.Add(r);
            hash.Add(world);
            hash.Add(r.MeshKey);
            hash.Add(r.CastShadows);
            hash.Add(r.ReceiveShadows);
            foreach (var m in r.Materials)
            {
                hash.Add(m);
            }
        }

        hash.Add(renderers.Count);
        var signature = (long)hash.ToHashCode();
        if (signature == _signature)
        {
            _changedInARow = 0;
            return;
        }

        _signature = signature;
        if (++_changedInARow == 30 && !_warned)
        {
            _warned = true;
            Log.Warning("Static pieces changed in 30 frames in a row, so their batches are rebuilt every frame: pieces that move should not be marked Static.");
        }

        Rebuild(renderers);
    }

    public void Dispose() => Clear();

    private void Rebuild(IReadOnlyList<(MeshRenderer Renderer, Matrix4x4 World)> renderers)
    {
        Clear();
        Rebuilds++;
        Pieces = renderers.Count;
        var groups = MaterialGroups.Of(renderers, geometry);

        // Ordered by the area of their largest piece, small first: the ground is drawn last and
        // the depth test rejects what the pieces already cover.
        foreach (var ((material, cast, receive), parts) in groups.OrderBy(g => g.Value.Max(p => Footprint(p.Part, p.Pose))))
        {
            var meshParts = parts.Select(p => (p.Part, p.Pose)).ToList();
            _batches.Add(new StaticBatch(material, cast, receive, GpuMesh.Upload(meshParts), parts.Select(p => p.Owner).Distinct().Count()));
        }
    }

    private static float Footprint(MeshPart part, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in part.Positions)
        {
            var w = Vector3.Transform(p, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        var size = max - min;
        return (size.X * size.Z) + (size.X * size.Y) + (size.Y * size.Z);
    }

    private void Clear()
    {
        foreach (var b in _batches)
        {
            Raylib.UnloadMesh(b.Mesh);
        }

        _batches.Clear();
    }
}
