namespace RampRush.Engine.Vehicles;

public sealed partial class VehicleController
{
    // ---- tyres ----

    /// <summary>Tyre friction coefficient: the largest tyre force is grip × wheel load.</summary>
    public float Grip { get; set; } = 1.2f;

    /// <summary>Sideways slip speed (m/s) beyond which the tyre slides and its grip falls off.</summary>
    public float SlipLimit { get; set; } = 2.5f;

    /// <summary>Grip left when fully sliding, as a fraction.</summary>
    public float SlipFalloff { get; set; } = 0.7f;

    /// <summary>How much of the sideways wheel speed the tyre removes per step (0 to 1).</summary>
    public float SideResponse { get; set; } = 0.85f;

    /// <summary>Most load a tyre grips with just after a landing, as a multiple of its share of the car's weight.</summary>
    public float TyreLoadLimit { get; set; } = 2.5f;

    /// <summary>How long after a landing (from at least 0.2 s in the air) <see cref="TyreLoadLimit"/> holds, s.</summary>
    public float LandingTime { get; set; } = 0.4f;

    /// <summary>Rear grip factor with the handbrake on.</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;

    /// <summary>Tyre forces act this fraction of the way up from the road towards the centre of mass' height (less body roll).</summary>
    public float RollResistance { get; set; } = 0.7f;

    /// <summary>Ray-cast layer mask of what the wheels stand on.</summary>
    public int GroundMask { get; set; } = -1;
}
