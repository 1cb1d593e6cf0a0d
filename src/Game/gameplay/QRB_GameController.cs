using RampRush.Engine.Core;

namespace RampRush.Game.gameplay;

/// <summary>The level controller of the gameplay scene, on the object tagged "GameController".</summary>
public sealed class QRB_GameController : Component
{
    /// <summary>The countdown tick does nothing while set.</summary>
    public bool TimerPaused;

    /// <summary>Checks the level after an objective report or a loss report.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
    }
}
