namespace RampRush.Game.gameplay;

/// <summary>
/// The driving line of a level, kept on the level's root: the waypoints in driving order and the
/// way to take each stretch. Plain data; nothing in the game reads it while a level runs (the
/// test driver follows it to prove the level can be won).
/// </summary>
public sealed class LevelRoute : RampRush.Engine.Core.Component
{
    public RouteWaypoint[] Waypoints { get; set; } = [];

    /// <summary>How close (horizontally, m) the car must come to a waypoint to move on to the next.</summary>
    public float ArriveRadius { get; set; } = 6f;

}
