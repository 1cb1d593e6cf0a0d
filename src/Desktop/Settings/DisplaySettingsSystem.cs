using RampRush.Engine.Core;
using RampRush.Game.settings;

namespace RampRush.Desktop.Settings;

/// <summary>
/// Keeps the window and the frame pacing as the player set them. Fullscreen is switched once the
/// window is open and whenever the setting changes (F11 still works; the setting follows it).
/// Vertical sync is the player's choice on every screen. A frame-rate cap limits the rate each
/// screen asks for; with no cap the screen's own rate stands.
/// </summary>
public sealed class DisplaySettingsSystem(IDisplayWindow window) : IFrameSystem
{
    private bool _wantFullscreen;
    private bool _fullscreenPending;
    private bool _verticalSync = true;
    private int _cap;
    private int _screenRate = int.MinValue;
    private int _written = int.MinValue;

    public IDisplayWindow Window => window;

    /// <summary>The frame rate the screen itself asked for, before the cap.</summary>
    public int ScreenFrameRate => _screenRate;

    /// <summary>Takes the display part of applied settings.</summary>
    public void Take(GameSettings settings)
    {
        _fullscreenPending = true;
        _wantFullscreen = settings.Fullscreen;
        _verticalSync = settings.VerticalSync;
        _cap = settings.FrameRateCap;
    }

    public void BeforeUpdate(GameRuntime runtime)
    {
        if (!window.IsReady)
        {
            return;
        }

        if (_fullscreenPending)
        {
            window.SetFullscreen(_wantFullscreen);
            _fullscreenPending = false;
        }
        else if (window.IsFullscreen != _wantFullscreen)
        {
            // Switched with F11: the setting follows, so the panel shows the truth.
            _wantFullscreen = window.IsFullscreen;
            SettingsState.Of(runtime).Last?.Fullscreen = _wantFullscreen;
        }

        Pace(runtime);
    }

    public void AfterLateUpdate(GameRuntime runtime) => Pace(runtime);

    private void Pace(GameRuntime runtime)
    {
        var clock = runtime.Clock;
        if (clock.TargetFrameRate != _written)
        {
            _screenRate = clock.TargetFrameRate;
        }

        var rate = _cap <= 0 ? _screenRate : _screenRate <= 0 ? _cap : Math.Min(_screenRate, _cap);
        clock.TargetFrameRate = rate;
        _written = rate;
        clock.VSyncCount = _verticalSync ? 1 : 0;
    }
}
