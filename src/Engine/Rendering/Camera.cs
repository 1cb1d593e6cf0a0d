using RampRush.Engine.Controls;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>A viewpoint. The first running camera tagged "MainCamera" (or else the first camera) draws the scene.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Degrees a camera rig adds to <see cref="FieldOfView"/> while drawing (the chase camera
    /// widens with speed). Kept apart so that game code easing <see cref="FieldOfView"/> and the
    /// rig never undo each other.
    /// </summary>
    public float FieldOfViewWidening { get; set; }

    /// <summary>The vertical field of view the scene is drawn with: own, plus the rig's widening, plus the player's offset.</summary>
    public float DrawnFieldOfView => PlayerView.FieldOfView(FieldOfView + FieldOfViewWidening);

    public float NearPlane { get; set; } = 0.1f;

    public float FarPlane { get; set; } = 1500f;

    public Color Background { get; set; } = new(0.4f, 0.6f, 0.9f);

    /// <summary>The camera that draws the active scene of <paramref name="runtime"/>, or null.</summary>
    public static Camera? MainOf(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.ActiveScene;
        var tagged = scene.FindWithTag("MainCamera")?.GetComponent<Camera>();
        return tagged is { IsRunning: true } ? tagged : scene.FindComponent<Camera>();
    }
}
