/*
 * Runs the settings panel prefab in a live engine and checks what its controls change, what Save
 * writes and what Back restores. Tests open the panel, move a slider or click a button found by
 * its path, then compare the label with the runtime or static value behind it. A change takes
 * effect as soon as it is made but reaches the disk only through Save, while Back returns to what
 * was in effect when the panel opened. SettingsHost gives each test its own data directory, so no
 * settings file exists at the start.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Controls;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.diagnostics;
using RampRush.Game.settings;

namespace RampRush.Game.Tests.Settings;

/// <summary>The shipped settings panel prefab, in a small scene with a frame-rate counter.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private const string Box = "Settings/Panel/Box";
    private const string General = Box + "/General";

    private readonly SettingsHost _host = new();

    public SettingsPanelTests()
    {
        // The counter writes to the text on its own object, which is where the quality test reads
        // its line.
        _host.OpenScene("""
            { "name": "Settings", "prefab": "prefabs/ui/settings-panel" },
            { "name": "Counter", "components": [
                { "type": "EasyFramerateCounter", "FramerateCounterText": "@Counter" },
                { "type": "UiText" } ] }
            """);
        Panel = _host.Get<SettingsPanel>("Settings");
    }

    private SettingsPanel Panel { get; }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_panel_starts_hidden_and_opens_on_the_general_page_with_the_settings_in_effect()
    {
        Assert.False(_host.Object(Box).ActiveInHierarchy);
        // These are applied before the panel opens, so the sliders and labels have to be filled
        // from the values in effect, such as 0.3 shown as 30%.
        SettingsApplier.Apply(_host.Runtime, new GameSettings { MusicVolume = 0.3f, Quality = "High", FrameRateCap = 60 });

        Panel.Open();
        _host.Frames(1);

        Assert.True(_host.Object(General).ActiveInHierarchy);
        Assert.False(_host.Object(Box + "/Controls").ActiveInHierarchy);
        Assert.Equal(0.3f, _host.Get<UiSlider>(General + "/MusicVolume/Slider").Value, 3);
        Assert.Equal("30%", _host.Get<UiText>(General + "/MusicVolume/Value").Text);
        Assert.Equal("High", _host.Get<UiText>(General + "/Quality/Value").Text);
        Assert.Equal("60 fps", _host.Get<UiText>(General + "/FrameRateCap/Value").Text);
        Assert.Equal("Windowed", _host.Get<UiText>(General + "/Display/Toggle/Caption").Text);
        Assert.True(SettingsPanel.AnyOpenIn(_host.Runtime));
    }

    [Theory]
    [InlineData("MasterVolume", 0.25f)]
    [InlineData("MusicVolume", 0f)]
    [InlineData("EffectsVolume", 0.6f)]
    public void Moving_a_volume_slider_changes_that_volume_at_once(string row, float value)
    {
        Panel.Open();

        // No frame runs after this, so the volume and its label have to change while the value is
        // being set.
        _host.Get<UiSlider>($"{General}/{row}/Slider").Value = value;

        var audio = _host.Runtime.Audio;
        // The volumes are read after the slider has moved, and the row name picks the one to
        // compare.
        var volumes = new Dictionary<string, float> { ["MasterVolume"] = audio.MasterVolume, ["MusicVolume"] = audio.MusicVolume, ["EffectsVolume"] = audio.EffectsVolume };
        Assert.Equal(value, volumes[row], 3);
        Assert.Equal(MathF.Round(value * 100) + "%", _host.Get<UiText>($"{General}/{row}/Value").Text);
        // Moving a slider must not write the file.
        Assert.False(File.Exists(SettingsStore.FilePath));
    }

    [Fact]
    public void Dragging_the_music_slider_with_the_pointer_sets_the_music_volume_as_it_moves()
    {
        Panel.Open();
        _host.Frames(1);
        var box = _host.Get<UiRect>(General + "/MusicVolume/Slider").Layout();
        var y = box.Y + (box.Height / 2);

        // The layout box is used as a pointer position without scaling, which holds only while the
        // screen has the canvas's reference size; the host's Click scales between the two.
        _host.Input.SetPointer(new System.Numerics.Vector2(box.X + (box.Width * 0.25f), y));
        _host.Input.SetPointerButton(PointerButton.Left, true);
        _host.Frames(1);
        Assert.Equal(0.25f, _host.Runtime.Audio.MusicVolume, 2);

        // The button is still down from the step before, so this move is a drag and not a second
        // click.
        _host.Input.SetPointer(new System.Numerics.Vector2(box.X + (box.Width * 0.6f), y));
        _host.Frames(1);
        _host.Input.SetPointerButton(PointerButton.Left, false);
        _host.Frames(1);

        Assert.Equal(0.6f, _host.Runtime.Audio.MusicVolume, 2);
        Assert.Equal("60%", _host.Get<UiText>(General + "/MusicVolume/Value").Text);
    }

    // The setting is an offset on the cameras' own field of view, so its label always carries a sign.
    [Theory]
    [InlineData(0f, "+0°")]
    [InlineData(-0.3f, "+0°")]
    [InlineData(5f, "+5°")]
    [InlineData(-8.4f, "-8°")]
    [InlineData(20f, "+20°")]
    public void The_field_of_view_label_shows_a_signed_offset(float slider, string text)
    {
        Panel.Open();
        // The slider is first moved to 3, so that the row with 0 is a real change too.
        _host.Get<UiSlider>(General + "/FieldOfView/Slider").Value = 3f;

        _host.Get<UiSlider>(General + "/FieldOfView/Slider").Value = slider;

        // The offset is rounded to whole degrees, so -8.4 reads -8°, and -0.3 rounds to zero and
        // must read +0°, not -0°.
        Assert.Equal(text, _host.Get<UiText>(General + "/FieldOfView/Value").Text);
    }

    [Fact]
    public void The_driving_sliders_set_sensitivity_dead_zone_and_view_offset_at_once()
    {
        Panel.Open();

        _host.Get<UiSlider>(General + "/Sensitivity/Slider").Value = 1.5f;
        _host.Get<UiSlider>(General + "/DeadZone/Slider").Value = 0.3f;
        _host.Get<UiSlider>(General + "/FieldOfView/Slider").Value = -8.4f;

        // The rounding applies to the offset itself and not only to its label: -8.4 is stored as
        // -8.
        Assert.Equal((1.5f, 0.3f, -8f), (DrivingInput.SteeringSensitivity, DrivingInput.DeadZone, PlayerView.FieldOfViewOffset));
        Assert.Equal(("1.50x", "30%", "-8°"), (_host.Get<UiText>(General + "/Sensitivity/Value").Text, _host.Get<UiText>(General + "/DeadZone/Value").Text, _host.Get<UiText>(General + "/FieldOfView/Value").Text));
        // The offset is added to the camera's own angle: 76 - 8 = 68.
        Assert.Equal(68f, PlayerView.FieldOfView(76f));
    }

    [Fact]
    public void Stepping_the_quality_changes_the_render_level_and_the_counter_quality_line_at_once()
    {
        Panel.Open();
        _host.Frames(1);
        var counter = _host.Get<EasyFramerateCounter>("Counter");
        Assert.Contains("Quality Settings: Medium", counter.qualitySettings, StringComparison.Ordinal);

        // Click runs at least two frames, which gives the counter time to rewrite its text before
        // it is read below.
        Assert.True(_host.Click(General + "/Quality/Next"));

        Assert.Equal(("High", 2), (_host.Runtime.Render.QualityName, _host.Runtime.Render.QualityLevel));
        Assert.Equal("High", _host.Get<UiText>(General + "/Quality/Value").Text);
        Assert.Contains("Quality Settings: High", _host.Get<UiText>("Counter").Text, StringComparison.Ordinal);

        // High is the last level, so Next wraps round to Low, and Previous from Low wraps back to
        // High.
        Assert.True(_host.Click(General + "/Quality/Next"));
        Assert.Equal("Low", _host.Runtime.Render.QualityName);
        Assert.True(_host.Click(General + "/Quality/Previous"));
        Assert.Equal("High", _host.Runtime.Render.QualityName);
    }

    [Fact]
    public void The_display_buttons_switch_fullscreen_vsync_and_step_the_frame_rate_cap()
    {
        var applied = new List<GameSettings>();
        // The list keeps the objects it is handed, so the four different rows below depend on each
        // change arriving with a settings object of its own.
        void Record(RampRush.Engine.Core.GameRuntime r, GameSettings s) => applied.Add(s);
        SettingsState.Of(_host.Runtime).Applied += Record;
        try
        {
            Panel.Open();
            Assert.True(_host.Click(General + "/Display/Toggle"));
            Assert.True(_host.Click(General + "/VerticalSync/Toggle"));
            Assert.True(_host.Click(General + "/FrameRateCap/Next"));
            Assert.True(_host.Click(General + "/FrameRateCap/Next"));
        }
        finally
        {
            // The handler is removed even when a click fails, so it does not outlive the test's
            // list.
            SettingsState.Of(_host.Runtime).Applied -= Record;
        }

        // Each row keeps the earlier changes: fullscreen goes on, then vertical sync off, then the
        // cap steps from 0 to 30 and to 60.
        Assert.Equal(
            [(true, true, 0), (true, false, 0), (true, false, 30), (true, false, 60)],
            applied.Select(s => (s.Fullscreen, s.VerticalSync, s.FrameRateCap)));
        Assert.Equal(("Fullscreen", "Off", "60 fps"), (_host.Get<UiText>(General + "/Display/Toggle/Caption").Text, _host.Get<UiText>(General + "/VerticalSync/Toggle/Caption").Text, _host.Get<UiText>(General + "/FrameRateCap/Value").Text));
    }

    [Fact]
    public void Save_writes_settings_json_and_closes()
    {
        Panel.Open();
        _host.Get<UiSlider>(General + "/EffectsVolume/Slider").Value = 0.4f;

        Assert.True(_host.Click(Box + "/Save"));

        Assert.False(Panel.IsOpen);
        Assert.False(_host.Object(Box).ActiveInHierarchy);
        // The value is loaded again from the file, so this proves what was written and not what is
        // held in memory.
        Assert.Equal(0.4f, SettingsStore.Load().EffectsVolume, 3);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_panel_open_and_says_so()
    {
        Panel.Open();
        _host.Get<UiSlider>(General + "/EffectsVolume/Slider").Value = 0.4f;
        var temp = RampRush.Engine.Storage.AtomicFile.TempPathFor(SettingsStore.FilePath);
        // A directory standing at the temporary path keeps the save from creating its file there,
        // so the write fails without touching permissions.
        Directory.CreateDirectory(temp);
        try
        {
            Assert.True(_host.Click(Box + "/Save"));
        }
        finally
        {
            Directory.Delete(temp);
        }

        Assert.True(Panel.IsOpen);
        Assert.StartsWith("The settings could not be saved", _host.Get<UiText>(Box + "/Message").Text, StringComparison.Ordinal);
        // A failed save does not undo the change, which stays in effect while the panel is open.
        Assert.Equal(0.4f, _host.Runtime.Audio.EffectsVolume, 3);
        Assert.False(File.Exists(SettingsStore.FilePath));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Back_closes_and_puts_back_what_was_in_effect(string how)
    {
        // This is the state Back has to return to, so it is applied before the panel opens and
        // differs from every change made below.
        SettingsApplier.Apply(_host.Runtime, new GameSettings { MasterVolume = 0.7f, Quality = "Low" });
        Panel.Open();
        _host.Get<UiSlider>(General + "/MasterVolume/Slider").Value = 0.1f;
        _host.Click(General + "/Quality/Next");
        // The key is bound directly and not through the controls page; Back must restore bindings
        // as well as the general settings.
        ControlBindings.Current.TryBindKey(ControlAction.Nitro, 0, Key.N, out _);

        if (how == "button")
        {
            Assert.True(_host.Click(Box + "/Back"));
        }
        else
        {
            _host.Tap(Key.Escape);
        }

        Assert.False(Panel.IsOpen);
        Assert.False(SettingsPanel.AnyOpenIn(_host.Runtime));
        Assert.Equal((0.7f, "Low"), (_host.Runtime.Audio.MasterVolume, _host.Runtime.Render.QualityName));
        Assert.Equal([Key.LeftShift, Key.RightShift], ControlBindings.Current.KeysOf(ControlAction.Nitro));
        Assert.False(File.Exists(SettingsStore.FilePath));
    }

    [Fact]
    public void The_tabs_switch_between_the_general_and_the_controls_page()
    {
        Panel.Open();
        _host.Frames(1);

        Assert.True(_host.Click(Box + "/ControlsTab"));
        Assert.False(_host.Object(General).ActiveInHierarchy);
        Assert.True(_host.Object(Box + "/Controls").ActiveInHierarchy);
        // The colour is compared with the panel's own field, so the prefab can change its colours
        // without breaking the test.
        Assert.Equal(Panel.tabOn, _host.Get<UiImage>(Box + "/ControlsTab").Color);

        Assert.True(_host.Click(Box + "/GeneralTab"));
        Assert.True(_host.Object(General).ActiveInHierarchy);
        // The same tab is checked again, to show that it loses its highlight when the other page
        // opens.
        Assert.Equal(Panel.tabOff, _host.Get<UiImage>(Box + "/ControlsTab").Color);
    }
}
