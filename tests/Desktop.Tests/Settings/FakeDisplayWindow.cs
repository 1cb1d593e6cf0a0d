using RampRush.Desktop.Settings;

namespace RampRush.Desktop.Tests.Settings;

/// <summary>A window that records fullscreen switches; it can be "not open yet".</summary>
internal sealed class FakeDisplayWindow : IDisplayWindow
{
    public bool IsReady { get; set; } = true;

    public bool IsFullscreen { get; set; }

    public int Switches { get; private set; }

    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen != fullscreen)
        {
            IsFullscreen = fullscreen;
            Switches++;
        }
    }
}
