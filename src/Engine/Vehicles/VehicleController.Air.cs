using System.Numerics;

namespace RampRush.Engine.Vehicles;

public sealed partial class VehicleController
{
    // ---- air ----

    /// <summary>Pitch and roll acceleration from the controls in the air, rad/s².</summary>
    public float AirControl { get; set; } = 1.2f;

    /// <summary>How fast pitch and roll spin dies out in the air, 1/s.</summary>
    public float AirDamping { get; set; } = 2f;

    /// <summary>How strongly the car turns upright in the air, 1/s².</summary>
    public float AirLeveling { get; set; } = 4f;

    /// <summary>How fast a roll about the car's length dies out while a wheel touches the ground, 1/s.</summary>
    public float RollDamping { get; set; } = 4f;

    /// <summary>How strongly a car with some wheels off the ground leans back towards level, 1/s².</summary>
    public float EdgeLeveling { get; set; } = 45f;

    /// <summary>How fast a turn about the car's own up axis dies out in the air, 1/s: a car that left a
    /// kicker while turning lands pointing where it flew, not sideways.</summary>
    public float AirYawDamping { get; set; } = 3f;

    private void AirControlStep(float dt, Vector3 up, Vector3 forward, Vector3 right)
    {
        var body = _body!;
        var w = body.AngularVelocity;
        var pitchRate = Vector3.Dot(w, right);
        var rollRate = Vector3.Dot(w, forward);
        var damp = 1f - MathF.Exp(-AirDamping * dt);
        var yawRate = Vector3.Dot(w, up);
        var change = -(right * pitchRate + forward * rollRate) * damp;
        change -= up * (yawRate * (1f - MathF.Exp(-AirYawDamping * dt)));

        // Throttle noses down, brake noses up (a turn about the right axis lifts the nose); steering rolls towards the turn.
        change += right * ((_brake - _throttle) * AirControl * dt);
        change += forward * (_steerInput * AirControl * dt);

        // Turn the car's up towards the sky, about its pitch and roll axes only.
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        change += (right * Vector3.Dot(tilt, right) + forward * Vector3.Dot(tilt, forward)) * (AirLeveling * dt);
        body.AngularVelocity = w + change;
    }
}
