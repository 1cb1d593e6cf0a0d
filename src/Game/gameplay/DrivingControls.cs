using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.session;
using RampRush.Game.settings;

namespace RampRush.Game.gameplay;

/// <summary>
/// The keyboard and gamepad side of the gameplay screen's controls, through the player's
/// bindings: nitro while held (alongside the on-screen nitro button), the free reset, pause and
/// resume with the pause panel, the chase-camera distance, and the on-screen hints, which follow
/// the bindings whenever they change. While a settings panel is open or a rebinding waits for a
/// key, the keys belong to them.
/// </summary>
public sealed class DrivingControls : Component
{
    public GamePlayManager? manager;

    public QRB_GameController? controller;

    public SceneObject? pausePanel;

    /// <summary>Label that shows the hints of the current bindings ("Shift: nitro   R: reset car ...").</summary>
    public UiText? hints;

    /// <summary>Chase distances the camera action cycles through; the first is the gameplay camera's own, so a full cycle comes back to it.</summary>
    public float[] cameraDistances = [7.5f, 10f, 4.5f];

    /// <summary>Actions whose hints the label shows, in order.</summary>
    public ControlAction[] hintActions = [ControlAction.Nitro, ControlAction.Handbrake, ControlAction.Reset, ControlAction.Pause];

    private bool _nitroHeld;
    private int _cameraIndex;
    private int _hintsVersion = -1;

    protected override void OnStart() => RefreshHints();

    protected override void OnUpdate()
    {
        if (_hintsVersion != ControlBindings.Version)
        {
            RefreshHints();
        }

        var bindings = ControlBindings.Current;
        var input = Runtime.Input;
        var keysFree = !InputCapture.IsBusy(Runtime) && !SettingsPanel.AnyOpenIn(Runtime);
        var playing = keysFree && GameManager.Instance.GameStatus is null && Runtime.Clock.TimeScale > 0f;

        var nitro = playing && bindings.IsHeld(input, ControlAction.Nitro);
        if (nitro != _nitroHeld && manager is not null)
        {
            _nitroHeld = nitro;
            manager.toggle_nitro(nitro);
        }

        if (playing && bindings.WasPressed(input, ControlAction.Reset))
        {
            manager?.Revive();
        }

        if (keysFree && bindings.WasPressed(input, ControlAction.Pause))
        {
            TogglePause();
        }

        if (keysFree && bindings.WasPressed(input, ControlAction.Camera) && cameraDistances.Length > 0)
        {
            _cameraIndex = (_cameraIndex + 1) % cameraDistances.Length;
            var follow = manager?.cam?.GetComponent<FollowCamera>();
            if (follow is not null)
            {
                follow.Distance = cameraDistances[_cameraIndex];
            }
        }
    }

    /// <summary>Pauses with the pause panel shown, or resumes when it is up.</summary>
    public void TogglePause()
    {
        if (controller is null)
        {
            return;
        }

        if (pausePanel is { ActiveSelf: true })
        {
            pausePanel.SetActive(false);
            controller.ResumeGame();
            return;
        }

        // Only a level in play can be paused: the result panels already froze time.
        if (GameManager.Instance.GameStatus is null && Runtime.Clock.TimeScale > 0f)
        {
            controller.PauseGame();
            pausePanel?.SetActive(true);
        }
    }

    /// <summary>Writes the hints of the bindings in use.</summary>
    public void RefreshHints()
    {
        _hintsVersion = ControlBindings.Version;
        if (hints is null)
        {
            return;
        }

        var b = ControlBindings.Current;
        hints.Text = string.Join("    ", hintActions.Select(b.Hint));
    }
}
