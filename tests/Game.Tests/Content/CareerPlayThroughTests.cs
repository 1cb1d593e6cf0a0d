/*
 * Plays the career through the real menus, with GameHost clicking buttons and running frames and
 * RouteDriver steering each level. Every round of the loop starts and ends in the main menu:
 * AllModesOpen looks at the mode buttons, the test picks the next level and car, and WinLevel
 * drives it and works out the reward. The running coin total is checked against the live save
 * after each win and against the save file at the end.
 */
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using RampRush.Game.Tests.Frontend;

namespace RampRush.Game.Tests.Content;

/// <summary>
/// A new player, from the splash screen, wins the career level by level through the menus with
/// the route driver at the wheel, until free stunts, mega ramp and GT stunts are all open.
/// </summary>
public sealed class CareerPlayThroughTests
{
    private const string Modes = "LevelSelection/Canvas/Mode_Panel/Modes/";

    [Fact]
    public void A_new_player_wins_the_career_through_the_menus_until_every_mode_is_open()
    {
        using var host = new GameHost();
        host.Load(Scenes.SplashScreen);
        Assert.True(host.RunUntilScene("MainMenu"));

        var expectedCoins = 0;
        var level = 1;
        // The check itself walks through the menus, so it needs the main menu on screen and leaves
        // it there for the click on Play below.
        while (!AllModesOpen(host))
        {
            // Bounds the loop: if the modes stayed locked, the test would stop here instead of
            // playing on without end.
            Assert.True(level <= 20, "the career opens every mode before its end");
            Assert.True(host.Click("MainMenu/Canvas/PlayButton"));
            Assert.True(host.RunUntilScene("LevelSelection"));
            Assert.True(host.Click("LevelSelection/Canvas/EnvPanel/Skies/Day"));
            Assert.True(host.Click(Modes + "Career"));
            Assert.True(host.Click($"LevelSelection/Canvas/CareerLevels/LevelsPanel/{level}"), $"level {level} is open");
            Assert.True(host.RunUntilScene("PlayerSelection"));
            Assert.True(host.Click("PlayerSelection/Canvas/PlayBtn"));
            Assert.True(host.RunUntilScene("GamePlay"));

            var paid = WinLevel(host, level);
            expectedCoins += paid;
            // Coins are compared with the running sum, so a reward paid twice or dropped shows up
            // at the level where it happens.
            Assert.Equal(expectedCoins, SaveData.Instance!.Coins);
            // The saved level is the next one to play: after winning level 1 it is 2.
            Assert.Equal(level + 1, SaveData.Instance.Level);

            Assert.True(host.Click("Canvas/LevelComplete/Menu"));
            Assert.True(host.RunUntilScene("MainMenu"));
            level++;
        }

        var file = host.ReadSaveFile();
        // The loop has already raised level past the last win, so it equals the saved level here.
        Assert.Equal(level, file.Level);
        Assert.Equal(expectedCoins, file.Coins);
        // With two wins level is 3: n = 1 checks entries 1 and 0, n = 2 checks entries 2 and 1.
        // Together they cover entry 0 up to the last level won.
        for (var n = 1; n < level; n++)
        {
            Assert.True(file.LevleReward[n], $"level {n} paid its reward");
            Assert.True(file.LevleReward[n - 1], $"level {n} was recorded as won");
        }

        // The hash is computed again from the save object in memory, so it matches only if the
        // file was written with the same data.
        Assert.Equal(QRB_SaveLoad.HashGenerator(QRB_SaveLoad.SaveObjectJSON()), file.hashOfSaveData);
    }

    /// <summary>Opens the level selection and tells whether the three other modes can be chosen.</summary>
    private static bool AllModesOpen(GameHost host)
    {
        Assert.True(host.Click("MainMenu/Canvas/PlayButton"));
        Assert.True(host.RunUntilScene("LevelSelection"));
        Assert.True(host.Click("LevelSelection/Canvas/EnvPanel/Skies/Day"));
        // All stops at the first locked mode, so the result is true only when the three buttons
        // can all be pressed.
        var open = new[] { "FreeStunts", "MegaRamp", "GTStunts" }.All(m => host.Get<UiButton>(Modes + m).Interactable);
        Assert.True(host.Click("LevelSelection/Canvas/TopBar/BackButton"));
        Assert.True(host.RunUntilScene("MainMenu"));
        return open;
    }

    /// <summary>Drives the level to its win and returns the coins it should have paid.</summary>
    private static int WinLevel(GameHost host, int number)
    {
        var runtime = host.Runtime;
        var controllerObject = runtime.FindWithTag("GameController")!;
        var controller = controllerObject.GetComponent<QRB_GameController>()!;
        var manager = controllerObject.GetComponent<GamePlayManager>()!;
        // Level numbers start at 1 and the array at 0, so career 1 is Levels[0].
        var data = controller.Levels[number - 1];
        var driver = new RouteDriver(data.LevelObject!.GetComponent<LevelRoute>()!, manager.PlayerCar!.GetComponent<VehicleController>()!,
            manager, data.LevelObject.GetComponentInChildren<GameTutorial>());
        var complete = host.Object("Canvas/LevelComplete");
        // Allows the level's time limit plus 20 seconds, so a car that gets stuck ends in the
        // failed assertion below rather than an endless loop.
        var frames = (int)((data.TimeLimit + 20) / GameHost.Frame);
        for (var i = 0; i < frames && !complete.ActiveSelf && GameManager.Instance.GameStatus != "Loose"; i++)
        {
            // The driver acts before the frame runs, so its controls apply to that same frame.
            driver.Step();
            runtime.RunFrame(GameHost.Frame);
        }

        driver.Release();
        Assert.True(complete.ActiveSelf, $"career {number} was not won (waypoint {driver.Next}, status {GameManager.Instance.GameStatus})");

        // The tier by the share of time left, plus the level bonus of 100 coins per level number.
        var share = (int)(controller.LevelTime / data.TimeLimit * 100f);
        // Both bounds are inclusive and the share is cut to a whole percent: 30 seconds left of
        // 120 gives 25. First throws if no tier covers the share.
        var tier = data.RewardLevels.First(t => t.MinTime <= share && share <= t.MaxTime);
        // For level 3 the tier's first reward is raised by 300 coins.
        var paid = tier.RewardInfo[0].RewardAmount + (number * 100);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Get<UiText>("Canvas/LevelComplete/Total").Text);
        return paid;
    }
}
