using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>Slides its object back and forth along <see cref="Offset"/> from where it started, easing at the ends.</summary>
public sealed class KinematicSlider : Component
{
    private Vector3 _start;
    private double _time;

    /// <summary>The far end of the slide, relative to the start, in the parent's space.</summary>
    public Vector3 Offset { get; set; } = new(6, 0, 0);

    /// <summary>Seconds for a full there-and-back cycle.</summary>
    public float Period { get; set; } = 4f;

    protected internal override void OnStart() => _start = Transform.LocalPosition;

    protected internal override void OnFixedStep()
    {
        if (Period <= 0f)
        {
            return;
        }

        _time += Runtime.Clock.FixedDeltaTime;
        var phase = (float)(_time / Period % 1.0);
        var s = 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI);
        Transform.LocalPosition = _start + Offset * s;
    }
}
