using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// A small animation controller: named boolean parameters, each of which, while true, eases the
/// object towards its pose (local position and Euler rotation) and back to the rest pose when false.
/// </summary>
public sealed class PoseAnimator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public PoseEntry[] Poses { get; set; } = [];

    /// <summary>Easing rate per second.</summary>
    public float Speed { get; set; } = 3f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>One pose of the controller.</summary>
    public sealed class PoseEntry
    {
        public string Parameter { get; set; } = string.Empty;

        public Vector3 Position { get; set; }

        public Vector3 Rotation { get; set; }
    }
}
