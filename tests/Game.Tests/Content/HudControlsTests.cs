/*
 * Checks that the gameplay HUD and the driving code agree in both directions: buttons change the
 * car's state, and the car's state reaches the readouts. Each test loads a level whose features
 * suit it, such as a time limit or checkpoints, changes one thing, runs frames of 0.02 seconds and
 * reads the text or visibility back. The last test compares the laid out boxes with each other and
 * with the banner strip. Settings applied here change static driving values, so Dispose puts them
 * back for later tests.
 */
using System.Numerics;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using RampRush.Game.settings;

namespace RampRush.Game.Tests.Content;

/// <summary>The gameplay scene's own driving controls reach the car runtime, and its readouts tell the player what they need.</summary>
public sealed class HudControlsTests : IDisposable
{
    private const float Dt = 0.02f;

    // The house banner: a 728 x 90 strip centred on the bottom edge of the 1280 x 720 layout.
    private static readonly UiBox Banner = new(276, 630, 728, 90);

    private readonly ContentRuntime _game = new();

    public void Dispose()
    {
        // What applied settings leave in the driving statics goes back to the defaults.
        DrivingInput.Reset();
        PlayerView.FieldOfViewOffset = 0f;
        _game.Dispose();
    }

    private SceneObject At(string path) => _game.Runtime.Scenes.ActiveScene.FindPath(path) ?? throw new InvalidOperationException(path + " is missing");

    private string TextAt(string path) => At(path).GetComponent<UiText>()!.Text;

    private GamePlayManager Manager => _game.Runtime.FindWithTag("GameController")!.GetComponent<GamePlayManager>()!;

    private QRB_GameController Controller => _game.Runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!;

    /// <summary>
    /// Waits up to 400 frames, or 8 seconds, for the countdown to hand over control, and returns
    /// the car so a test can push it or take control away.
    /// </summary>
    private VehicleController Drivable()
    {
        var vehicle = Manager.PlayerCar!.GetComponent<VehicleController>()!;
        Assert.True(_game.Runtime.RunUntil(() => vehicle.PlayerInput, Dt, 400), "the countdown hands over the car");
        return vehicle;
    }

    [Fact]
    public void The_nitro_button_burns_nitro_while_it_is_held()
    {
        _game.LoadLevel(1, 2);
        var scene = _game.Runtime.Scenes.ActiveScene;
        var manager = _game.Runtime.FindWithTag("GameController")!.GetComponent<GamePlayManager>()!;
        var button = scene.FindPath("Canvas/Hud/NitroButton")!.GetComponent<UiButton>()!;
        // The button's own image is the one the manager drains, so the fill checked below is what
        // the player sees on the button.
        Assert.Same(scene.FindPath("Canvas/Hud/NitroButton")!.GetComponent<UiImage>(), manager.boost_button);

        // Holding sets the flag at once, but the flame and the fill change only when a frame runs,
        // hence the frame between the checks.
        button.SetHeld(true);
        Assert.True(manager.nitro_pressed);
        _game.Runtime.RunFrame(0.02f);
        Assert.True(manager.boost_object!.ActiveSelf, "the chosen car's flame burns");
        Assert.True(manager.boost_button!.FillAmount < 1f);

        button.SetHeld(false);
        Assert.False(manager.nitro_pressed);
        _game.Runtime.RunFrame(0.02f);
        Assert.False(manager.boost_object.ActiveSelf);
    }

