using System.Globalization;
using System.Numerics;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tests.Support;
using RampRush.Engine.Vehicles;
using Xunit.Abstractions;

namespace RampRush.Engine.Tests.Physics;

/// <summary>
/// The chase camera as the player sees it: the car's size on screen over an acceleration to top
/// speed, and respawns under a raised deck. Sizes are worked out from the camera's drawn view and
/// the deck is tested with its own box here, not through the ray the camera casts.
/// </summary>
public sealed class ChaseCameraTests : IDisposable
{
    private const float Dt = DrivingFixture.Dt;

    // The gameplay camera's look: its field of view and chase height.
    private const float SceneFieldOfView = 80f;
    private const float SceneHeight = 2.8f;

    // The deck: a road slab 3 m up over the respawn point, wide and long enough to cover the camera.
    private static readonly Vector3 DeckCenter = new(0f, 3.5f, 0f);
    private static readonly Vector3 DeckSize = new(24f, 1f, 40f);
    private static readonly Vector3 RespawnPoint = new(0f, 0.8f, 0f);

    private readonly ITestOutputHelper _output;

    public ChaseCameraTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => PlayerView.FieldOfViewOffset = 0f;

    /// <summary>
    /// Full throttle from rest to top speed. The car's height on screen goes as
    /// 1 / (depth × tan(half the drawn view)); it must stay within the band of its size at rest,
    /// and the camera's distance within its bounds, for each camera distance (the C key), the
    /// player's field-of-view offset and with nitro widening the view to 120°. Full nitro is
    /// allowed to shrink the car a little: the camera closes in only so far.
    /// </summary>
    [Theory]
    // distance, player's offset, nitro, least and most size relative to rest
    [InlineData(7.5f, 0f, false, 0.92f, 1.08f)]
    [InlineData(5f, 0f, false, 0.92f, 1.08f)]
    [InlineData(11f, 0f, false, 0.92f, 1.08f)]
    [InlineData(7.5f, -20f, false, 0.92f, 1.08f)]
    [InlineData(7.5f, 20f, false, 0.92f, 1.08f)]
    [InlineData(7.5f, 0f, true, 0.92f, 1.08f)]
    [InlineData(7.5f, 20f, true, 0.85f, 1.08f)]
    public void The_car_keeps_its_size_on_screen_from_rest_to_top_speed(float distance, float offset, bool nitro, float least, float most)
    {
        PlayerView.FieldOfViewOffset = offset;
        using var f = new DrivingFixture(new Vector3(0, 0.8f, 0), withPark: false, extraObjects: Floor);
        var (camera, follow) = Chase(f, distance);
        f.Settle();
        var restSize = SizeOnScreen(f, camera, follow);
        var restGap = Gap(f, camera, follow);

        f.Drive(1f);
        float minSize = float.MaxValue, maxSize = 0f, minGap = float.MaxValue, maxGap = 0f, topSpeed = 0f;
        for (var i = 0; i < 2500; i++)
        {
            if (nitro && i > 500)
            {
                // The nitro's easing of the view, as the gameplay does it.
                camera.FieldOfView += (120f - camera.FieldOfView) * Math.Clamp(2f * Dt, 0f, 1f);
            }

            f.Run(1);
            var size = SizeOnScreen(f, camera, follow) / restSize;
            var gap = Gap(f, camera, follow);
            (minSize, maxSize) = (MathF.Min(minSize, size), MathF.Max(maxSize, size));
            (minGap, maxGap) = (MathF.Min(minGap, gap), MathF.Max(maxGap, gap));
            topSpeed = MathF.Max(topSpeed, f.Body.Velocity.Length());
        }

        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"distance {distance}, offset {offset}, nitro {nitro}: top speed {topSpeed:0.0} m/s, drawn view {camera.DrawnFieldOfView:0.0}°, camera {restGap:0.00} m from the car at rest, {minGap:0.00}-{maxGap:0.00} m on the way, size {minSize:0.000}-{maxSize:0.000} of rest"));
        Assert.True(topSpeed > 40f, $"the car reached only {topSpeed} m/s");
        Assert.InRange(minSize, least, most);
        Assert.InRange(maxSize, least, most);

        // The distance changes with the view, within the camera's framing bounds.
        Assert.InRange(minGap, restGap * (follow.MinFramingScale - 0.05f), restGap * 1.05f);
        Assert.InRange(maxGap, restGap * (follow.MinFramingScale - 0.05f), restGap * 1.05f);
        Assert.True(camera.DrawnFieldOfView > PlayerView.FieldOfView(SceneFieldOfView) + follow.SpeedFieldOfView * 0.8f, "the view did not widen with speed");
    }

    /// <summary>
    /// The car is put back on its respawn pose under a raised deck, from on top of the deck, from
    /// the ground behind and from beside it, turned, both between frames and during a frame's
    /// update as the reset control does. The camera cuts: from the first frame on it sees the car
    /// from below the deck, never from inside it or through it, and never from under the ground.
    /// </summary>
    [Theory]
    // where the car is before, its heading, and whether the respawn happens during the frame's update
    [InlineData(0f, 4.8f, 8f, 0f, false)] // on the deck, right above
    [InlineData(0f, 4.8f, 8f, 0f, true)]
    [InlineData(0f, 0.8f, -70f, 0f, false)] // on the ground, far behind
    [InlineData(40f, 0.8f, 0f, 90f, true)] // beside the deck, across it
    [InlineData(0f, 4.8f, -12f, 180f, false)] // on the deck, facing back
    public void A_respawn_under_a_raised_deck_cuts_to_a_view_from_below_it(float x, float y, float z, float heading, bool duringUpdate)
    {
        var deck = string.Create(CultureInfo.InvariantCulture,
            $$"""{"name": "Deck", "position": [{{DeckCenter.X}}, {{DeckCenter.Y}}, {{DeckCenter.Z}}], "components": [{"type": "BoxCollider", "Size": [{{DeckSize.X}}, {{DeckSize.Y}}, {{DeckSize.Z}}]}]},""");
        using var f = new DrivingFixture(new Vector3(x, y, z), heading, withPark: false, extraObjects: Floor + deck);
        var (camera, follow) = Chase(f, 7.5f);
        f.Settle();
        f.Drive(0.6f);
        f.RunSeconds(0.5f);
        f.Drive(0f);
        var restGap = MathF.Sqrt(7.5f * 7.5f + SceneHeight * SceneHeight);
        var cutsBefore = follow.Cuts;

        var respawned = false;
        void Respawn()
        {
            f.CarObject.Transform.SetPositionAndRotation(RespawnPoint, Quaternion.Identity);
            f.Body.Velocity = Vector3.Zero;
            f.Body.AngularVelocity = Vector3.Zero;
            respawned = true;
        }

        if (duringUpdate)
        {
            var probe = new SceneObject("Reset").AddComponent<Probe>();
            probe.OnEachUpdate = () =>
            {
                if (!respawned)
                {
                    Respawn();
                }
            };
        }
        else
        {
            Respawn();
        }

        var problems = new List<string>();
        for (var frame = 0; frame < 300; frame++)
        {
            f.Run(1);
            Assert.True(respawned);
            var eye = camera.Transform.Position;
            var pivot = Pivot(f, follow);
            string At(string what) => string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {what} at ({eye.X:0.00}, {eye.Y:0.00}, {eye.Z:0.00})");
            if (frame == 0 && Vector3.Distance(eye, pivot) > restGap + 0.5f)
            {
                problems.Add(At("not yet behind the car"));
            }

            if (InsideDeck(eye, 0.12f))
            {
                problems.Add(At("inside the deck"));
            }
            else if (SegmentCrossesDeck(pivot, eye))
            {
                problems.Add(At("seeing the car through the deck"));
            }

            if (eye.Y < 0.12f)
            {
                problems.Add(At("under the ground"));
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(8)));
        Assert.True(follow.Cuts > cutsBefore, "the camera swept instead of cutting");
        Assert.True(camera.Transform.Position.Y < DeckCenter.Y - DeckSize.Y / 2f, "the camera ended above the deck");
        var toCar = Vector3.Normalize(Pivot(f, follow) - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.95f, "the camera does not look at the car");
    }

    private const string Floor = """{"name": "Floor", "components": [{"type": "BoxCollider", "Size": [4000, 1, 4000], "Center": [0, -0.5, 0]}]},""";

    private static (Camera Camera, FollowCamera Follow) Chase(DrivingFixture f, float distance)
    {
        var o = new SceneObject("Chase");
        o.Transform.Position = f.Position + new Vector3(0f, 30f, -40f);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = SceneFieldOfView;
        var follow = o.AddComponent<FollowCamera>();
        follow.Distance = distance;
        follow.Height = SceneHeight;
        follow.SetTarget(f.CarObject.Transform);
        return (camera, follow);
    }

    /// <summary>
    /// The point the camera looks at on the car as the car is drawn: between its last two physics
    /// steps, or where it was put if game code moved it since the last step.
    /// </summary>
    private static Vector3 Pivot(DrivingFixture f, FollowCamera follow)
    {
        var moved = Vector3.DistanceSquared(f.Position, f.Body.CurrentPosition) > 1e-6f;
        var drawn = moved ? f.Position : f.Body.InterpolatedPosition(f.Runtime.PhysicsAlpha);
        return drawn + Vector3.UnitY * follow.LookHeight;
    }

    private static float Gap(DrivingFixture f, Camera camera, FollowCamera follow) => Vector3.Distance(camera.Transform.Position, Pivot(f, follow));

    /// <summary>Share of the screen's height a metre at the car takes up, from the drawn view.</summary>
    private static float SizeOnScreen(DrivingFixture f, Camera camera, FollowCamera follow)
    {
        var depth = Vector3.Dot(Pivot(f, follow) - camera.Transform.Position, camera.Transform.Forward);
        return 1f / (2f * depth * MathF.Tan(camera.DrawnFieldOfView * MathF.PI / 360f));
    }

    private static bool InsideDeck(Vector3 p, float grow)
    {
        var d = Vector3.Abs(p - DeckCenter) - DeckSize / 2f;
        return d.X < grow && d.Y < grow && d.Z < grow;
    }

    private static bool SegmentCrossesDeck(Vector3 a, Vector3 b)
    {
        float enter = 0f, leave = 1f;
        var min = DeckCenter - DeckSize / 2f;
        var max = DeckCenter + DeckSize / 2f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = b[axis] - a[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o <= min[axis] || o >= max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / v;
            var t2 = (max[axis] - o) / v;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }
}
