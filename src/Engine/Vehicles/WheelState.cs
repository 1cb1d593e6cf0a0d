using System.Numerics;

namespace RampRush.Engine.Vehicles;

/// <summary>What one wheel of a car did in the latest physics step.</summary>
public readonly record struct WheelState(bool Grounded, float Compression, float Load, Vector3 ContactPoint, float SpinAngle, float SteerAngle);
