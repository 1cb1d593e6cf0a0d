using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Vehicles;

/// <summary>
/// A drivable car on a rigid body: raycast suspension on four wheels, tyre grip, engine, brakes.
/// The game switches player input on and off and may set the speed to 0, which stops the drive.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Steering by tilting (gamepad stick or mouse offset), shared by every car.</summary>
    public static bool TiltSteering { get; set; }

    /// <summary>Steering with the on-screen wheel; wins over tilt. Neither: on-screen buttons.</summary>
    public static bool WheelSteering { get; set; }

    /// <summary>The player's controls drive the car.</summary>
    public bool PlayerInput { get; set; }

    /// <summary>Speed along the car's forward axis, km/h. Setting 0 stops the drive.</summary>
    public float CurrentSpeed { get; set; }

    public float TopSpeed { get; set; } = 160f;

    public Vector3 Forward => Transform.Forward;

    public Vector3 Right => Transform.Right;
}
