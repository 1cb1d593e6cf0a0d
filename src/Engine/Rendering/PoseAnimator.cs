using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// A small animation controller: named boolean parameters, each of which, while true, eases the
/// object towards its pose (local position and Euler rotation) and back to the rest pose when false.
/// </summary>
/// <remarks>
/// The rest pose is the object's local pose when the animator starts. Each pose has a weight that
/// moves towards 1 while its parameter is true and towards 0 while it is false, at
/// <see cref="Speed"/> per second, so a full change takes 1/<see cref="Speed"/> seconds. The drawn
/// pose blends from the rest pose through the poses in their listed order, each by the smoothstep
/// of its weight (slow start, slow arrival). Scaled time drives it unless <see cref="UnscaledTime"/> is set.
/// </remarks>
public sealed class PoseAnimator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private float[] _weights = [];
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _hasRest;

    public PoseEntry[] Poses { get; set; } = [];

    /// <summary>Easing rate per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Ease in real time, so the pose keeps moving while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>How far the pose driven by <paramref name="parameter"/> is blended in, 0..1 before easing.</summary>
    public float WeightOf(string parameter)
    {
        for (var i = 0; i < Poses.Length && i < _weights.Length; i++)
        {
            if (Poses[i].Parameter == parameter)
            {
                return _weights[i];
            }
        }

        return 0f;
    }

    /// <summary>Smoothstep easing of a weight: 3w² − 2w³, with w clamped to 0..1.</summary>
    public static float Ease(float weight)
    {
        var w = Math.Clamp(weight, 0f, 1f);
        return w * w * (3f - (2f * w));
    }

    protected internal override void OnStart() => CaptureRest();

    protected internal override void OnUpdate()
    {
        var dt = UnscaledTime ? Runtime.Clock.UnscaledDeltaTime : Runtime.Clock.DeltaTime;
        Step(dt);
    }

    /// <summary>Advances the easing by <paramref name="seconds"/> and applies the blended pose.</summary>
    public void Step(float seconds)
    {
        if (!_hasRest)
        {
            CaptureRest();
        }

        if (_weights.Length != Poses.Length)
        {
            Array.Resize(ref _weights, Poses.Length);
        }

        if (Poses.Length == 0)
        {
            return;
        }

        var delta = Math.Max(0f, Speed) * Math.Max(0f, seconds);
        var position = _restPosition;
        var rotation = _restRotation;
        for (var i = 0; i < Poses.Length; i++)
        {
            var pose = Poses[i];
            var target = GetBool(pose.Parameter) ? 1f : 0f;
            var w = _weights[i];
            w = w < target ? MathF.Min(target, w + delta) : MathF.Max(target, w - delta);
            _weights[i] = w;
            var e = Ease(w);
            if (e <= 0f)
            {
                continue;
            }

            position = Vector3.Lerp(position, pose.Position, e);
            rotation = Quaternion.Slerp(rotation, Transform.FromEuler(pose.Rotation), e);
        }

        Transform.LocalPosition = position;
        Transform.LocalRotation = Quaternion.Normalize(rotation);
    }

    private void CaptureRest()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _hasRest = true;
    }

    /// <summary>One pose of the controller.</summary>
    public sealed class PoseEntry
    {
        public string Parameter { get; set; } = string.Empty;

        public Vector3 Position { get; set; }

        public Vector3 Rotation { get; set; }
    }
}
