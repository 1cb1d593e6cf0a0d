using System.Numerics;

namespace RampRush.Engine.Vehicles;

public sealed partial class FollowCamera
{
    /// <summary>
    /// Cut to the new pose when the target moves this many metres further in one frame than its
    /// velocity explains (a respawn or a reset); 0 never cuts.
    /// </summary>
    public float CutDistance { get; set; } = 4f;

    /// <summary>Cut when the target's heading turns by more than this many degrees in one frame; 0 never cuts on a turn.</summary>
    public float CutAngle { get; set; } = 75f;

    private bool Jumped(Vector3 position, Vector3 forward, bool compareHeadings, Vector3 velocity, float dt)
    {
        if (CutDistance > 0f && Vector3.Distance(position, _lastPosition + velocity * MathF.Max(dt, 0f)) > CutDistance)
        {
            return true;
        }

        if (CutAngle > 0f && compareHeadings)
        {
            var cos = Math.Clamp(Vector3.Dot(forward, _lastForward), -1f, 1f);
            return MathF.Acos(cos) * (180f / MathF.PI) > CutAngle;
        }

        return false;
    }
}
