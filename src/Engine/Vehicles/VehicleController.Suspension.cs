using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Vehicles;

public sealed partial class VehicleController
{
    // ---- suspension and wheels ----

    /// <summary>Names of the child wheel objects moved, spun and steered by the car (front left, front right, rear left, rear right).</summary>
    public string FrontLeftWheel { get; set; } = "WheelFL";

    public string FrontRightWheel { get; set; } = "WheelFR";

    public string RearLeftWheel { get; set; } = "WheelRL";

    public string RearRightWheel { get; set; } = "WheelRR";

    /// <summary>Distance between front and rear axles, m (used when there are no wheel objects).</summary>
    public float WheelBase { get; set; } = 2.6f;

    /// <summary>Distance between left and right wheels, m (used when there are no wheel objects).</summary>
    public float TrackWidth { get; set; } = 1.6f;

    /// <summary>Height of the top of the suspension travel in the car's space, m (used when there are no wheel objects).</summary>
    public float AnchorHeight { get; set; }

    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Suspension travel, m.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>Spring rate per wheel, N/m.</summary>
    public float SpringStrength { get; set; } = 35000f;

    /// <summary>Damper rate per wheel while the spring is compressed, N per m/s.</summary>
    public float DamperStrength { get; set; } = 3800f;

    /// <summary>Damper rate while the spring extends, as a multiple of <see cref="DamperStrength"/>: a stiffer
    /// rebound, as on a real damper, keeps a landing car from bouncing back up.</summary>
    public float ReboundDamping { get; set; } = 1.6f;

    /// <summary>Extra stiffness near the end of the travel, N/m² (stops hard landings and loops from bottoming out).</summary>
    public float BumpStopStrength { get; set; } = 900000f;

    /// <summary>Anti-roll bar rate per axle, N/m of compression difference.</summary>
    public float AntiRoll { get; set; } = 9000f;

    private void Suspension(float dt, Vector3 up)
    {
        var t = Transform;
        var rayLength = SuspensionTravel + WheelRadius + RayHeadroom;
        for (var i = 0; i < WheelCount; i++)
        {
            var anchor = t.TransformPoint(_anchors[i]);
            var origin = anchor + up * RayHeadroom;
            var previous = _compression[i];
            if (Runtime.Physics.Raycast(origin, -up, rayLength, out var hit, GroundMask, _body))
            {
                var c = MathF.Min(rayLength - hit.Distance, SuspensionTravel + RayHeadroom);
                _compression[i] = c;
                _grounded[i] = true;
                _contactPoint[i] = hit.Point;
                _contactNormal[i] = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            }
            else
            {
                _compression[i] = 0f;
                _grounded[i] = false;
                _load[i] = 0f;
            }

            if (_grounded[i])
            {
                // The bump stop only pushes while the spring is being compressed: it soaks up hard
                // landings instead of throwing the car back into the air.
                var speed = (_compression[i] - previous) / dt;
                var bump = MathF.Max(0f, _compression[i] - SuspensionTravel * 0.7f);
                var damper = DamperStrength * (speed < 0f ? MathF.Max(ReboundDamping, 0f) : 1f);
                var force = SpringStrength * _compression[i] + damper * speed
                    + (speed > 0f ? BumpStopStrength * bump * bump : 0f);
                _load[i] = MathF.Max(0f, force);
            }
        }

        // Anti-roll bars move load from the more compressed side to the other, per axle.
        for (var axle = 0; axle < WheelCount; axle += 2)
        {
            if (_grounded[axle] && _grounded[axle + 1])
            {
                var transfer = (_compression[axle] - _compression[axle + 1]) * AntiRoll;
                _load[axle] = MathF.Max(0f, _load[axle] + transfer);
                _load[axle + 1] = MathF.Max(0f, _load[axle + 1] - transfer);
            }
        }

        for (var i = 0; i < WheelCount; i++)
        {
            if (_grounded[i] && _load[i] > 0f)
            {
                _body!.ApplyImpulseAtPoint(up * (_load[i] * dt), t.TransformPoint(_anchors[i]));
            }
        }
    }

    private void PlaceWheels()
    {
        for (var i = 0; i < WheelCount; i++)
        {
            var w = _wheelObjects[i];
            if (w is null || w.IsDestroyed)
            {
                continue;
            }

            // Wheel centre: the anchor pushed down by the free part of the travel.
            var local = _anchors[i] - Vector3.UnitY * (SuspensionTravel - (_grounded[i] ? _compression[i] : 0f));
            SetLocal(w, local);
            var steer = i < 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_steerAngle * MathF.PI / 180f) : Quaternion.Identity;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin[i]);
            w.Transform.LocalRotation = steer * spin * _wheelBaseRotations[i];
        }
    }

    /// <summary>The wheel's position in the car's space (it may sit below an intermediate child).</summary>
    private Vector3 InverseLocal(SceneObject wheel) =>
        wheel.Parent == Object ? wheel.Transform.LocalPosition : Transform.InverseTransformPoint(wheel.Transform.Position);

    private void SetLocal(SceneObject wheel, Vector3 carLocal)
    {
        if (wheel.Parent == Object)
        {
            wheel.Transform.LocalPosition = carLocal;
        }
        else
        {
            wheel.Transform.Position = Transform.TransformPoint(carLocal);
        }
    }
}
