/*
 * Drives DrivingControls with simulated key presses and checks nitro, pausing, resetting and the
 * hint line. The constructor builds a small scene by hand, wires the component's references and
 * runs one frame, so each test starts with the controls already updated once. Tests change keys
 * through Frame, which applies the input and then runs a frame, and they read the outcome from the
 * manager, the pause object, the clock or the hint text. The bindings and the input capture are
 * static, so Dispose puts them back for the next test.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using RampRush.Game.settings;
using RampRush.Game.Tests.Gameplay;

namespace RampRush.Game.Tests.Settings;

public sealed class DrivingControlsTests : IDisposable
{
    private readonly GameplayFixture _fx = new();
    private readonly GamePlayManager _manager;
    private readonly DrivingControls _controls;
    private readonly SceneObject _pause;

    public DrivingControlsTests()
    {
        ControlBindings.Current = new ControlBindings();
        var host = new SceneObject("GameController") { Tag = "GameController" };
        var car = _fx.MakeCar();
        car.AddComponent<CollisionCheck>();
        _manager = host.AddComponent<GamePlayManager>();
        _manager.Cars = [car, car];
        _manager.boost_button = new SceneObject("Nitro").AddComponent<UiImage>();
        _manager.ReviveText = new SceneObject("ReviveText").AddComponent<UiText>();
        _pause = new SceneObject("PauseMenu");
        _pause.SetActive(false);
        _controls = host.AddComponent<DrivingControls>();
        _controls.manager = _manager;
        _controls.pausePanel = _pause;
        _controls.hints = new SceneObject("Hints").AddComponent<UiText>();
        var gameObject = new SceneObject("Controller");
        gameObject.SetActive(false);
        _controls.controller = gameObject.AddComponent<QRB_GameController>();
        // The hints test reads its text before running a frame of its own, so this frame has to
        // have filled it.
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
    }

    public void Dispose()
    {
        ControlBindings.Current = new ControlBindings();
        InputCapture.Reset();
        _fx.Dispose();
    }

    /// <summary>
    /// A key stays down until it is set to false, so keys from one call are still held in the next.
    /// </summary>
    private void Frame(Action<InputState>? input = null)
    {
        input?.Invoke(_fx.Runtime.Input);
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
    }

    [Fact]
    public void Nitro_is_held_with_its_key_while_steering_and_let_go_with_it()
    {
        Frame(i => { i.SetKey(Key.Left, true); i.SetKey(Key.LeftShift, true); });
        Assert.True(_manager.nitro_pressed);
        Assert.True(ControlBindings.Current.IsHeld(_fx.Runtime.Input, ControlAction.SteerLeft));

        Frame(i => i.SetKey(Key.LeftShift, false));
        Assert.False(_manager.nitro_pressed);
    }

    [Fact]
    public void A_rebound_key_drives_the_action_and_the_old_one_no_longer_does()
    {
        Assert.True(ControlBindings.Current.TryBindKey(ControlAction.Nitro, 0, Key.N, out _));
        // Nitro starts with two keys, left and right Shift, so both slots are rebound; changing
        // slot 0 alone would leave right Shift working.
        ControlBindings.Current.TryBindKey(ControlAction.Nitro, 1, Key.M, out _);
        Frame(i => i.SetKey(Key.LeftShift, true));
        Assert.False(_manager.nitro_pressed);
        Frame(i => i.SetKey(Key.N, true));
        Assert.True(_manager.nitro_pressed);
        Assert.Contains("N: nitro", _controls.hints!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_hints_follow_a_rebinding_and_a_reset_without_being_asked()
    {
        Assert.Equal("Shift: nitro    Space: handbrake    R: reset car    Esc: pause", _controls.hints!.Text);

        ControlBindings.Current.TryBindKey(ControlAction.Handbrake, 0, Key.B, out _);
        Frame();
        Assert.Equal("Shift: nitro    B: handbrake    R: reset car    Esc: pause", _controls.hints.Text);

        // The whole bindings object is swapped here, while the step above edited the current one;
        // the hints have to notice both kinds of change.
        ControlBindings.Current = new ControlBindings();
        Frame();
        Assert.Equal("Shift: nitro    Space: handbrake    R: reset car    Esc: pause", _controls.hints.Text);
    }

    [Fact]
    public void The_pause_key_pauses_with_the_panel_and_resumes()
    {
        Frame(i => i.SetKey(Key.Escape, true));
        Assert.True(_pause.ActiveSelf);
        Assert.Equal(0f, _fx.Runtime.Clock.TimeScale);

        // Escape is released in a frame of its own, then P resumes what Escape paused, which shows
        // that both keys work the same toggle.
        Frame(i => i.SetKey(Key.Escape, false));
        Frame(i => i.SetKey(Key.P, true));
        Assert.False(_pause.ActiveSelf);
        Assert.Equal(1f, _fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Keys_belong_to_a_waiting_rebinding_and_an_open_settings_panel()
    {
        InputCapture.Begin();
        Frame(i => { i.SetKey(Key.Escape, true); i.SetKey(Key.LeftShift, true); });
        Assert.False(_pause.ActiveSelf);
        Assert.False(_manager.nitro_pressed);
        InputCapture.End(_fx.Runtime);
        // Both keys go up before the next part, so the P press below is the only new key there.
        Frame(i => { i.SetKey(Key.Escape, false); i.SetKey(Key.LeftShift, false); });

        var settings = new SceneObject("Settings").AddComponent<SettingsPanel>();
        settings.Open();
        // One press goes to the settings panel alone: it closes, the pause panel stays hidden and
        // the clock keeps running at 1.
        Frame(i => i.SetKey(Key.P, true));
        Assert.False(_pause.ActiveSelf);
        Assert.False(settings.IsOpen);
        Assert.Equal(1f, _fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_reset_key_uses_one_free_reset()
    {
        Frame(i => i.SetKey(Key.R, true));
        Assert.Equal(1, GameManager.Instance.ReviveCount);
        // Letting R go makes the next press a new one, so the count goes from 1 to 2.
        Frame(i => i.SetKey(Key.R, false));
        Frame(i => i.SetKey(Key.R, true));
        Assert.Equal(2, GameManager.Instance.ReviveCount);
    }

    [Fact]
    public void The_reset_key_does_nothing_after_the_level_is_lost()
    {
        // With this status set before the press, the same key that counts one reset in the test
        // above leaves the count at 0.
        GameManager.Instance.GameStatus = "Loose";
        Frame(i => i.SetKey(Key.R, true));
        Assert.Equal(0, GameManager.Instance.ReviveCount);
    }
}
