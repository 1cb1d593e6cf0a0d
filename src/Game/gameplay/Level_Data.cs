using RampRush.Engine.Core;

namespace RampRush.Game.gameplay;

/// <summary>
/// One level. The level controller holds them by level number: the record of level n sits at
/// index n - 1 (career from 1, mega ramp from 71, GT stunts from 81, free stunts from 91).
/// </summary>
public sealed class Level_Data
{
    /// <summary>Root of the level's content; switched on for the level in play, destroyed for every other.</summary>
    public SceneObject? LevelObject;

    public ItemSpawner[] Items = [];

    /// <summary>The objectives, in the order they must be completed.</summary>
    public Objectives_Info[] Objectives = [];

    public bool isTimeBased;

    public int Minutes;

    public int Seconds;

    public bool GiveReward;

    public Reward_Data[] RewardLevels = [];

    /// <summary>The time limit in whole seconds.</summary>
    public int TimeLimit => (Minutes * 60) + Seconds;
}
