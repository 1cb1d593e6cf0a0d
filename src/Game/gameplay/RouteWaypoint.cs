using System.Numerics;

namespace RampRush.Game.gameplay;

/// <summary>One point of a level's driving line, with how to drive towards it.</summary>
public sealed class RouteWaypoint
{
    /// <summary>World position on the road (a little above the surface).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Burn nitro while driving towards this point.</summary>
    public bool Nitro { get; set; }

    /// <summary>Slow down to <see cref="TargetSpeed"/> before reaching this point (a sharp turn or a jump follows).</summary>
    public bool BrakeBefore { get; set; }

    /// <summary>Speed to hold towards this point, km/h; 0 means as fast as the car goes.</summary>
    public float TargetSpeed { get; set; }

    /// <summary>Keep the wheel straight towards this point (loops, flights), whatever the heading says.</summary>
    public bool Straight { get; set; }

    /// <summary>Stop here and wait until the car may drive again (a finish gate in the middle of a level).</summary>
    public bool Gate { get; set; }
}
