using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Game.diagnostics;

namespace RampRush.Game.settings;

/// <summary>
/// Puts settings into effect at once: the volumes, the quality level (and the frame-rate
/// counter's quality line), steering sensitivity, dead zone and field-of-view offset. The window
/// (fullscreen, vertical sync, frame-rate cap) is the desktop host's: it listens to the game's
/// <see cref="SettingsState.Applied"/>.
/// </summary>
public static class SettingsApplier
{
    public static void Apply(GameRuntime runtime, GameSettings settings)
    {
        var s = settings.Clamped();
        runtime.Audio.MasterVolume = s.MasterVolume;
        runtime.Audio.MusicVolume = s.MusicVolume;
        runtime.Audio.EffectsVolume = s.EffectsVolume;
        var qualityChanged = runtime.Render.QualityLevel != s.QualityIndex;
        runtime.Render.QualityLevel = s.QualityIndex;
        DrivingInput.SteeringSensitivity = s.SteeringSensitivity;
        DrivingInput.DeadZone = s.DeadZone;
        PlayerView.FieldOfViewOffset = s.FieldOfViewOffset;
        if (qualityChanged)
        {
            RefreshFramerateCounters(runtime);
        }

        SettingsState.Of(runtime).NoteApplied(runtime, s);
    }

    // The counter reads the quality when it starts or is shown again; a change made now shows at once.
    private static void RefreshFramerateCounters(GameRuntime runtime)
    {
        foreach (var scene in runtime.LiveScenes)
        {
            foreach (var counter in scene.FindComponents<EasyFramerateCounter>())
            {
                if (counter.IsRunning && counter.visible)
                {
                    counter.Initialisation();
                }
            }
        }
    }
}
