using RampRush.Desktop.Host;
using RampRush.Engine.Core;
using RampRush.Game.settings;

namespace RampRush.Desktop.Settings;

/// <summary>
/// The player's settings in the desktop program: loaded from settings.json at start-up (a missing
/// or broken file means defaults), applied to the engine, and kept in effect on the window:
/// fullscreen, vertical sync and the frame-rate cap, now and whenever that game applies them again.
/// The subscription belongs to the game's settings and ends with the game.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The display system installed in <paramref name="runtime"/>, or null.</summary>
    public static DisplaySettingsSystem? DisplayOf(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<DisplaySettingsSystem>();
    }

    /// <summary>Loads and applies the settings and keeps raylib's window as they say; call once the runtime exists (before or after the window opens).</summary>
    public static void Install(GameRuntime runtime) => Install(runtime, new RaylibDisplayWindow());

    /// <summary>
    /// Installs the settings for a run of the desktop host; a quality level given on the command
    /// line (frame-time runs, screenshots) wins over the saved one for this run.
    /// </summary>
    public static void Install(GameRuntime runtime, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Install(runtime);
        if (options.Quality is { } quality)
        {
            runtime.Render.QualityLevel = quality;
        }
    }

    /// <summary>The same with another window (tests).</summary>
    public static DisplaySettingsSystem Install(GameRuntime runtime, IDisplayWindow window)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        var system = new DisplaySettingsSystem(window);
        runtime.AddSystem(system);
        SettingsState.Of(runtime).Applied += (_, settings) => system.Take(settings);
        SettingsApplier.Apply(runtime, SettingsStore.Load(runtime));
        return system;
    }
}
