using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>Circles its object around a point, looking at it (showcase and sandbox views).</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Center { get; set; }

    public float Distance { get; set; } = 40f;

    public float Height { get; set; } = 15f;

    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; } = 6f;

    /// <summary>Starting angle around the centre, degrees (0 looks along +Z).</summary>
    public float StartAngle { get; set; }

    /// <summary>Height above the centre that the view aims at.</summary>
    public float LookHeight { get; set; }

    public float Angle { get; private set; }

    protected internal override void OnStart()
    {
        Angle = StartAngle;
        Place();
    }

    protected internal override void OnLateUpdate()
    {
        Angle = (Angle + (DegreesPerSecond * Runtime.Clock.UnscaledDeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        var a = Angle * (MathF.PI / 180f);
        Transform.Position = Center + new Vector3(-MathF.Sin(a) * Distance, Height, -MathF.Cos(a) * Distance);
        Transform.LookAt(Center + new Vector3(0f, LookHeight, 0f));
    }
}
