/*
 * Checks that RaylibInput.Poll overwrites the engine's input state with what the real window
 * reports. The test plants a false state, runs one frame so that the key and button count as held,
 * then polls once and expects the window's size and a release of both.
 */
using RampRush.Desktop.Input;
using RampRush.Desktop.Tests.Support;
using RampRush.Engine.Core;
using RampRush.Engine.Input;

namespace RampRush.Desktop.Tests.Ui;

[Collection(UiWindowCollection.Name)]
public class RaylibInputTests
{
    [WindowFact]
    public void Polling_writes_the_window_size_and_the_devices_state()
    {
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        // A size the window does not have, so the later check passes only if Poll wrote the real
        // one.
        runtime.Input.ScreenSize = new System.Numerics.Vector2(1, 1);
        runtime.Input.SetKey(Key.Space, true);
        runtime.Input.SetPointerButton(PointerButton.Left, true);
        runtime.RunFrame(1f / 60f);

        // Nobody touches the keyboard or mouse of the test display: polling lets go of what was held.
        RaylibInput.Poll(runtime);
        Assert.Equal(new System.Numerics.Vector2(UiWindowFixture.Width, UiWindowFixture.Height), runtime.Input.ScreenSize);
        Assert.False(runtime.Input.IsHeld(Key.Space));
        Assert.True(runtime.Input.WasReleased(Key.Space));
        Assert.False(runtime.Input.IsPointerHeld());
        Assert.True(runtime.Input.WasPointerReleased());
        Assert.False(runtime.Input.AnyKeyPressed(out _));
    }
}
