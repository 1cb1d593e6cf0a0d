using RampRush.Engine.Core;

namespace RampRush.Game.settings;

/// <summary>Puts settings into effect: volumes at once, quality, frame pacing; the desktop host handles the window.</summary>
public static class SettingsApplier
{
    /// <summary>Raised after settings were applied, for the window (fullscreen, vsync, frame-rate cap).</summary>
    public static event Action<GameSettings>? Applied;

    public static void Apply(GameRuntime runtime, GameSettings settings)
    {
        var s = settings.Clamped();
        runtime.Audio.MasterVolume = s.MasterVolume;
        runtime.Audio.MusicVolume = s.MusicVolume;
        runtime.Audio.EffectsVolume = s.EffectsVolume;
        runtime.Render.QualityLevel = Math.Max(0, Array.IndexOf(GameSettings.QualityLevels, s.Quality));
        Applied?.Invoke(s);
    }
}