    [Fact]
    public void The_reset_button_counts_the_free_resets()
    {
        _game.LoadLevel(1, 2);
        var scene = _game.Runtime.Scenes.ActiveScene;
        Assert.True(scene.FindPath("Canvas/Hud/ReviveButton")!.GetComponent<UiButton>()!.Click());
        // The count reads resets used out of those free, so the first click gives 1/3.
        Assert.Equal("1/3", scene.FindPath("Canvas/Hud/ReviveButton/Count")!.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// 25 m/s times 3.6 is 90 km/h, and times about 2.237 is 55.9, shown as 56 mph. The row with -5
    /// m/s expects 11, so a car rolling backwards shows its speed without a sign.
    /// </summary>
    [Theory]
    [InlineData(false, 25f, 90, "km/h")]
    [InlineData(true, 25f, 56, "mph")]
    [InlineData(false, 0f, 0, "km/h")]
    [InlineData(true, -5f, 11, "mph")]
    public void The_speed_readout_shows_the_car_s_speed_in_the_unit_chosen_in_the_settings(bool mph, float metresPerSecond, int shown, string unit)
    {
        _game.LoadLevel(1, 3);
        SettingsApplier.Apply(_game.Runtime, new GameSettings { SpeedInMph = mph });
        var vehicle = Drivable();
        var body = vehicle.Object.GetComponent<RigidBody>()!;
        // The velocity is set along the car's own forward axis after the handover, so the sign of
        // the input decides between driving forwards and backwards.
        body.Velocity = vehicle.Transform.Forward * metresPerSecond;
        _game.Runtime.RunFrame(Dt);

        // One physics step of rolling changes the speed by a fraction of a unit at most.
        Assert.InRange(int.Parse(TextAt("Canvas/Hud/Speed/Value"), System.Globalization.CultureInfo.InvariantCulture), shown - 1, shown + 1);
        Assert.Equal(unit, TextAt("Canvas/Hud/Speed/Unit"));
    }

    [Fact]
    public void The_speed_unit_changes_as_soon_as_the_setting_does()
    {
        _game.LoadLevel(1, 3);
        // Settles on the default unit first, so the later mph can only come from the setting
        // applied in between.
        _game.Runtime.RunFrame(Dt);
        Assert.Equal("km/h", TextAt("Canvas/Hud/Speed/Unit"));
        SettingsApplier.Apply(_game.Runtime, new GameSettings { SpeedInMph = true });
        _game.Runtime.RunFrame(Dt);
        Assert.Equal("mph", TextAt("Canvas/Hud/Speed/Unit"));
    }

    [Fact]
    public void A_level_without_a_time_limit_shows_a_run_clock_that_counts_from_the_start_signal_to_the_finish()
    {
        _game.LoadLevel(1, 3);
        _game.Runtime.RunFrame(Dt);
        Assert.False(At("Canvas/Hud/Timer").ActiveSelf);
        Assert.True(At("Canvas/Hud/Clock").ActiveSelf);
        var vehicle = Drivable();
        // Still zero after the whole countdown, which shows that waiting for the start signal is
        // not counted.
        Assert.Equal("00:00", TextAt("Canvas/Hud/Clock/ClockText"));

        // The extra tenth of a second keeps the reading at 3 even if the cast to int drops one
        // frame.
        _game.Runtime.RunFrames((int)(3.1f / Dt), Dt);
        Assert.Equal("00:03", TextAt("Canvas/Hud/Clock/ClockText"));

        // The finish takes the car away from the player: the clock stops there.
        vehicle.PlayerInput = false;
        // Had the clock kept running, these two further seconds would bring it to about 00:05.
        _game.Runtime.RunFrames((int)(2f / Dt), Dt);
        Assert.Equal("00:03", TextAt("Canvas/Hud/Clock/ClockText"));
    }

    [Fact]
    public void A_timed_level_shows_its_countdown_and_no_run_clock()
    {
        _game.LoadLevel(1, 2);
        _game.Runtime.RunFrame(Dt);
        Assert.True(At("Canvas/Hud/Timer").ActiveSelf);
        Assert.False(At("Canvas/Hud/Clock").ActiveSelf);
        var limit = Controller.Levels[1].TimeLimit;
        // After only two frames the countdown is already expected one second below the limit, so a
        // limit of 60 would read as ClockText(59).
        Assert.Equal(GameHud.ClockText(limit - 1), TextAt("Canvas/Hud/Timer/TimerText"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    public void A_level_with_checkpoints_counts_the_ones_passed(int level)
    {
        _game.LoadLevel(1, level);
        _game.Runtime.RunFrame(Dt);
        var root = Controller.Levels[level - 1].LevelObject!;
        // The expected total comes from the level's own tagged colliders, inactive ones included,
        // so adding a checkpoint to the level needs no change here.
        var volumes = root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.Object.Tag == "CheckPoint").Select(c => c.Object).ToList();
        Assert.NotEmpty(volumes);
        Assert.True(At("Canvas/Hud/Checkpoints").ActiveSelf);
        Assert.Equal("0/" + volumes.Count, TextAt("Canvas/Hud/Checkpoints/Count"));

        // Enters the first checkpoint by calling the trigger handler directly, so the count can be
        // tested without driving there.
        Manager.PlayerCar!.GetComponent<CollisionCheck>()!.TriggerStep(volumes[0]);
        _game.Runtime.RunFrame(Dt);
        Assert.Equal("1/" + volumes.Count, TextAt("Canvas/Hud/Checkpoints/Count"));
    }

    [Fact]
    public void A_level_without_checkpoints_shows_no_count()
    {
        _game.LoadLevel(1, 3);
        // Gives the HUD a few frames to update, so the count is not merely hidden because nothing
        // has run yet.
        _game.Runtime.RunFrames(3, Dt);
        Assert.False(At("Canvas/Hud/Checkpoints").ActiveSelf);
    }

    [Fact]
    public void The_objective_line_steps_aside_while_a_result_panel_is_up()
    {
        _game.LoadLevel(1, 2);
        Drivable();
        // Seen first while driving, so its absence later is caused by the result panel and not by
        // a level without an objective.
        Assert.True(At("Canvas/Hud/Instruction").ActiveSelf);

        GameManager.Instance.TaskComplete();
        Assert.True(_game.Runtime.RunUntil(() => At("Canvas/LevelComplete").ActiveSelf, Dt, 400));
        _game.Runtime.RunFrame(Dt);
        Assert.False(At("Canvas/Hud/Instruction").ActiveSelf, "the objective would sit on the LEVEL COMPLETE title");
    }

    [Fact]
    public void The_readouts_buttons_and_key_hints_lie_clear_of_each_other_and_of_the_banner()
    {
        _game.LoadLevel(1, 1);
        _game.Runtime.RunFrame(Dt);

        // Everything a player may see at once while driving, with the parts that come and go shown.
        string[] parts =
        [
            "Canvas/Hud/Speed", "Canvas/Hud/Checkpoints", "Canvas/Hud/Timer", "Canvas/Hud/Instruction", "Canvas/Hud/CountDownText",
            "Canvas/Hud/PauseButton", "Canvas/Hud/RadioButton", "Canvas/Hud/ControlsButton", "Canvas/Hud/NitroButton", "Canvas/Hud/ReviveButton",
            "Canvas/Hud/Hints", "Canvas/Hud/TouchControls/Gas", "Canvas/Hud/TouchControls/Brake", "Canvas/Hud/TouchControls/Handbrake",
            "Canvas/Hud/TouchControls/SteeringButtons/Left", "Canvas/Hud/TouchControls/SteeringButtons/Right", "Canvas/Tutorial",
        ];
        foreach (var path in parts)
        {
            At(path).SetActive(true);
        }

        // The clock is left out of the list because it takes the timer's place and would count as
        // an overlap. It is compared for an identical box instead, so the checks on the timer
        // cover it too.
        At("Canvas/Hud/Clock").SetActive(true);
        var boxes = Boxes(parts);
        Assert.Equal(boxes["Canvas/Hud/Timer"], Boxes(["Canvas/Hud/Clock"])["Canvas/Hud/Clock"]);

        var overlaps = new List<string>();
        foreach (var (a, boxA) in boxes)
        {
            if (Overlap(boxA, Banner))
            {
                overlaps.Add(a + " / banner");
            }

            foreach (var (b, boxB) in boxes)
            {
                // The ordinal comparison takes each pair once and skips a part against itself.
                if (string.CompareOrdinal(a, b) < 0 && Overlap(boxA, boxB))
                {
                    overlaps.Add(a + " / " + b);
                }
            }
        }

        // Overlaps are collected rather than asserted one by one, so a failure lists all the
        // clashes together.
        Assert.Empty(overlaps);
        // Y grows downwards, so the lower edge of the hints may reach 630 but not pass it.
        Assert.True(boxes["Canvas/Hud/Hints"].Y + boxes["Canvas/Hud/Hints"].Height <= Banner.Y, "the key hints sit above the banner");
    }

    /// <summary>
    /// Lays out the scene afresh on each call, so objects must be switched on beforehand. A path
    /// without a node throws with its name instead of giving an empty box that overlaps nothing.
    /// </summary>
    private Dictionary<string, UiBox> Boxes(string[] paths)
    {
        var frame = UiFrame.Build(_game.Runtime, 1280, 720);
        return paths.ToDictionary(p => p, p => frame.NodeOf(At(p))?.Box ?? throw new InvalidOperationException(p + " is not laid out"));
    }

    /// <summary>
    /// Edges that only meet do not count: a box ending at Y 630 is clear of the banner starting
    /// there.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
