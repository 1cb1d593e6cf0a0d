using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.gameplay;

/// <summary>
/// Probes the ground below the car every frame and, while the car is airborne, raises the flag
/// "Sideways" of the animation controller on the car's "Cam_Target", which swings the chase
/// camera to a side-on view of the flight.
/// </summary>
public sealed class Stunt_Air_Check : Component
{
    public const string SidewaysFlag = "Sideways";

    public float airborne_distance = 2f;

    public GamePlayManager? manager;

    public bool isfinished;

    public PoseAnimator? anim;

    public float timer;

    public int seconds;

    protected override void OnStart()
    {
        anim = manager?.PlayerCar?.FindChild("Cam_Target")?.GetComponent<PoseAnimator>();
    }

    protected override void OnUpdate()
    {
        if (!isfinished)
        {
            return;
        }

        var body = GetComponentInParent<RampRush.Engine.Physics.RigidBody>();
        var grounded = Runtime.Physics.Raycast(Transform.Position, -Vector3.UnitY, airborne_distance, out _, ignore: body);
        if (!grounded && seconds < 3)
        {
            timer += Runtime.Clock.DeltaTime;
            seconds = (int)(timer % 60f);
            anim?.SetBool(SidewaysFlag, true);
        }
        else
        {
            anim?.SetBool(SidewaysFlag, false);
            timer = 0f;

            // Landing starts the count again, so every flight gets its own up-to-3 s of side
            // view, not only the first one; a long flight stays lowered after its 3 s.
            if (grounded)
            {
                seconds = 0;
            }
        }
    }
}
