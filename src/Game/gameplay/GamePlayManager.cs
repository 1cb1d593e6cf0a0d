using RampRush.Engine.Core;

namespace RampRush.Game.gameplay;

/// <summary>Runs the player's car in the gameplay scene.</summary>
public sealed class GamePlayManager : Component
{
    /// <summary>Every drivable car of the scene, by car index.</summary>
    public SceneObject[] Cars = [];

    /// <summary>The chosen car.</summary>
    public SceneObject? PlayerCar;
}
