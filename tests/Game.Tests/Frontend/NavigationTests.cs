/*
 * Plays one session in a single host, from the splash screen through the menus into gameplay and
 * back, by clicks alone. Each step depends on the one before: a click needs the scene that the
 * preceding RunUntilScene waited for. The save file and the log are read at the end, so those
 * checks cover the whole run.
 */
using RampRush.Engine.Logging;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

public class NavigationTests
{
    [Fact]
    public void Clicks_alone_take_a_new_player_from_the_splash_through_the_menus_into_a_level_and_back()
    {
        using var host = new GameHost();
        host.Load(Scenes.SplashScreen);

        Assert.True(host.RunUntilScene("MainMenu"), "the splash screen moves on to the main menu");

        Assert.True(host.Click("MainMenu/Canvas/PlayButton"));
        Assert.True(host.RunUntilScene("LevelSelection"));

        Assert.True(host.Click("LevelSelection/Canvas/EnvPanel/Skies/Sunset"));
        Assert.True(host.Click("LevelSelection/Canvas/Mode_Panel/Modes/Career"));
        Assert.True(host.Click("LevelSelection/Canvas/CareerLevels/LevelsPanel/1"));
        Assert.True(host.RunUntilScene("PlayerSelection"));
        // The three picks made on the level screen must have reached the shared GameManager before
        // the car screen uses them.
        Assert.Equal((1, 1, 1), (GameManager.Instance.current_env, GameManager.Instance.CurrentMode, GameManager.Instance.CurrentLevel));

        Assert.True(host.Click("PlayerSelection/Canvas/PlayBtn"));
        Assert.True(host.RunUntilScene("GamePlay"));
        Assert.Equal(0, GameManager.Instance.CurrentPlayer);
        host.Frames(10);

        Assert.True(host.Click("Canvas/Hud/PauseButton"));
        Assert.True(host.Object("Canvas/PauseMenu").ActiveInHierarchy, "the gameplay's pause button shows its pause menu");
        Assert.True(host.Click("Canvas/PauseMenu/Menu"));
        Assert.True(host.RunUntilScene("MainMenu"));
        host.Frames(1);

        // The save file was written once, by the first screen, and holds a new game.
        Assert.Single(host.LogSink.Messages(LogLevel.Info), m => m.StartsWith("New Game Creation Successful --> ", StringComparison.Ordinal));
        var file = host.ReadSaveFile();
        Assert.Equal((1, 1, 1, 0, true), (file.Level, file.megaramp_level, file.Gt_Stunt_ramp_level, file.Coins, file.MusicOn));
        // In a new game the first of the ten cars is owned and the other nine are locked.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], file.Players);
        // The hash stored in the file must match one computed now, after all the screens have run.
        Assert.Equal(QRB_SaveLoad.HashGenerator(QRB_SaveLoad.SaveObjectJSON()), file.hashOfSaveData);
        Assert.Empty(host.LogSink.Messages(LogLevel.Error));
    }
}
