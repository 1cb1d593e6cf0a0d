/*
 * Drives the frame-rate counter with frames of chosen length and reads back its text, its running
 * average and its cached device facts. Create builds a counter on its own object with F3 as the
 * toggle key, and Release plays a full key press over two frames. The recording device supplies
 * known facts and counts how often they are read. The average closes a tenth of the gap to the
 * current frame time per frame, so tests look either at the very first frame or at the state after
 * hundreds of frames.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.diagnostics;
using RampRush.Game.platform;
using RampRush.Game.Tests.Session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Diagnostics;

public sealed class EasyFramerateCounterTests : IDisposable
{
    /// <summary>
    /// Compared character for character, including the space before the first line break and the
    /// one before the colon.
    /// </summary>
    private const string PcLines = "CPU: Test CPU 3000 8 cores \nRAM: 16384 MB\nGPU: Test GPU VRAM :2048";
    private const string QualityLines = "Quality Settings: High\nDisplay: 1920 x 1080 @ 60Hz";

    private readonly SessionTestContext _ctx = new();
    private readonly RecordingDeviceInfo _device = new();

    public EasyFramerateCounterTests()
    {
        // Has to be in place before a counter is created, because the counter reads the facts when
        // it starts and then keeps them.
        _ctx.Services.Device = _device;
    }

    public void Dispose() => _ctx.Dispose();

    private (EasyFramerateCounter Counter, UiText Text) Create(bool pcSpecs = true, bool qualitySpecs = true, bool visible = true)
    {
        var o = _ctx.Runtime.Scenes.ActiveScene.CreateObject("Counter");
        // The object stays inactive while it is put together, so the counter starts with its
        // label, key and flags already set.
        o.SetActive(false);
        var text = o.AddComponent<UiText>();
        var counter = o.AddComponent<EasyFramerateCounter>();
        counter.FramerateCounterText = text;
        counter.keyCode = Key.F3;
        counter.PcSpecs = pcSpecs;
        counter.QualitySpecs = qualitySpecs;
        counter.visible = visible;
        o.SetActive(true);
        return (counter, text);
    }

    private void Release(Key key)
    {
        // The counter reacts to the release, so the key must be down in one frame and up in the
        // next. Both frames also move the average if the counter is visible.
        _ctx.Runtime.Input.SetKey(key, true);
        _ctx.Runtime.RunFrame(0.02f);
        _ctx.Runtime.Input.SetKey(key, false);
        _ctx.Runtime.RunFrame(0.02f);
    }

    [Fact]
    public void New_counter_has_the_documented_defaults()
    {
        var counter = new SceneObject("C").AddComponent<EasyFramerateCounter>();
        Assert.Equal((true, true, true, Key.None, 0f, "", ""), (counter.PcSpecs, counter.QualitySpecs, counter.visible, counter.keyCode, counter.deltaTime, counter.pcSpecs, counter.qualitySettings));
        Assert.Empty(counter.qualityLevels);
        Assert.Null(counter.FramerateCounterText);
    }

    [Fact]
    public void Initialisation_writes_the_device_facts_in_the_fixed_layout()
    {
        var (counter, _) = Create();
        _ctx.Runtime.RunFrame(0.02f);

        Assert.Equal(PcLines, counter.pcSpecs);
        Assert.Equal(QualityLines, counter.qualitySettings);
        Assert.Equal(["Low", "Medium", "High"], counter.qualityLevels);
    }

    /// <summary>
    /// The blank lines belong to the quality block, before and after it. They remain when the PC
    /// facts are off, and the PC facts alone are followed directly by the rate.
    /// </summary>
    [Theory]
    [InlineData(true, true, PcLines + "\n\n" + QualityLines + "\n\n")]
    [InlineData(false, true, "\n\n" + QualityLines + "\n\n")]
    [InlineData(true, false, PcLines)]
    [InlineData(false, false, "")]
    public void The_text_is_the_chosen_facts_then_the_rate_line(bool pcSpecs, bool qualitySpecs, string settings)
    {
        var (counter, text) = Create(pcSpecs, qualitySpecs);
        _ctx.Runtime.RunFrames(3, 0.02f);

        Assert.Equal(settings, counter.GetSettings());
        Assert.StartsWith(settings + "FPS: <color=#", text.Text, StringComparison.Ordinal);
        Assert.EndsWith("</color>", text.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 24 is still red, 25 to 44 is yellow, and 45 and
    /// above is green.
    /// </summary>
    [Theory]
    [InlineData(0, "<color=#e80101>")]
    [InlineData(20, "<color=#e80101>")]
    [InlineData(24, "<color=#e80101>")]
    [InlineData(25, "<color=#e8da01>")]
    [InlineData(30, "<color=#e8da01>")]
    [InlineData(44, "<color=#e8da01>")]
    [InlineData(45, "<color=#37e801>")]
    [InlineData(60, "<color=#37e801>")]
    [InlineData(int.MaxValue, "<color=#37e801>")]
    public void Display_colours_the_rate_by_its_band(int fps, string tag)
    {
        var (counter, text) = Create();
        counter.Display("facts\n", fps);
        Assert.Equal("facts\nFPS: " + tag + fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>", text.Text);
    }

    [Fact]
    public void The_first_frame_shows_ten_times_the_true_rate_and_the_average_settles()
    {
        var (counter, text) = Create(false, false);
        _ctx.Runtime.RunFrame(0.05f); // 20 frames per second

        // The average starts at 0 and takes a tenth of the frame time: 0.05 * 0.1 = 0.005 seconds,
        // which reads as 200 frames per second. Rounding to a whole number may show 199.
        Assert.InRange(counter.deltaTime, 0.00499f, 0.00501f);
        Assert.Matches("^FPS: <color=#37e801>(199|200)</color>$", text.Text);

        // After 200 more frames the starting error has shrunk by 0.9 to the power of 200, which is
        // practically nothing, so the true rate of 20 remains. 19 is accepted for rounding.
        _ctx.Runtime.RunFrames(200, 0.05f);
        Assert.Matches("^FPS: <color=#e80101>(19|20)</color>$", text.Text);
    }

    [Theory]
    [InlineData(1f / 20f, "<color=#e80101>")]
    [InlineData(1f / 30f, "<color=#e8da01>")]
    [InlineData(1f / 60f, "<color=#37e801>")]
    public void A_steady_rate_settles_in_its_colour(float frameTime, string tag)
    {
        var (counter, text) = Create(false, false);
        // 300 frames are ample for the average to come within the 0.1 percent checked below.
        _ctx.Runtime.RunFrames(300, frameTime);

        Assert.InRange(counter.deltaTime, frameTime * 0.999f, frameTime * 1.001f);
        Assert.StartsWith("FPS: " + tag, text.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void At_time_scale_zero_the_figure_rises_until_it_saturates_at_the_largest_32_bit_value()
    {
        var (counter, text) = Create(false, false);
        _ctx.Runtime.RunFrames(50, 1f / 60f);
        // Frames now add no time, so the average shrinks to nine tenths per frame and the rate
        // grows by a ninth. From about 60 it passes the largest int after some 165 frames, well
        // within the 400 run here.
        _ctx.Runtime.Clock.TimeScale = 0f;

        var last = 0L;
        for (var i = 0; i < 400; i++)
        {
            _ctx.Runtime.RunFrame(1f / 60f);
            // Cuts off a prefix and suffix of fixed length. This works because the rate begins at
            // about 60 and only rises, so the colour tag stays the green one.
            var figure = long.Parse(text.Text["FPS: <color=#37e801>".Length..^"</color>".Length], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(figure >= last, $"frame {i}: {figure} after {last}");
            last = figure;
        }

        Assert.Equal("FPS: <color=#37e801>" + int.MaxValue + "</color>", text.Text);
        // An input of zero gives the cap itself, not a failed division or an overflowed number.
        Assert.Equal(int.MaxValue, EasyFramerateCounter.WholeRate(0f));
    }

    [Fact]
    public void Releasing_the_key_hides_and_clears_and_the_next_release_shows_with_fresh_facts()
    {
        var (counter, text) = Create();
        _ctx.Runtime.RunFrames(10, 0.02f);
        Assert.NotEmpty(text.Text);

        Release(Key.F3);
        Assert.False(counter.visible);
        Assert.Equal(string.Empty, text.Text);

        // Hidden: nothing is written and the average stands still.
        var held = counter.deltaTime;
        // These frames are far longer than the earlier ones, so an average that was still being
        // updated would visibly move away from the held value.
        _ctx.Runtime.RunFrames(20, 0.1f);
        Assert.Equal(string.Empty, text.Text);
        Assert.Equal(held, counter.deltaTime);

        // Changed while the counter is hidden, so the new text can only come from facts read again
        // on showing. Quality level 0 is the first name in the list, Low.
        _device.ProcessorType = "Other CPU";
        _device.QualityLevel = 0;
        _device.CurrentDisplayMode = new DisplayMode(1280, 720, 75);
        Release(Key.F3);

        Assert.True(counter.visible);
        Assert.StartsWith("CPU: Other CPU 8 cores \n", text.Text, StringComparison.Ordinal);
        Assert.Contains("\n\nQuality Settings: Low\nDisplay: 1280 x 720 @ 75Hz\n\nFPS: ", text.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_release_of_its_own_key_toggles()
    {
        var (counter, _) = Create();
        _ctx.Runtime.Input.SetKey(Key.F3, true);
        _ctx.Runtime.RunFrames(5, 0.02f);
        Assert.True(counter.visible); // held, not released yet

        // A complete press of another key while F3 is still held must leave the counter as it is.
        Release(Key.F4);
        Assert.True(counter.visible);

        _ctx.Runtime.Input.SetKey(Key.F3, false);
        _ctx.Runtime.RunFrame(0.02f);
        Assert.False(counter.visible);
    }

    [Fact]
    public void Device_facts_are_read_at_start_and_on_each_re_show_never_per_frame()
    {
        Create();
        _ctx.Runtime.RunFrames(100, 0.02f);
        Assert.Equal(1, _device.Reads);

        // The first release hides the counter and the second shows it again. Only the showing
        // reads the device, which makes two reads in total.
        Release(Key.F3);
        Release(Key.F3);
        _ctx.Runtime.RunFrames(100, 0.02f);
        Assert.Equal(2, _device.Reads);
    }

    [Fact]
    public void A_counter_that_starts_hidden_writes_nothing_until_shown()
    {
        var (_, text) = Create(visible: false);
        // Emptied by hand, so that text found after the ten frames must have been written by the
        // counter.
        text.Text = string.Empty;
        _ctx.Runtime.RunFrames(10, 0.02f);
        Assert.Equal(string.Empty, text.Text);

        Release(Key.F3);
        Assert.Contains("FPS: ", text.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void GetFrameRate_advances_the_average_like_a_build()
    {
        var (counter, _) = Create(visible: false);
        _ctx.Runtime.RunFrame(0.05f);
        // A hidden counter leaves its average at 0. The direct call below then makes one step with
        // the last frame's 0.05 seconds: 0.005 seconds, or a rate of 200.
        Assert.Equal(0f, counter.deltaTime);

        var rate = counter.GetFrameRate();

        Assert.InRange(counter.deltaTime, 0.00499f, 0.00501f);
        Assert.InRange(rate, 199.9f, 200.1f);
    }

    [Fact]
    public void Without_device_information_the_runtime_facts_are_shown()
    {
        // Taken away before Create, since the facts are read at start. The counter then falls back
        // on the runtime's processor count and fixed quality and display values.
        _ctx.Services.Device = null;
        var (counter, _) = Create();
        _ctx.Runtime.RunFrame(0.02f);

        Assert.StartsWith("CPU: ", counter.pcSpecs, StringComparison.Ordinal);
        Assert.Contains(" " + Environment.ProcessorCount + " cores \n", counter.pcSpecs, StringComparison.Ordinal);
        Assert.Equal("Quality Settings: Medium\nDisplay: 1280 x 720 @ 60Hz", counter.qualitySettings);
    }

    [Fact]
    public void The_overlay_counter_lives_across_scenes_hidden_until_F3()
    {
        _ctx.AddScene("A", scene => scene.CreateObject("A"));
        _ctx.AddScene("B", scene => scene.CreateObject("B"));
        _ctx.Runtime.Scenes.Load("A");
        var counter = FramerateCounterOverlay.Install(_ctx.Runtime);
        // Installing twice returns the same counter, so repeated calls do not stack overlays.
        Assert.Same(counter, FramerateCounterOverlay.Install(_ctx.Runtime));
        _ctx.Runtime.RunFrames(3, 0.02f);
        Assert.Equal((false, Key.F3, ""), (counter.visible, counter.keyCode, counter.FramerateCounterText!.Text));

        // Replaces the scene that was active at installation. The overlay must outlast it and
        // still answer to its key.
        _ctx.Runtime.Scenes.Load("B");
        _ctx.Runtime.RunFrame(0.02f);
        Release(Key.F3);

        Assert.False(counter.IsDestroyed);
        Assert.True(counter.visible);
        Assert.Contains("FPS: ", counter.FramerateCounterText.Text, StringComparison.Ordinal);
    }
}
