using RampRush.Engine.Core;

namespace RampRush.Game.gameplay;

/// <summary>An object moved onto its spawn point's world pose when the level is set up.</summary>
public sealed class ItemSpawner
{
    public SceneObject? Item;

    public Transform? SpawnPoint;
}
