using System.Numerics;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Vehicles;

public sealed partial class FollowCamera
{
    /// <summary>Layers the camera keeps clear of.</summary>
    public int CollisionMask { get; set; } = -1;

    /// <summary>Free space kept between the camera and a surface in the way, m (more than the near plane's half-size).</summary>
    public float CollisionMargin { get; set; } = 0.35f;

    /// <summary>How fast the camera backs out again once the way is clear, 1/s (it always pulls in at once).</summary>
    public float PullOutSmoothing { get; set; } = 3f;

    /// <summary>
    /// The camera position on a line from the pivot that keeps the margin in front of the first
    /// solid in between. When the line to <paramref name="wanted"/> is blocked, the line swings up
    /// towards <paramref name="above"/> as far as it must to see past the obstacle (round a loop
    /// that is into the loop, with a wall close behind it is over the car); it swings smoothly,
    /// and the camera always pulls in at once and backs out smoothly.
    /// </summary>
    private Vector3 KeepInSight(Vector3 pivot, Vector3 wanted, Vector3 above, float dt)
    {
        var along = wanted - pivot;
        var length = along.Length();
        if (!(length > 1e-4f) || CollisionMargin < 0f || !Object.Scene.IsLive)
        {
            PulledIn = 0f;
            _lift = 0f;
            return wanted;
        }

        var back = along / length;
        var best = 0f;
        var bestClear = Clear(pivot, back, 0f, above, length);
        if (bestClear < length * 0.9f)
        {
            foreach (var lift in LiftSteps)
            {
                var clear = Clear(pivot, back, lift, above, length);
                if (clear > bestClear + 0.05f * length)
                {
                    (best, bestClear) = (lift, clear);
                }

                if (clear >= length * 0.9f)
                {
                    break;
                }
            }
        }

        _lift = _snap ? best : _lift + (best - _lift) * Ease(best > _lift ? 6f : 2f, dt);
        var direction = Swing(back, _lift, above);
        var clearNow = Clear(pivot, back, _lift, above, length);

        // The shortfall, not the length, eases: a camera pulled in backs out gradually, while one
        // that merely changes its distance (speed, the C key) is not held back.
        var blocked = length - clearNow;
        _pullIn = _snap ? blocked : MathF.Max(blocked, _pullIn * (1f - Ease(PullOutSmoothing, dt)));
        _pullIn = Math.Clamp(_pullIn, 0f, length);
        PulledIn = _pullIn;
        return pivot + direction * (length - _pullIn);
    }

    private float Clear(Vector3 pivot, Vector3 back, float lift, Vector3 above, float length) =>
        LineOfSight.ClearDistance(Runtime.Physics, pivot, pivot + Swing(back, lift, above) * length, CollisionMargin, CollisionMask, _targetBody);

    /// <summary>The chase line from the pivot swung a share of the way towards "above".</summary>
    private static Vector3 Swing(Vector3 back, float lift, Vector3 above)
    {
        if (lift <= 0f)
        {
            return back;
        }

        var d = Vector3.Lerp(back, above, lift);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : above;
    }
}
