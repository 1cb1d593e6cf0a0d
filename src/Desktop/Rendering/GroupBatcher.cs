using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Merges the moving pieces under each <see cref="MeshGroup"/> into one mesh per material, in the
/// group's own space, so a detailed car costs a few draw calls instead of one per piece. A group
/// is merged again only when its pieces, their poses within the group or their materials change.
/// </summary>
internal sealed class GroupBatcher(Func<MeshKey, MeshGeometry> geometry) : IDisposable
{
    private readonly Dictionary<MeshGroup, Entry> _groups = [];
    private readonly List<MeshGroup> _gone = [];
    private long _frame;

    public int Rebuilds { get; private set; }

    /// <summary>Starts a frame: the groups drawn in it are named again by <see cref="Use"/>.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The merged batches of <paramref name="group"/> for its pieces of this frame (world matrices given).</summary>
    public IReadOnlyList<StaticBatch> Use(MeshGroup group, List<(MeshRenderer Renderer, Matrix4x4 World)> pieces, Matrix4x4 groupWorld)
    {
        if (!_groups.TryGetValue(group, out var entry))
        {
            entry = new Entry();
            _groups[group] = entry;
        }

        entry.LastFrame = _frame;
        Matrix4x4.Invert(groupWorld, out var toGroup);
        var hash = new HashCode();
        entry.Local.Clear();
        foreach (var (r, world) in pieces)
        {
            var local = world * toGroup;
            entry.Local.Add((r, local));
            hash.Add(r);
            hash.Add(Round(local));
            hash.Add(r.MeshKey);
            hash.Add(r.CastShadows);
            hash.Add(r.ReceiveShadows);
            foreach (var m in r.Materials)
            {
                hash.Add(m);
            }
        }

        var signature = hash.ToHashCode();
        if (signature != entry.Signature || entry.Batches.Count == 0)
        {
            entry.Signature = signature;
            Rebuild(entry);
        }

        return entry.Batches;
    }

    /// <summary>Frees the groups that were not drawn this frame (cars switched off, scenes left).</summary>
    public void EndFrame()
    {
        _gone.Clear();
        foreach (var (group, entry) in _groups)
        {
            if (entry.LastFrame != _frame)
            {
                Unload(entry);
                _gone.Add(group);
            }
        }

        foreach (var g in _gone)
        {
            _groups.Remove(g);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _groups.Values)
        {
            Unload(entry);
        }

        _groups.Clear();
    }

    // Poses within a group are compared rounded, so float noise of the parent chain does not force merges.
    private static Matrix4x4 Round(Matrix4x4 m)
    {
        static float R(float v) => MathF.Round(v * 1000f) / 1000f;
        return new Matrix4x4(R(m.M11), R(m.M12), R(m.M13), R(m.M14), R(m.M21), R(m.M22), R(m.M23), R(m.M24), R(m.M31), R(m.M32), R(m.M33), R(m.M34), R(m.M41), R(m.M42), R(m.M43), R(m.M44));
    }

    private static void Unload(Entry entry)
    {
        foreach (var b in entry.Batches)
        {
            Raylib.UnloadMesh(b.Mesh);
        }

        entry.Batches.Clear();
    }

    private void Rebuild(Entry entry)
    {
        Unload(entry);
        Rebuilds++;
        foreach (var ((material, cast, receive), parts) in MaterialGroups.Of(entry.Local, geometry))
        {
            entry.Batches.Add(new StaticBatch(material, cast, receive, GpuMesh.Upload(parts.Select(p => (p.Part, p.Pose)).ToList()), parts.Count));
        }
    }

    private sealed class Entry
    {
        public int Signature { get; set; }

        public long LastFrame { get; set; }

        public List<StaticBatch> Batches { get; } = [];

        public List<(MeshRenderer Renderer, Matrix4x4 Local)> Local { get; } = [];
    }
}
