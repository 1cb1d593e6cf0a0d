/*
 * Drives a CountDown in fixed 0.1 s frames and checks when the label, the sounds and the player's
 * input change. Setup builds the controller, the car and a hidden label, and hands them back with
 * the fixture, which the test must dispose. The timing tests give these to a Timeline, whose Run
 * samples the state after each frame and records the changes as time and text pairs. The last test
 * counts enable and disable calls instead, because hiding and showing within one frame leaves no
 * trace in such samples.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Gameplay;

public class CountDownTests
{
    private sealed class Timeline(GameplayFixture fx, CountDown countDown, VehicleController vehicle)
    {
        public readonly List<(float Time, string Event)> Events = [];
        /// <summary>
        /// Starts as the text for a hidden label, so a label that is hidden from the beginning adds
        /// no event.
        /// </summary>
        private string _last = "-";

        /// <summary>Steps frames and notes every change of what the player sees and hears.</summary>
        public void Run(float seconds, Func<float, float>? timeScaleAt = null)
        {
            var frames = (int)MathF.Round(seconds / GameplayFixture.Dt);
            for (var i = 0; i < frames; i++)
            {
                // The scene's first frame is time 0.
                var now = (float)Math.Round(fx.Runtime.Clock.FrameCount * GameplayFixture.Dt, 2);
                // Set before the frame runs, so the scale chosen for this time governs this very
                // frame.
                fx.Runtime.Clock.TimeScale = timeScaleAt?.Invoke(now) ?? 1f;
                // Source may still be null before the first frame, which counts as no shots; once
                // the frame has run it must be set.
                var shotsBefore = countDown.Source?.OneShotCount ?? 0;
                fx.Runtime.RunFrame(GameplayFixture.Dt);
                var label = countDown.proUGUI!;
                var seen = label.Object.ActiveSelf ? label.Text + "/" + label.Color.ToHex() : "-";
                if (seen != _last)
                {
                    Events.Add((now, seen));
                    _last = seen;
                }

                // Comparing counts catches the same clip played twice in a row. Several shots
                // within one frame give one event, named after the last.
                if (countDown.Source!.OneShotCount != shotsBefore)
                {
                    Events.Add((now, "sound:" + countDown.Source.LastOneShot!.Id));
                }

                // Only the first frame with input is noted. The check comes last, so a label
                // hidden in the same frame is listed before "input".
                if (vehicle.PlayerInput && !Events.Any(e => e.Event == "input"))
                {
                    Events.Add((now, "input"));
                }
            }
        }
    }

    private static readonly Color[] Palette = [Color.Red, Color.Yellow, Color.Blue, Color.Green];

    private static (GameplayFixture, CountDown, VehicleController) Setup(int counter)
    {
        var fx = new GameplayFixture();
        var controller = new SceneObject("GameController") { Tag = "GameController" };
        controller.AddComponent<AudioSource>();
        var manager = controller.AddComponent<GamePlayManager>();
        var car = fx.MakeCar();
        manager.Cars = [car];
        manager.PlayerCar = car;
        var label = new SceneObject("CountText").AddComponent<UiText>();
        label.Object.SetActive(false);
        var countDown = controller.AddComponent<CountDown>();
        countDown.proUGUI = label;
        countDown.counter = counter;
        countDown.Colors = Palette;
        // The clip ids carry their index, so the timeline shows which array entry was played.
        countDown.Clips = [.. Enumerable.Range(0, 4).Select(i => new AudioClip("step" + i, new float[4]))];
        countDown.getready = new AudioClip("getready", new float[4]);
        return (fx, countDown, car.GetComponent<VehicleController>()!);
    }

    [Fact]
    public void Counts_three_two_one_go_then_hands_over_the_car()
    {
        var (fx, countDown, vehicle) = Setup(3);
        using var _ = fx;
        var timeline = new Timeline(fx, countDown, vehicle);
        timeline.Run(5f);

        // The whole list is compared, so an extra, missing or reordered event fails too. The run
        // goes on past 4.4 s to catch late ones.
        Assert.Equal(
            [
                (0.2f, "sound:getready"),
                (0.4f, "3/" + Palette[0].ToHex()), (0.4f, "sound:step0"),
                (1.4f, "2/" + Palette[1].ToHex()), (1.4f, "sound:step1"),
                (2.4f, "1/" + Palette[2].ToHex()), (2.4f, "sound:step2"),
                (3.4f, "GO/" + Palette[3].ToHex()), (3.4f, "sound:step3"),
                (4.4f, "-"), (4.4f, "input"),
            ],
            timeline.Events);
    }

    /// <summary>
    /// Input comes one second per number plus one for GO after the 0.4 s start: 1.4 s for 0, and
    /// 0.4 + 1 + 1 = 2.4 s for 1.
    /// </summary>
    [Theory]
    [InlineData(0, "GO", 0.4f, 1.4f)]
    [InlineData(1, "1", 0.4f, 2.4f)]
    public void A_shorter_count_starts_at_its_number(int counter, string first, float firstAt, float inputAt)
    {
        var (fx, countDown, vehicle) = Setup(counter);
        using var _ = fx;
        var timeline = new Timeline(fx, countDown, vehicle);
        timeline.Run(3f);

        Assert.Equal(firstAt, timeline.Events.First(e => !e.Event.StartsWith("sound", StringComparison.Ordinal)).Time);
        Assert.StartsWith(first + "/", timeline.Events.First(e => !e.Event.StartsWith("sound", StringComparison.Ordinal)).Event);
        Assert.Equal(inputAt, timeline.Events.Single(e => e.Event == "input").Time);
    }

    [Fact]
    public void A_pause_delays_go_by_its_length()
    {
        var (fx, countDown, vehicle) = Setup(3);
        using var _ = fx;
        var timeline = new Timeline(fx, countDown, vehicle);
        // Time stands still for the 15 frames from 1.0 to 2.4, so GO moves from 3.4 to 4.9 and
        // input from 4.4 to 5.9.
        timeline.Run(7f, now => now >= 1.0f && now < 2.5f ? 0f : 1f);

        Assert.Equal(4.9f, timeline.Events.First(e => e.Event.StartsWith("GO", StringComparison.Ordinal)).Time);
        Assert.Equal(5.9f, timeline.Events.Single(e => e.Event == "input").Time);
    }

    [Fact]
    public void The_text_is_hidden_and_shown_again_between_numbers()
    {
        var (fx, countDown, _) = Setup(3);
        using var __ = fx;
        var counter = countDown.proUGUI!.Object.AddComponent<ToggleCounter>();
        // These 14 frames start at 0 to 1.3 s, so the next one, at 1.4 s, is the frame that
        // changes 3 to 2.
        fx.Run(1.4f);
        Assert.Equal("3", countDown.proUGUI.Text);
        var (enables, disables) = (counter.Enables, counter.Disables);

        fx.Run(0.1f);

        Assert.Equal("2", countDown.proUGUI.Text);
        Assert.True(countDown.proUGUI.Object.ActiveSelf);
        Assert.Equal(enables + 1, counter.Enables);
        Assert.Equal(disables + 1, counter.Disables);
    }

    private sealed class ToggleCounter : Component
    {
        public int Enables;
        public int Disables;

        protected override void OnEnabled() => Enables++;

        protected override void OnDisabled() => Disables++;
    }
}
