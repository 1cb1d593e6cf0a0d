using RampRush.Engine.Controls;
using RampRush.Engine.Rendering;

namespace RampRush.Game.settings;

/// <summary>
/// The desktop player's settings, kept in settings.json in the data directory (never in the save
/// file). Every value has a default and a range; <see cref="Clamped"/> brings a loaded file into range.
/// </summary>
public sealed class GameSettings
{
    public const string DefaultQuality = "Medium";

    /// <summary>The frame-rate caps the panel steps through; 0 leaves the pace to the game.</summary>
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144, 240];

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 0.8f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>"Low", "Medium" or "High".</summary>
    public string Quality { get; set; } = DefaultQuality;

    public bool Fullscreen { get; set; }

    public bool VerticalSync { get; set; } = true;

    /// <summary>Highest frame rate the game draws at; 0 means the game's own choice per screen.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>Degrees added to every camera's field of view, −20 to 20.</summary>
    public float FieldOfViewOffset { get; set; }

    /// <summary>Multiplier of steering input, 0.25 to 2.</summary>
    public float SteeringSensitivity { get; set; } = DrivingInput.DefaultSensitivity;

    /// <summary>Stick travel ignored around the centre, 0 to 0.5.</summary>
    public float DeadZone { get; set; } = DrivingInput.DefaultDeadZone;

    /// <summary>The HUD shows the car's speed in miles per hour instead of kilometres per hour.</summary>
    public bool SpeedInMph { get; set; }

    /// <summary>Keys per action by key name (first and second key).</summary>
    public Dictionary<string, string[]> Keys { get; set; } = [];

    /// <summary>Gamepad button per action by button name ("" for none).</summary>
    public Dictionary<string, string> Buttons { get; set; } = [];

    public static IReadOnlyList<string> QualityLevels => RenderSettings.QualityNames;

    /// <summary>Index of <see cref="Quality"/> among the quality levels (Medium when unknown).</summary>
    public int QualityIndex
    {
        get
        {
            var i = Array.IndexOf(RenderSettings.QualityNames, Quality);
            return i >= 0 ? i : Array.IndexOf(RenderSettings.QualityNames, DefaultQuality);
        }
    }

    /// <summary>A copy with every value within its range (unknown quality: Medium; no number that is not finite).</summary>
    public GameSettings Clamped() => new()
    {
        MasterVolume = Clamp01(MasterVolume, 1f),
        MusicVolume = Clamp01(MusicVolume, 0.8f),
        EffectsVolume = Clamp01(EffectsVolume, 1f),
        Quality = RenderSettings.QualityNames.Contains(Quality) ? Quality : DefaultQuality,
        Fullscreen = Fullscreen,
        VerticalSync = VerticalSync,
        FrameRateCap = Math.Clamp(FrameRateCap, 0, 1000),
        FieldOfViewOffset = float.IsFinite(FieldOfViewOffset) ? Math.Clamp(FieldOfViewOffset, -PlayerView.MaxOffset, PlayerView.MaxOffset) : 0f,
        SteeringSensitivity = float.IsFinite(SteeringSensitivity) ? Math.Clamp(SteeringSensitivity, DrivingInput.MinSensitivity, DrivingInput.MaxSensitivity) : DrivingInput.DefaultSensitivity,
        SpeedInMph = SpeedInMph,
        DeadZone = float.IsFinite(DeadZone) ? Math.Clamp(DeadZone, 0f, DrivingInput.MaxDeadZone) : DrivingInput.DefaultDeadZone,
        Keys = (Keys ?? []).Where(p => p.Key is not null).ToDictionary(p => p.Key, p => (p.Value ?? []).Where(n => n is not null).ToArray()),
        Buttons = (Buttons ?? []).Where(p => p.Key is not null).ToDictionary(p => p.Key, p => p.Value ?? string.Empty),
    };

    private static float Clamp01(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
}
