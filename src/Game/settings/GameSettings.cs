namespace RampRush.Game.settings;

/// <summary>
/// The desktop player's settings, kept in settings.json in the data directory (never in the save
/// file). Every value has a default and a range; <see cref="Clamped"/> brings a loaded file into range.
/// </summary>
public sealed class GameSettings
{
    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 0.8f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>"Low", "Medium" or "High".</summary>
    public string Quality { get; set; } = "Medium";

    public bool Fullscreen { get; set; }

    public bool VerticalSync { get; set; } = true;

    /// <summary>Highest frame rate the game draws at; 0 means the game's own choice per screen.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>Degrees added to every camera's field of view, −20 to 20.</summary>
    public float FieldOfViewOffset { get; set; }

    /// <summary>Multiplier of steering input, 0.25 to 2.</summary>
    public float SteeringSensitivity { get; set; } = 1f;

    /// <summary>Stick travel ignored around the centre, 0 to 0.5.</summary>
    public float DeadZone { get; set; } = 0.12f;

    /// <summary>Keys per action by key name (first and second key).</summary>
    public Dictionary<string, string[]> Keys { get; set; } = [];

    /// <summary>Gamepad button per action by button name.</summary>
    public Dictionary<string, string> Buttons { get; set; } = [];

    public static readonly string[] QualityLevels = ["Low", "Medium", "High"];

    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144, 240];

    public GameSettings Clamped()
    {
        var c = (GameSettings)MemberwiseClone();
        c.MasterVolume = Clamp01(MasterVolume);
        c.MusicVolume = Clamp01(MusicVolume);
        c.EffectsVolume = Clamp01(EffectsVolume);
        c.Quality = QualityLevels.Contains(Quality) ? Quality : "Medium";
        c.FrameRateCap = Math.Clamp(FrameRateCap, 0, 1000);
        c.FieldOfViewOffset = float.IsFinite(FieldOfViewOffset) ? Math.Clamp(FieldOfViewOffset, -20f, 20f) : 0f;
        c.SteeringSensitivity = float.IsFinite(SteeringSensitivity) ? Math.Clamp(SteeringSensitivity, 0.25f, 2f) : 1f;
        c.DeadZone = float.IsFinite(DeadZone) ? Math.Clamp(DeadZone, 0f, 0.5f) : 0.12f;
        c.Keys = new Dictionary<string, string[]>(Keys ?? []);
        c.Buttons = new Dictionary<string, string>(Buttons ?? []);
        return c;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
