namespace RampRush.Engine.Assets;

/// <summary>Marks a type that scene files name by id ("sounds/click", "sprites/coin", "sky/day").</summary>
public interface IAsset
{
    string Id { get; }
}
