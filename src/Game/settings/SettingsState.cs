using RampRush.Engine.Core;

namespace RampRush.Game.settings;

/// <summary>
/// The settings of one game: the record last loaded or saved, the one last applied, who listens
/// for applied settings (the desktop window) and how many settings panels are open. Made on first
/// use and gone with the game, listeners included.
/// </summary>
public sealed class SettingsState
{
    private int _openPanels;

    /// <summary>Raised after settings were applied, with the values in range.</summary>
    public event Action<GameRuntime, GameSettings>? Applied;

    /// <summary>The settings last loaded or saved; defaults until then.</summary>
    public GameSettings Stored { get; set; } = new();

    /// <summary>The settings last applied (in range), or null before the first.</summary>
    public GameSettings? Last { get; private set; }

    /// <summary>The settings in effect: the last applied, else the stored ones.</summary>
    public GameSettings InEffect => Last ?? Stored;

    /// <summary>Some settings panel is open.</summary>
    public bool AnyPanelOpen => _openPanels > 0;

    /// <summary>The state of <paramref name="runtime"/>'s game, made on first use.</summary>
    public static SettingsState Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new SettingsState());
    }

    internal void PanelOpened() => _openPanels++;

    internal void PanelClosed() => _openPanels = Math.Max(0, _openPanels - 1);

    internal void NoteApplied(GameRuntime runtime, GameSettings settings)
    {
        Last = settings;
        Applied?.Invoke(runtime, settings);
    }
}
