/*
 * Checks how modal panels and full-window backdrops keep the pointer, shortcut keys and pad
 * buttons from controls beneath them. `Build` supplies the common scene of a pause button and a
 * modal dialog; tests with other needs build their own. Some tests query a frame with `ControlAt`,
 * while others send input through the fixture and count listener calls, which covers the route
 * from input to click. Sibling order decides what is under what, so the order in which objects are
 * created matters throughout.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public class ModalTests
{
    /// <summary>
    /// The dialog is created after Pause and is therefore above it. Pause covers 20 to 100 on both
    /// axes and the dialog (400, 200) to (880, 520). Ok is placed relative to the dialog, so in the
    /// window it covers (440, 400) to (600, 460), which is why tests click at (500, 430).
    /// </summary>
    private static (UiFixture Ui, UiButton Under, UiPanel Modal, UiButton Inside) Build()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var under = UiFixture.Button(canvas.Object, "Pause", 20, 20, 80, 80);
        under.Shortcut = Key.Escape;
        var panelObject = UiFixture.Rect(canvas.Object, "Dialog", 400, 200, 480, 320);
        var modal = panelObject.AddComponent<UiPanel>();
        modal.Modal = true;
        var inside = UiFixture.Button(panelObject, "Ok", 40, 200, 160, 60);
        return (ui, under, modal, inside);
    }

    [Fact]
    public void A_modal_panel_blocks_the_pointer_everywhere_under_it()
    {
        var (ui, under, _, inside) = Build();
        var frame = ui.Frame();

        // The pause button lies outside the dialog's rectangle, yet it cannot be reached.
        Assert.Null(frame.ControlAt(new Vector2(50, 50)));
        Assert.Same(inside, frame.ControlAt(new Vector2(500, 430)));

        // The same block must hold for real input: the click raises no listener call and the
        // button doesn't even become hovered.
        var clicks = 0;
        under.AddListener(() => clicks++);
        ui.Click(50, 50);
        Assert.Equal(0, clicks);
        Assert.False(under.Hovered);
    }

    /// <summary>
    /// (50, 50) is on Pause, while (1200, 700) is on neither the button nor the dialog. With the
    /// dialog active the empty spot counts as taken too.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 50, true)]
    [InlineData(true, 1200, 700, true)]
    [InlineData(false, 50, 50, true)]
    [InlineData(false, 1200, 700, false)]
    public void The_ui_tells_game_code_when_it_takes_the_pointer(bool modalActive, float x, float y, bool taken)
    {
        var (ui, _, modal, _) = Build();
        modal.Object.SetActive(modalActive);
        ui.Input.SetPointer(new Vector2(x, y));
        // `PointerOverUi` is read after a frame has run, so that the UI input system has seen the
        // new pointer position.
        ui.Runtime.RunFrame(1f / 60f);
        Assert.Equal(taken, ui.Runtime.GetSystem<UiInputSystem>()!.PointerOverUi);
    }

    [Fact]
    public void Controls_in_the_modal_panel_work()
    {
        var (ui, _, _, inside) = Build();
        var clicks = 0;
        inside.AddListener(() => clicks++);
        ui.Click(500, 430);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Shortcuts_of_buttons_under_a_modal_panel_do_nothing()
    {
        var (ui, under, modal, _) = Build();
        var clicks = 0;
        under.AddListener(() => clicks++);

        ui.PressKey(Key.Escape);
        Assert.Equal(0, clicks);

        // The same key press works once the dialog is inactive, which shows that the shortcut was
        // set up properly and only the dialog held it back.
        modal.Object.SetActive(false);
        ui.PressKey(Key.Escape);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_an_active_modal_panel_blocks(bool modalActive, bool underReachable)
    {
        var (ui, under, modal, _) = Build();
        modal.Object.SetActive(modalActive);
        Assert.Equal(underReachable, ui.Frame().ControlAt(new Vector2(50, 50)) == under);
    }

    [Fact]
    public void A_panel_that_is_not_modal_blocks_only_its_own_rectangle()
    {
        var (ui, under, modal, _) = Build();
        modal.Modal = false;

        // (50, 50) is outside the dialog and reaches Pause again. (450, 250) is inside the dialog
        // but not on Ok, so the panel still swallows it and the result is null.
        Assert.Same(under, ui.Frame().ControlAt(new Vector2(50, 50)));
        Assert.Null(ui.Frame().ControlAt(new Vector2(450, 250)));
    }

    [Fact]
    public void A_modal_overlay_in_the_persistent_scene_blocks_the_game_ui()
    {
        var ui = new UiFixture();
        var game = ui.Canvas("Game");
        var play = UiFixture.Button(game.Object, "Play", 100, 100, 100, 100);
        play.Shortcut = Key.Enter;
        var overlay = ui.Canvas("Ads", scene: ui.Runtime.Scenes.PersistentScene);
        // The panel is only 10 by 10 and far from the click at (150, 150), so its size can't be
        // what blocks Play. Being modal works across scenes and for keys as well as the pointer.
        var ad = UiFixture.Rect(overlay.Object, "Interstitial", 0, 0, 10, 10);
        ad.AddComponent<UiPanel>().Modal = true;

        var clicks = 0;
        play.AddListener(() => clicks++);
        ui.Click(150, 150);
        ui.PressKey(Key.Enter);
        Assert.Equal(0, clicks);
    }

    // A dialogue or loading screen whose backdrop takes the pointer over the whole window shuts
    // out the keys as well, without being marked modal; a smaller backdrop, one that lets the
    // pointer through, or one drawn under the button does not.
    [Theory]
    [InlineData(0, 0, 1280, 720, true, true, false)]
    [InlineData(-10, -10, 1300, 740, true, true, false)]
    [InlineData(0, 0, 1280, 360, true, true, true)]
    [InlineData(0, 0, 1280, 720, false, true, true)]
    [InlineData(0, 0, 1280, 720, true, false, true)]
    public void A_full_window_backdrop_owns_the_keys_and_pad_buttons_like_a_modal_panel(float x, float y, float w, float h, bool blocksPointer, bool drawnAbove, bool fires)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // Makes the backdrop on demand, because the moment of its creation relative to Play
        // decides which of the two is drawn on top.
        SceneObject MakeBackdrop()
        {
            var o = UiFixture.Rect(canvas.Object, "Dialogue", x, y, w, h);
            o.AddComponent<UiImage>().BlocksPointer = blocksPointer;
            return o;
        }

        // Exactly one backdrop is made: here, before Play, when it should lie underneath,
        // otherwise after Play, through the `??` below.
        var under = drawnAbove ? null : MakeBackdrop();
        var play = UiFixture.Button(canvas.Object, "Play", 500, 500, 200, 80);
        play.Shortcut = Key.Enter;
        play.PadShortcut = GamepadButton.South;
        var backdrop = under ?? MakeBackdrop();
        var clicks = 0;
        play.AddListener(() => clicks++);

        ui.PressKey(Key.Enter);
        // The pad button is held for one frame and released in the next, and the count is read
        // after both.
        ui.Input.SetGamepadButton(GamepadButton.South, true);
        ui.Runtime.RunFrame(1f / 60f);
        ui.Input.SetGamepadButton(GamepadButton.South, false);
        ui.Runtime.RunFrame(1f / 60f);

        // Two clicks are one from Enter and one from the pad button. The last Enter, sent with the
        // backdrop gone, adds one more in each case, giving 3 or 1.
        Assert.Equal(fires ? 2 : 0, clicks);

        // Once the dialogue is gone the shortcut works again.
        backdrop.SetActive(false);
        ui.PressKey(Key.Enter);
        Assert.Equal(fires ? 3 : 1, clicks);
    }

    [Fact]
    public void Only_the_topmost_overlays_own_buttons_answer_their_shortcut()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var play = UiFixture.Button(canvas.Object, "Play", 500, 500, 200, 80);
        play.Shortcut = Key.Enter;
        // The stack from bottom to top is Play, Exit with its Yes button, then Loading with its Ok
        // button. All three buttons share Enter, so the recorded names tell which one answered.
        var lower = UiFixture.Rect(canvas.Object, "Exit", 0, 0, 1280, 720);
        lower.AddComponent<UiImage>().BlocksPointer = true;
        var lowerYes = UiFixture.Button(lower, "Yes", 400, 400, 100, 60);
        lowerYes.Shortcut = Key.Enter;
        var upper = UiFixture.Rect(canvas.Object, "Loading", 0, 0, 1280, 720);
        upper.AddComponent<UiImage>().BlocksPointer = true;
        var upperOk = UiFixture.Button(upper, "Ok", 600, 400, 100, 60);
        upperOk.Shortcut = Key.Enter;
        var clicks = new List<string>();
        play.AddListener(() => clicks.Add("play"));
        lowerYes.AddListener(() => clicks.Add("yes"));
        upperOk.AddListener(() => clicks.Add("ok"));

        ui.PressKey(Key.Enter);
        // Only the Ok button goes; the Loading backdrop stays active, so the second press must not
        // fall through to Yes or Play.
        upperOk.Object.SetActive(false);
        ui.PressKey(Key.Enter);

        // The loading screen keeps the key even when it has no button for it.
        Assert.Equal(["ok"], clicks);
    }
}
