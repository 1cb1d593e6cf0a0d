using RampRush.Game.frontend;
using RampRush.Game.gameplay;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

public class ScreenStartupTests
{
    // Each screen keeps the session set-up callable under its own name; any of them loads the
    // save file into a fresh record and marks the session initialised.
    [Theory]
    [InlineData(nameof(QRB_MainMenu))]
    [InlineData(nameof(QRB_LevelSelection))]
    [InlineData(nameof(QRB_PlayerSelection))]
    [InlineData(nameof(QRB_GameController))]
    public void Every_screens_InitializeGame_loads_the_save_file_into_a_fresh_record(string screen)
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Coins = 777);
        var stale = new SaveData { Coins = 5 };
        SaveData.Instance = stale;
        Assert.False(GameManager.Instance.Initialized);

        Action initialize = screen switch
        {
            nameof(QRB_MainMenu) => QRB_MainMenu.InitializeGame,
            nameof(QRB_LevelSelection) => QRB_LevelSelection.InitializeGame,
            nameof(QRB_PlayerSelection) => QRB_PlayerSelection.InitializeGame,
            _ => QRB_GameController.InitializeGame,
        };
        initialize();

        Assert.NotSame(stale, SaveData.Instance);
        Assert.Equal(777, SaveData.Instance!.Coins);
        Assert.True(GameManager.Instance.Initialized);
    }
}
