using RampRush.Engine.UI;

namespace RampRush.Game.gameplay;

/// <summary>One game-over reason, shown on the failure panel.</summary>
public sealed class GameOver
{
    public Sprite? Icon;

    public string Reason = string.Empty;
}
