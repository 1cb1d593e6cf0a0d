namespace RampRush.Engine.Controls;

/// <summary>
/// The player's view preference: degrees added to every camera's field of view when the scene
/// is drawn. The cameras keep their own values (the game eases them for nitro); the renderer
/// adds the offset on top.
/// </summary>
public static class PlayerView
{
    public const float MaxOffset = 20f;

    private static float _offset;

    /// <summary>Degrees added to the field of view, −20 to 20.</summary>
    public static float FieldOfViewOffset
    {
        get => _offset;
        set => _offset = float.IsFinite(value) ? Math.Clamp(value, -MaxOffset, MaxOffset) : 0f;
    }

    /// <summary>The field of view to draw a camera with: its own plus the offset, kept within 10 to 170 degrees.</summary>
    public static float FieldOfView(float cameraFieldOfView) => Math.Clamp(cameraFieldOfView + _offset, 10f, 170f);
}
