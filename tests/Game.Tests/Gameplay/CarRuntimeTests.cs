/*
 * Exercises GamePlayManager around the player's car: choosing car, sky and start marker, burning
 * and refilling nitro, and putting the car back after a reset or a rewarded video. Each test
 * builds a Rig, which sets the shared GameManager and AdService instances, assembles a small scene
 * by hand and runs one frame so the manager can set itself up. The test then changes gauge,
 * position or status directly, calls the manager's methods, and runs more frames only where the
 * outcome needs time. Ad requests are read back from the recording service's call list.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Gameplay;

public class CarRuntimeTests
{
    /// <summary>
    /// The defaults choose car 1 on level 1, outside the 31 to 70 range, so no marker start happens
    /// unless a test asks for such a level.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameplayFixture Fx = new();
        public readonly RecordingAdService AdNetwork = new();
        public readonly GamePlayManager Manager;
        public readonly QRB_GameController Controller;
        public readonly SceneObject[] Cars;
        public readonly SceneObject[] Markers;
        public readonly UiImage Gauge;
        public readonly SceneObject Offer;
        public readonly SceneObject Failed;

        public Rig(int carIndex = 1, int level = 1, int env = 2, bool camTarget = true)
        {
            // The shared instances must hold the test's choices before the frame that ends the
            // constructor, because the manager reads them there.
            AdService.Instance = AdNetwork;
            GameManager.Instance.CurrentPlayer = carIndex;
            GameManager.Instance.CurrentLevel = level;
            GameManager.Instance.current_env = env;
            var host = new SceneObject("GameController") { Tag = "GameController" };
            Controller = host.AddComponent<QRB_GameController>();
            Controller.Enabled = false; // only its panels are used here
            Offer = new SceneObject("ReviveLevel");
            // Child order matters: the no-video test reaches picture, button and caption as
            // children 0, 1 and 2 of this card.
            var card = new SceneObject("Card", Offer);
            new SceneObject("Picture", card).AddComponent<UiImage>();
            new SceneObject("WatchButton", card);
            new SceneObject("Caption", card);
            Failed = new SceneObject("LevelFailed");
            Failed.SetActive(false);
            Controller.Game_Elements.ReviveLevel = Offer;
            Controller.Game_Elements.LevelFailed = Failed;

            // Cars start inactive, so an active one was switched on by the manager. They keep Z at
            // 0, so a marker start shows as Z 100 or more.
            Cars = Enumerable.Range(0, 3).Select(i =>
            {
                var car = Fx.MakeCar("Car" + i);
                if (camTarget)
                {
                    new SceneObject("Cam_Target", car);
                }

                new SceneObject("Boost", car).SetActive(false);
                car.AddComponent<CollisionCheck>();
                car.Transform.Position = new Vector3(i * 5, 0, 0);
                car.SetActive(false);
                return car;
            }).ToArray();
            // Level L starts at Z 100 + (L - 31), so level 35 lands at 104 and level 40 at 109.
            Markers = Enumerable.Range(0, 40).Select(i =>
            {
                var m = new SceneObject("Spawn" + (31 + i));
                m.Transform.Position = new Vector3(0, 0, 100 + i);
                return m;
            }).ToArray();
            Gauge = new SceneObject("NitroButton").AddComponent<UiImage>();
            Gauge.FillAmount = 1f;
            Manager = host.AddComponent<GamePlayManager>();
            Manager.Cars = Cars;
            Manager.cam = Fx.CameraObject;
            Manager.SPAWN_POINTS = Markers;
            Manager.skyboxes = [.. Enumerable.Range(0, 4).Select(i => new SkyMaterial { Id = "sky" + i })];
            Manager.boost_button = Gauge;
            Manager.NosSFx = new SceneObject("NosSFx");
            Manager.forward_nitro_push = 0.5f;
            Manager.ReviveText = new SceneObject("ReviveText").AddComponent<UiText>();
            Manager.NA = new Sprite { Id = "na" };
            Fx.Runtime.RunFrame(GameplayFixture.Dt);
        }

        public SceneObject Car => Manager.PlayerCar!;

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// The environment number indexes the sky list directly, so 2 gives sky2, the third entry.
    /// </summary>
    [Fact]
    public void The_chosen_car_is_activated_followed_by_its_cam_target_under_the_chosen_sky()
    {
        using var rig = new Rig(carIndex: 0, env: 2);
        Assert.Same(rig.Cars[0], rig.Car);
        Assert.True(rig.Cars[0].ActiveSelf);
        Assert.False(rig.Cars[1].ActiveSelf);
        Assert.Same(rig.Cars[0].FindChild("Cam_Target")!.Transform, rig.Fx.Follow.Target);
        Assert.Equal("sky2", rig.Fx.Runtime.Render.Sky.Id);
        Assert.Same(rig.Cars[0].FindChild("Boost"), rig.Manager.boost_object);
        Assert.Same(rig.Cars[0].GetComponent<RigidBody>(), rig.Manager.player_car_rb);
    }

    [Fact]
    public void A_car_without_cam_target_is_followed_itself()
    {
        using var rig = new Rig(camTarget: false);
        Assert.Same(rig.Car.Transform, rig.Fx.Follow.Target);
    }

    /// <summary>
    /// Levels 31 and 70 are the ends of the range and map to the first and last markers. Levels 30
    /// and 71 lie just outside it, so the car keeps the Z of 0 it was built with.
    /// </summary>
    [Theory]
    [InlineData(31, 100f)]
    [InlineData(70, 139f)]
    [InlineData(30, 0f)]
    [InlineData(71, 0f)]
    public void Levels_31_to_70_start_on_their_own_marker(int level, float z)
    {
        using var rig = new Rig(carIndex: 0, level: level);
        Assert.Equal(z, rig.Car.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The lock comes at a gauge of 0.1, so a full gauge burns 0.9 in about 2.25 s, roughly 0.4 per
    /// second. Climbing back past 0.3 takes at least 13.3 s, so the refill is no faster than about
    /// 0.015 per second.
    /// </summary>
    [Fact]
    public void A_full_gauge_burns_for_about_two_and_a_quarter_seconds_then_locks_until_it_passes_three_tenths()
    {
        using var rig = new Rig();
        rig.Manager.toggle_nitro(true);
        var burned = 0f;
        // The 5 s cap keeps a gauge that never locks from looping forever; the range check then
        // fails instead.
        while (!rig.Manager.cool_down && burned < 5f)
        {
            rig.Fx.Runtime.RunFrame(GameplayFixture.Dt);
            burned += GameplayFixture.Dt;
        }

        Assert.InRange(burned, 2.2f, 2.4f);
        Assert.False(rig.Car.FindChild("Boost")!.ActiveSelf);

        var locked = 0f;
        var gaugeBefore = rig.Gauge.FillAmount;
        // The frame that ends the lock is checked too, so the boost may not reappear before the
        // frame after it.
        while (rig.Manager.cool_down && locked < 30f)
        {
            rig.Fx.Runtime.RunFrame(GameplayFixture.Dt);
            locked += GameplayFixture.Dt;
            Assert.False(rig.Car.FindChild("Boost")!.ActiveSelf);

            // Holding the button during the lock burns nothing: the gauge only refills.
            Assert.True(rig.Gauge.FillAmount >= gaugeBefore);
            gaugeBefore = rig.Gauge.FillAmount;
        }

        Assert.True(locked >= 13.3f, $"locked for {locked} s");
        Assert.True(rig.Gauge.FillAmount > 0.3f);
    }

    [Theory]
    [InlineData(0.1f, true, true)]    // exactly 0.1 held: locks
    [InlineData(0.2f, true, false)]   // above 0.1 held: burns at once
    [InlineData(1f, false, false)]    // full and idle: no refill past 1
    public void Gauge_edges(float gauge, bool held, bool locks)
    {
        using var rig = new Rig();
        rig.Gauge.FillAmount = gauge;
        rig.Manager.toggle_nitro(held);
        rig.Fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.Equal(locks, rig.Manager.cool_down);
        if (held && !locks)
        {
            Assert.True(rig.Gauge.FillAmount < gauge);
            Assert.True(rig.Car.FindChild("Boost")!.ActiveSelf);
        }

        if (!held)
        {
            Assert.Equal(1f, rig.Gauge.FillAmount);
        }
    }

    /// <summary>
    /// The lock ends only above 0.3, and the gauge is compared before it is refilled: after this
    /// frame it already stands above 0.3, yet the lock holds until the next comparison.
    /// </summary>
    [Fact]
    public void A_gauge_of_exactly_three_tenths_in_the_lock_keeps_the_lock_and_refills()
    {
        using var rig = new Rig();
        rig.Manager.cool_down = true;
        rig.Gauge.FillAmount = 0.3f;
        rig.Fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.True(rig.Manager.cool_down);
        Assert.True(rig.Gauge.FillAmount > 0.3f);
    }

    /// <summary>
    /// Burning for 1.5 s stays short of the roughly 2.25 s a full gauge lasts, so the lock cannot
    /// start the return to 80 early.
    /// </summary>
    [Fact]
    public void Field_of_view_eases_to_120_while_burning_and_back_to_80()
    {
        using var rig = new Rig();
        rig.Manager.toggle_nitro(true);
        rig.Fx.Run(1.5f);
        var burning = rig.Fx.MainCamera.FieldOfView;
        rig.Manager.toggle_nitro(false);
        rig.Fx.Run(3f);
        Assert.True(burning > 100f, $"fov {burning}");
        Assert.True(rig.Fx.MainCamera.FieldOfView < 82f);
    }

    /// <summary>
    /// The rig's push of 0.5 is meant per frame at 60 fps, so each call has to scale it by the
    /// frame time: at 300 fps one call adds 0.1, and 300 calls again make 30.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 300f)]
    public void The_nitro_push_over_a_second_is_the_same_at_any_frame_rate(float dt)
    {
        using var rig = new Rig();
        var body = rig.Manager.player_car_rb!;
        body.Kind = BodyKind.Kinematic;
        body.Velocity = Vector3.Zero;
        rig.Fx.Runtime.RunFrame(dt); // NitroPower reads the frame time of the frame it runs in
        // Rounded because 1 / dt may land just below a whole number, where a plain cast would lose
        // a frame.
        var frames = (int)MathF.Round(1f / dt);
        var gained = 0f;
        for (var i = 0; i < frames; i++)
        {
            // Measured around the call alone, so whatever the frame itself does to the body stays
            // out of the sum.
            var before = body.Velocity;
            rig.Manager.NitroPower();
            gained += Vector3.Dot(body.Velocity - before, rig.Car.Transform.Forward);
            rig.Fx.Runtime.RunFrame(dt);
        }

        // 0.5 per frame at 60 fps: 30 per second whatever the frame rate.
        Assert.Equal(30f, gained, 0);
    }

    /// <summary>
    /// The car is moved away and given speed before each call, so every reset has to prove itself.
    /// The fourth call finds the count at 3 and leaves the car at (50, 0, 50).
    /// </summary>
    [Fact]
    public void Three_free_resets_then_nothing()
    {
        using var rig = new Rig();
        var check = rig.Car.GetComponent<CollisionCheck>()!;
        check.respawnPos = new Vector3(7, 1, 9);
        var texts = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            rig.Car.Transform.Position = new Vector3(50, 0, 50);
            rig.Manager.player_car_rb!.Velocity = new Vector3(3, 0, 20);
            rig.Manager.Revive();
            texts.Add(rig.Manager.ReviveText!.Text);
            if (i < 3)
            {
                Assert.Equal(new Vector3(7, 1, 9), rig.Car.Transform.Position);
                Assert.Equal(Vector3.Zero, rig.Manager.player_car_rb.Velocity);
            }
        }

        Assert.Equal(["1/3", "2/3", "3/3", "3/3"], texts);
        Assert.Same(rig.Car.FindChild("Cam_Target")!.Transform, rig.Fx.Follow.Target);
        Assert.Equal(3, GameManager.Instance.ReviveCount);
        Assert.Equal(new Vector3(50, 0, 50), rig.Car.Transform.Position);
    }

    /// <summary>
    /// Level 35 uses marker index 4, at Z 104, although a checkpoint position is set.
    /// </summary>
    [Fact]
    public void Reset_on_levels_31_to_70_ignores_checkpoints()
    {
        using var rig = new Rig(level: 35);
        rig.Car.GetComponent<CollisionCheck>()!.respawnPos = new Vector3(7, 1, 9);
        rig.Car.Transform.Position = new Vector3(50, 0, 50);
        rig.Manager.Revive();
        Assert.Equal(new Vector3(0, 0, 104), rig.Car.Transform.Position);
    }

    /// <summary>
    /// Starts from a lost run with the clock stopped and the camera released. No frame runs after
    /// the completion is raised, so the whole recovery, including the request for the next video,
    /// has to happen within that call.
    /// </summary>
    [Fact]
    public void Yes_with_a_video_shows_it_and_the_completed_video_respawns_the_car()
    {
        using var rig = new Rig();
        var music = new SceneObject("Loop0");
        music.SetActive(false);
        rig.Controller.SFX_Elements.BGMusicLoops = [music];
        rig.Fx.Runtime.Clock.TimeScale = 0f;
        GameManager.Instance.GameStatus = "Loose";
        rig.Fx.Follow.ClearTarget();
        rig.Car.GetComponent<CollisionCheck>()!.respawnPos = new Vector3(7, 1, 9);
        rig.Car.Transform.Position = new Vector3(0, -40, 0);

        rig.Manager.Yes();
        // Availability queries are filtered out: how often the manager asks does not matter, only
        // what it shows and loads, and in which order.
        Assert.Equal(["ShowRewardedVideo(4)"], rig.AdNetwork.Calls.Where(c => !c.StartsWith("IsRewardedVideoAvailable", StringComparison.Ordinal)));
        rig.AdNetwork.RaiseCompleted();

        Assert.Equal(1f, rig.Fx.Runtime.Clock.TimeScale);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Equal(new Vector3(7, 1, 9), rig.Car.Transform.Position);
        Assert.Equal(Vector3.Zero, rig.Manager.player_car_rb!.Velocity);
        Assert.False(rig.Offer.ActiveSelf);
        Assert.Equal(["ShowRewardedVideo(4)", "LoadRewardedVideo(4)"], rig.AdNetwork.Calls.Where(c => !c.StartsWith("IsRewardedVideoAvailable", StringComparison.Ordinal)));
        Assert.Same(rig.Car.FindChild("Cam_Target")!.Transform, rig.Fx.Follow.Target);
        Assert.True(music.ActiveSelf);
    }

    /// <summary>
    /// Yes was not called here, so the manager has no request of its own pending and must ignore
    /// the completion.
    /// </summary>
    [Fact]
    public void A_video_someone_else_asked_for_does_not_respawn_the_car()
    {
        using var rig = new Rig();
        GameManager.Instance.GameStatus = "Loose";
        rig.Car.Transform.Position = new Vector3(0, -40, 0);
        rig.AdNetwork.RaiseCompleted();
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal(-40f, rig.Car.Transform.Position.Y);
    }

    /// <summary>
    /// The clock is stopped, yet the offer is still up after 1.2 s and gone after 1.3 s, so the
    /// wait cannot run on scaled game time.
    /// </summary>
    [Fact]
    public void Yes_without_a_video_shows_the_no_video_picture_and_gives_way_to_the_failure_panel()
    {
        using var rig = new Rig();
        rig.AdNetwork.VideoAvailable = false;
        rig.Fx.Runtime.Clock.TimeScale = 0f;

        rig.Manager.Yes();

        var card = rig.Offer.GetChild(0);
        Assert.Same(rig.Manager.NA, card.GetChild(0).GetComponent<UiImage>()!.Sprite);
        Assert.False(card.GetChild(1).ActiveSelf || card.GetChild(2).ActiveSelf);
        Assert.Equal(["LoadRewardedVideo(4)"], rig.AdNetwork.Calls.Where(c => !c.StartsWith("IsRewardedVideoAvailable", StringComparison.Ordinal)));
        rig.Fx.Run(1.2f);
        Assert.True(rig.Offer.ActiveSelf);
        rig.Fx.Run(0.1f);
        Assert.False(rig.Offer.ActiveSelf);
        Assert.True(rig.Failed.ActiveSelf);
    }

    /// <summary>
    /// No checkpoint position is set, so Respawn falls back to marker index 40 - 31 = 9, at Z 109.
    /// </summary>
    [Fact]
    public void Respawn_before_a_checkpoint_on_levels_31_to_70_uses_the_levels_own_marker()
    {
        using var rig = new Rig(level: 40);
        rig.Car.Transform.Position = new Vector3(0, -40, 0);
        rig.Manager.Respawn();
        Assert.Equal(new Vector3(0, 0, 109), rig.Car.Transform.Position);
    }
}
