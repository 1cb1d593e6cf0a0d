/*
 * Checks how engine values translate for the raylib backend, without opening a window: keys to
 * raylib keys, and a button's state to its tint. The key sweep proves that each key has a mapping
 * of its own, but would still pass if two were swapped; the hand-written table catches that for
 * the keys it lists. The tint cases run one engine frame so that hovering is worked out from the
 * pointer, then ask the renderer for the colour.
 */
using RampRush.Desktop.Input;
using RampRush.Desktop.Ui;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using Raylib_cs;
using Color = RampRush.Engine.Core.Color;

namespace RampRush.Desktop.Tests.Ui;

public class BackendMappingTests
{
    /// <summary>
    /// Read from the enum, so a newly added key is tested without editing a list.
    /// </summary>
    public static TheoryData<Key> EveryKey()
    {
        var data = new TheoryData<Key>();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            data.Add(key);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_key_the_game_knows_is_read_from_a_raylib_key_of_its_own(Key key)
    {
        var raylibKey = RaylibInput.ToRaylib(key);
        Assert.NotEqual(KeyboardKey.Null, raylibKey);
        // Two engine keys sharing one raylib key fail here, once for each of them.
        Assert.DoesNotContain(Enum.GetValues<Key>(), k => k != key && k != Key.None && RaylibInput.ToRaylib(k) == raylibKey);
    }

    [Theory]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit7, KeyboardKey.Seven)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.Keypad3, KeyboardKey.Kp3)]
    public void Keys_map_to_the_same_key_in_raylib(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, RaylibInput.ToRaylib(key));
    }

    // Interactable, pressed, hovered -> which tint the button's image gets.
    [Theory]
    [InlineData(true, false, false, "normal")]
    [InlineData(true, false, true, "hover")]
    [InlineData(true, true, true, "pressed")]
    [InlineData(false, false, true, "disabled")]
    [InlineData(false, true, true, "disabled")]
    public void Buttons_are_tinted_by_their_state(bool interactable, bool pressed, bool hovered, string expected)
    {
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        var button = new SceneObject("Button").AddComponent<UiButton>();
        button.NormalTint = new Color(1, 1, 1);
        button.HoverTint = new Color(0.9f, 0.9f, 1);
        button.PressedTint = new Color(0.7f, 0.7f, 0.7f);
        button.DisabledTint = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        button.Interactable = interactable;
        if (pressed)
        {
            // Sets the held state directly, with no pointer button involved.
            button.SetHeld(true);
        }

        var canvas = new SceneObject("Canvas").AddComponent<UiCanvas>();
        button.Object.SetParent(canvas.Object);
        button.Object.AddComponent<UiRect>(); // centred, 100 x 40
        // The centred rect spans 590..690 by 340..380 on a 1280 x 720 screen, so (640, 360) hits
        // it and (1, 1) misses.
        runtime.Input.SetPointer(hovered ? new System.Numerics.Vector2(640, 360) : new System.Numerics.Vector2(1, 1));
        runtime.RunFrame(1f / 60f);
        // Confirms the set-up before the tint is judged; a disabled button must report hovering
        // too.
        Assert.Equal(hovered, button.Hovered);

        var tints = new Dictionary<string, Color>
        {
            ["normal"] = button.NormalTint,
            ["hover"] = button.HoverTint,
            ["pressed"] = button.PressedTint,
            ["disabled"] = button.DisabledTint,
        };
        // The four tints differ, so equality shows which state won: disabled beats pressed, and
        // pressed beats hover.
        Assert.Equal(tints[expected], UiRenderer.ButtonTint(button));
    }
}
