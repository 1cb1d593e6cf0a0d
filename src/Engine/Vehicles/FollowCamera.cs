using RampRush.Engine.Core;

namespace RampRush.Engine.Vehicles;

/// <summary>A chase camera: follows <see cref="Target"/> from behind; with no target it holds its pose.</summary>
public sealed class FollowCamera : Component
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 7f;

    public float Height { get; set; } = 2.5f;

    public void SetTarget(Transform? target) => Target = target;

    public void ClearTarget() => Target = null;
}
