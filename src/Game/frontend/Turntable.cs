using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.frontend;

/// <summary>
/// Turns its object slowly around the vertical axis (the car on show in the car selection), in
/// real time. The pose the scene gives it is the presentation pose, the car seen from the front
/// three-quarter: <see cref="Present"/> turns back to it, so every car comes on show from the
/// front and then turns.
/// </summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 30f;

    private Quaternion _presentation = Quaternion.Identity;

    /// <summary>Back to the presentation pose.</summary>
    public void Present() => Transform.LocalRotation = _presentation;

    protected override void OnCreated() => _presentation = Transform.LocalRotation;

    protected override void OnUpdate()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Runtime.Clock.UnscaledDeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(step * Transform.LocalRotation);
    }
}
