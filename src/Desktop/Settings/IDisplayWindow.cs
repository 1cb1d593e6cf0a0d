namespace RampRush.Desktop.Settings;

/// <summary>The window as the display settings need it; raylib's in the game, a fake in tests.</summary>
public interface IDisplayWindow
{
    /// <summary>The window is open (settings load before it opens and wait for it).</summary>
    bool IsReady { get; }

    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
