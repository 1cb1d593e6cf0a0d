using RampRush.Desktop.Host;
using RampRush.Engine.Core;
using RampRush.Game.settings;

namespace RampRush.Desktop.Settings;

/// <summary>
/// The player's settings in the desktop program: loaded from settings.json at start-up (a missing
/// or broken file means defaults), applied to the engine, and kept in effect on the window:
/// fullscreen, vertical sync and the frame-rate cap, now and whenever they are applied again.
/// </summary>
public static class DesktopSettings
{
    private static DisplaySettingsSystem? _active;
    private static GameRuntime? _runtime;
    private static bool _subscribed;

    /// <summary>The display system of the last install.</summary>
    public static DisplaySettingsSystem? Display => _active;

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
        _active = system;
        _runtime = runtime;
        if (!_subscribed)
        {
            SettingsApplier.Applied += OnApplied;
            _subscribed = true;
        }

        SettingsApplier.Apply(runtime, SettingsStore.Load());
        return system;
    }

    private static void OnApplied(GameRuntime runtime, GameSettings settings)
    {
        if (ReferenceEquals(runtime, _runtime))
        {
            _active?.Take(settings);
        }
    }
}
