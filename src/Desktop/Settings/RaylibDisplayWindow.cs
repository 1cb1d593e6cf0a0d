using Raylib_cs;

namespace RampRush.Desktop.Settings;

/// <summary>
/// Fullscreen as a borderless window covering the monitor, the same mode F11 switches, so the
/// key and the setting never disagree about what fullscreen means.
/// </summary>
public sealed class RaylibDisplayWindow : IDisplayWindow
{
    public bool IsReady => Raylib.IsWindowReady();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
