/*
 * Checks how a claimed prize is booked. RecordingRewards plays the reward service: Raise(i)
 * announces entry i to the subscribed IntegrationDailyRewards or IntegrationTimedRewards
 * component. Daily prizes change the coins and cars in SaveData and are written to the save file,
 * while timed prizes go to a separate total in Preferences. The service has to be set on the host
 * before the component is added or the menu is opened, because that is when the handler
 * subscribes.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Game.economy;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Game.Tests.Frontend;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Economy;

public class PrizeBookingTests
{
    /// <summary>
    /// The unit text is searched for a car name, with case respected: car4 unlocks index 3 and car5
    /// index 4. At most one car is given, and car4 wins even when car5 is written first. The amount
    /// is paid as coins in each case, so CAR4 with 10 pays 10 coins and no car.
    /// </summary>
    [Theory]
    [InlineData("car4", 500, new[] { 3 })]
    [InlineData("car5", 0, new[] { 4 })]
    [InlineData("car4 and car5", 200, new[] { 3 })]
    [InlineData("car5+car4", 0, new[] { 3 })]
    [InlineData("coins", 750, new int[0])]
    [InlineData("CAR4", 10, new int[0])]
    public void A_daily_prize_pays_its_coins_unlocks_a_named_car_and_saves_without_a_main_menu(string unit, int amount, int[] cars)
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Coins = 100);
        var daily = new RecordingRewards();
        // The prize sits at index 1 behind a one-coin entry, so a handler that ignored the raised
        // index would pay the wrong amount.
        daily.Entries.AddRange([new RewardEntry { Unit = "coins", Amount = 1 }, new RewardEntry { Unit = unit, Amount = amount }]);
        host.Services.DailyRewards = daily;
        new SceneObject("Prizes").AddComponent<IntegrationDailyRewards>();
        host.Frames(1);

        daily.Raise(1);

        var file = host.ReadSaveFile();
        Assert.Equal(100 + amount, file.Coins);
        Assert.Equal(100 + amount, SaveData.Instance!.Coins);
        var expected = new bool[SaveData.PlayerCount];
        // The first car is owned in the save from the beginning, whatever the prize is.
        expected[0] = true;
        foreach (var car in cars)
        {
            expected[car] = true;
        }

        Assert.Equal(expected, file.Players);
        // The hash in the file must match one computed from the record as it is now, prize
        // included.
        Assert.Equal(QRB_SaveLoad.HashGenerator(QRB_SaveLoad.SaveObjectJSON()), file.hashOfSaveData);
    }

    [Fact]
    public void A_car_prize_for_a_record_that_keeps_fewer_cars_grows_the_list_instead_of_failing()
    {
        using var host = new GameHost();
        SaveData.Instance = new SaveData { Players = [true, false] };
        // Marks the game as loaded, so that the prize is booked into this short record and not
        // into one read from a save file.
        GameManager.Instance.Initialized = true;
        var daily = new RecordingRewards();
        daily.Entries.Add(new RewardEntry { Unit = "car5", Amount = 0 });
        host.Services.DailyRewards = daily;
        new SceneObject("Prizes").AddComponent<IntegrationDailyRewards>();

        daily.Raise(0);

        Assert.Equal(SaveData.PlayerCount, SaveData.Instance.Players.Length);
        // Growing keeps the existing entries, fills the new ones with false and then sets index 4
        // for car5.
        Assert.Equal([true, false, false, false, true], SaveData.Instance.Players.Take(5));
        Assert.True(host.ReadSaveFile().Players[4]);
    }

    [Fact]
    public void A_daily_prize_claimed_in_the_main_menu_shows_the_new_balance_there()
    {
        using var host = new GameHost();
        var daily = new RecordingRewards();
        daily.Entries.Add(new RewardEntry { Unit = "coins", Amount = 300 });
        host.Services.DailyRewards = daily;
        host.Open(Scenes.MainMenu);

        daily.Raise(0);

        Assert.Equal("300", host.Get<UiText>("MainMenu/Canvas/CoinsBar/Coins").Text);
        Assert.Equal("300", host.Get<UiText>("MainMenu/Canvas/CoinsPanel/Box/StoreCoins").Text);
        // One listener with the menu open. A second one would book the same prize twice.
        Assert.Equal(1, daily.Listeners);
    }

    [Fact]
    public void The_handlers_are_registered_only_while_active()
    {
        using var host = new GameHost();
        var daily = new RecordingRewards();
        var timed = new RecordingRewards();
        host.Services.DailyRewards = daily;
        host.Services.TimedRewards = timed;
        var holder = new SceneObject("Prizes");
        holder.AddComponent<IntegrationDailyRewards>();
        holder.AddComponent<IntegrationTimedRewards>();
        Assert.Equal((1, 1), (daily.Listeners, timed.Listeners));

        holder.SetActive(false);
        Assert.Equal((0, 0), (daily.Listeners, timed.Listeners));
        holder.SetActive(true);
        Assert.Equal((1, 1), (daily.Listeners, timed.Listeners));
        holder.Destroy();
        // Destruction is given a frame to take effect before the listeners are counted.
        host.Frames(1);
        Assert.Equal((0, 0), (daily.Listeners, timed.Listeners));
    }

    [Fact]
    public void Timed_prizes_add_to_their_own_total_from_0_and_leave_the_coins_alone()
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Coins = 40);
        ScreenStartup.InitializeGame();
        // Taken after InitializeGame, so anything written while loading is already in the snapshot
        // and a later difference would come from the timed prizes.
        var saveBefore = File.ReadAllBytes(host.SavePath);
        var timed = new RecordingRewards();
        timed.Entries.AddRange([new RewardEntry { Unit = "stars", Amount = 50 }, new RewardEntry { Unit = "gems", Amount = 100 }]);
        host.Services.TimedRewards = timed;
        new SceneObject("Prizes").AddComponent<IntegrationTimedRewards>();
        // No total exists yet. A missing key counts as 0, so the claims below lead to 50 and then
        // 150.
        Assert.False(Preferences.HasKey("MY_REWARD_KEY"));

        timed.Raise(0);
        Assert.Equal(50, Preferences.GetInt("MY_REWARD_KEY"));
        timed.Raise(1);

        Assert.Equal(150, Preferences.GetInt("MY_REWARD_KEY"));
        Assert.Equal(40, SaveData.Instance!.Coins);
        Assert.Equal(saveBefore, File.ReadAllBytes(host.SavePath));
        // Each claim logs its unit and then its amount as separate messages, so two claims make
        // the last four entries.
        Assert.Equal(["stars", "50", "gems", "100"], host.LogSink.Messages(LogLevel.Info).TakeLast(4));

        // Written to storage at once.
        Preferences.Reload();
        Assert.Equal(150, Preferences.GetInt("MY_REWARD_KEY"));
    }

    [Fact]
    public void A_daily_prize_claimed_before_any_screen_loaded_the_save_is_still_booked_into_it()
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Coins = 10);
        var daily = new RecordingRewards();
        daily.Entries.Add(new RewardEntry { Unit = "coins", Amount = 5 });
        host.Services.DailyRewards = daily;
        new SceneObject("Prizes").AddComponent<IntegrationDailyRewards>();

        daily.Raise(0);

        // The handler has to load the save before paying: 10 + 5 = 15. Paying into a fresh record
        // would write 5 and lose the saved coins.
        Assert.Equal(15, host.ReadSaveFile().Coins);
        Assert.True(GameManager.Instance.Initialized);
    }
}
