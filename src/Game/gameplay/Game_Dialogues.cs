using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.gameplay;

/// <summary>The panels and labels of the gameplay scene.</summary>
public sealed class Game_Dialogues
{
    public SceneObject? LevelComplete;

    /// <summary>Shown instead of the level-complete panel when the last playable level is won.</summary>
    public SceneObject? FinalComplete;

    public SceneObject? LevelFailed;

    /// <summary>The continue offer shown after a loss.</summary>
    public SceneObject? ReviveLevel;

    public SceneObject? ReasonObject;

    public UiImage? GameOverLogo;

    public UiText? GameOverText;

    public SceneObject? GameExit;

    public SceneObject? PauseMenu;

    public SceneObject? HelpScreen;

    public SceneObject? LoadingScreen;

    public SceneObject? Timer;

    public UiText? Timer_txt;

    public UiText? InstructionText;

    /// <summary>Radio hint, shown at the first gameplay start after a new save.</summary>
    public SceneObject? RADIO_TEXT;
}
