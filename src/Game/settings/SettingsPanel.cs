using System.Globalization;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Game.settings;

/// <summary>
/// The settings panel, reachable from the main menu and the pause panel (a button calls
/// <see cref="Open"/>). Every change is applied at once: volumes, quality, display, vertical
/// sync, frame-rate cap, field of view, steering sensitivity and dead zone, and key bindings on
/// the controls page. <see cref="Save"/> keeps the changes in settings.json and closes;
/// <see cref="Back"/> (or Escape) closes and puts back what was in effect when the panel opened.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The panel's window, shown by <see cref="Open"/>; hidden while closed.</summary>
    public SceneObject? panel;

    public SceneObject? generalPage;

    public SceneObject? controlsPage;

    /// <summary>Tab buttons' backgrounds, highlighted for the page shown.</summary>
    public UiImage? generalTab;

    public UiImage? controlsTab;

    public UiSlider? masterVolume;

    public UiSlider? musicVolume;

    public UiSlider? effectsVolume;

    public UiSlider? fieldOfView;

    public UiSlider? sensitivity;

    public UiSlider? deadZone;

    public UiText? masterVolumeValue;

    public UiText? musicVolumeValue;

    public UiText? effectsVolumeValue;

    public UiText? fieldOfViewValue;

    public UiText? sensitivityValue;

    public UiText? deadZoneValue;

    public UiText? qualityValue;

    public UiText? displayValue;

    public UiText? vsyncValue;

    public UiText? frameCapValue;

    /// <summary>The speed unit of the HUD: "km/h" or "mph".</summary>
    public UiText? speedUnitValue;

    /// <summary>One line for the player: saved, could not save.</summary>
    public UiText? message;

    public Color tabOn = new(0.85f, 0.64f, 0.11f);

    public Color tabOff = new(0.25f, 0.3f, 0.42f);

    private GameSettings _working = new();
    private GameSettings _atOpen = new();
    private ControlBindings _bindingsAtOpen = new();
    private bool _open;
    private bool _writingControls;

    /// <summary>Some settings panel of <paramref name="runtime"/>'s game is open (gameplay leaves Escape and the driving keys to it).</summary>
    public static bool AnyOpenIn(GameRuntime runtime) => SettingsState.Of(runtime).AnyPanelOpen;

    public bool IsOpen => _open;

    /// <summary>The values the panel shows and has applied.</summary>
    public GameSettings Working => _working;

    /// <summary>Opens the panel on the general page with the settings in effect.</summary>
    public void Open()
    {
        if (_open)
        {
            return;
        }

        _open = true;
        SettingsState.Of(Runtime).PanelOpened();
        _atOpen = SettingsState.Of(Runtime).InEffect.Clamped();
        _working = _atOpen.Clamped();
        _bindingsAtOpen = ControlBindings.Current.Clone();
        Say(string.Empty);
        panel?.SetActive(true);
        ShowGeneral();
        WriteControls();
    }

    /// <summary>Closes and puts back the settings and bindings in effect when the panel opened.</summary>
    public void Back()
    {
        if (!_open)
        {
            return;
        }

        ControlBindings.Current = _bindingsAtOpen;
        SettingsApplier.Apply(Runtime, _atOpen);
        Close();
    }

    /// <summary>Writes settings.json with the changes and closes; when it cannot be written the panel stays open and says so.</summary>
    public void Save()
    {
        if (!_open)
        {
            return;
        }

        if (!SettingsStore.Save(Runtime, _working))
        {
            Say("The settings could not be saved (see Player.log). Try again, or Back to leave them unsaved.");
            return;
        }

        Close();
    }

    public void ShowGeneral() => ShowPage(general: true);

    public void ShowControls() => ShowPage(general: false);

    public void NextQuality() => StepQuality(1);

    public void PreviousQuality() => StepQuality(-1);

    public void ToggleFullscreen() => Change(s => s.Fullscreen = !s.Fullscreen);

    public void ToggleVerticalSync() => Change(s => s.VerticalSync = !s.VerticalSync);

    public void ToggleSpeedUnit() => Change(s => s.SpeedInMph = !s.SpeedInMph);

    public void NextFrameRateCap() => StepFrameRateCap(1);

    public void PreviousFrameRateCap() => StepFrameRateCap(-1);

    public void SetMasterVolume(float v) => Change(s => s.MasterVolume = v);

    public void SetMusicVolume(float v) => Change(s => s.MusicVolume = v);

    public void SetEffectsVolume(float v) => Change(s => s.EffectsVolume = v);

    public void SetFieldOfViewOffset(float v) => Change(s => s.FieldOfViewOffset = MathF.Round(v));

    public void SetSteeringSensitivity(float v) => Change(s => s.SteeringSensitivity = MathF.Round(v * 20f) / 20f);

    public void SetDeadZone(float v) => Change(s => s.DeadZone = MathF.Round(v * 100f) / 100f);

    /// <summary>
    /// The text of the field-of-view setting: degrees added to the cameras' own field of view,
    /// always signed ("+0°", "+5°", "-8°"), so that no one reads the offset as the view itself.
    /// </summary>
    public static string FieldOfViewText(float offset)
    {
        // A whole number has no negative zero: -0.3 shows as "+0°".
        var degrees = (int)MathF.Round(offset);
        return (degrees >= 0 ? "+" : string.Empty) + degrees.ToString(CultureInfo.InvariantCulture) + "°";
    }

    /// <summary>The text of a frame-rate cap as the panel shows it.</summary>
    public static string FrameCapName(int cap) => cap <= 0 ? "Game's choice" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    protected override void OnCreated()
    {
        Hook(masterVolume, SetMasterVolume);
        Hook(musicVolume, SetMusicVolume);
        Hook(effectsVolume, SetEffectsVolume);
        Hook(fieldOfView, SetFieldOfViewOffset);
        Hook(sensitivity, SetSteeringSensitivity);
        Hook(deadZone, SetDeadZone);
    }

    protected override void OnStart()
    {
        if (!_open)
        {
            panel?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (!_open || InputCapture.IsBusy(Runtime))
        {
            return;
        }

        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape) || ControlBindings.Current.WasPressed(input, ControlAction.Pause))
        {
            InputCapture.TakeFrame(Runtime);
            Back();
        }
    }

    protected override void OnDisabled()
    {
        // A panel that goes away with its screen counts as closed, without touching the settings.
        if (_open)
        {
            _open = false;
            SettingsState.Of(Runtime).PanelClosed();
        }
    }

    private void Close()
    {
        _open = false;
        SettingsState.Of(Runtime).PanelClosed();
        panel?.SetActive(false);
    }

    private void Hook(UiSlider? slider, Action<float> set)
    {
        if (slider is not null)
        {
            slider.ValueChanged += v =>
            {
                if (!_writingControls)
                {
                    set(v);
                }
            };
        }
    }

    private void ShowPage(bool general)
    {
        generalPage?.SetActive(general);
        controlsPage?.SetActive(!general);
        generalTab?.Color = general ? tabOn : tabOff;
        controlsTab?.Color = general ? tabOff : tabOn;
    }

    private void StepQuality(int step)
    {
        var n = GameSettings.QualityLevels.Count;
        Change(s => s.Quality = GameSettings.QualityLevels[(((s.QualityIndex + step) % n) + n) % n]);
    }

    private void StepFrameRateCap(int step)
    {
        var caps = GameSettings.FrameRateCaps;
        Change(s =>
        {
            var i = Array.IndexOf(caps, s.FrameRateCap);
            i = i < 0 ? 0 : (((i + step) % caps.Length) + caps.Length) % caps.Length;
            s.FrameRateCap = caps[i];
        });
    }

    private void Change(Action<GameSettings> edit)
    {
        edit(_working);
        _working = _working.Clamped();
        SettingsApplier.Apply(Runtime, _working);
        Say(string.Empty);
        WriteControls();
    }

    private void Say(string text)
    {
        message?.Text = text;
    }

    private void WriteControls()
    {
        var s = _working;
        _writingControls = true;
        try
        {
            Set(masterVolume, masterVolumeValue, s.MasterVolume, Percent(s.MasterVolume));
            Set(musicVolume, musicVolumeValue, s.MusicVolume, Percent(s.MusicVolume));
            Set(effectsVolume, effectsVolumeValue, s.EffectsVolume, Percent(s.EffectsVolume));
            Set(fieldOfView, fieldOfViewValue, s.FieldOfViewOffset, FieldOfViewText(s.FieldOfViewOffset));
            Set(sensitivity, sensitivityValue, s.SteeringSensitivity, s.SteeringSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x");
            Set(deadZone, deadZoneValue, s.DeadZone, Percent(s.DeadZone));
        }
        finally
        {
            _writingControls = false;
        }

        qualityValue?.Text = s.Quality;
        displayValue?.Text = s.Fullscreen ? "Fullscreen" : "Windowed";
        vsyncValue?.Text = s.VerticalSync ? "On" : "Off";
        frameCapValue?.Text = FrameCapName(s.FrameRateCap);
        speedUnitValue?.Text = s.SpeedInMph ? "mph" : "km/h";
    }

    private static void Set(UiSlider? slider, UiText? label, float value, string text)
    {
        slider?.Value = value;
        label?.Text = text;
    }

    private static string Percent(float v) => MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
