using RampRush.Engine.Core;

namespace RampRush.Game.gameplay;

/// <summary>One objective of a level: a finish volume to reach and the instruction shown meanwhile.</summary>
public sealed class Objectives_Info
{
    /// <summary>Shown while the objective is current, hidden otherwise; may be missing.</summary>
    public SceneObject? FinishPoint;

    public string Instruction = string.Empty;
}
