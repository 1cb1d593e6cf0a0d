namespace RampRush.Game.session;

/// <summary>The game's scenes, in build order. A scene is always loaded by its enumerator's name.</summary>
public enum Scenes
{
    SplashScreen = 0,
    MainMenu = 1,
    LevelSelection = 2,
    PlayerSelection = 3,
    GamePlay = 4,
}
