using RampRush.Engine.Core;

namespace RampRush.Game.frontend;

/// <summary>One car of the car selection, set in the scene; its position in the list is its car number.</summary>
public sealed class PlayerAttributes
{
    public string Name = string.Empty;
    public string Info = string.Empty;
    public SceneObject? PlayerObject;
    public int Speed;
    public int Handling;
    public int Acceleration;
    public int Race;
    public bool Locked;
    public int LevelRequired;
    public int Price;
}
