using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Game.frontend;

/// <summary>Turns its object slowly around the vertical axis (the car on show in the car selection), in real time.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 30f;

    protected override void OnUpdate()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Runtime.Clock.UnscaledDeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(step * Transform.LocalRotation);
    }
}
