/*
 * Tests QRB_StoreManager, which fills item buttons from a list, sells items for coins and shows
 * the balance. Fixture builds the panel in code with a new save record and no save file, so a file
 * that appears shows that a purchase was saved. Buttons are filled and wired when the store
 * starts, in the first frame or by a direct Start call, so tests do one of these before they
 * click. Coins are set straight on the shared save record, and the label catches up as frames run.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.UI;
using RampRush.Game.economy;
using RampRush.Game.session;
using RampRush.Game.Tests.Frontend;

namespace RampRush.Game.Tests.Economy;

public class VirtualStoreTests
{
    [Fact]
    public void The_store_fills_each_item_button_once_at_start()
    {
        using var host = new GameHost();
        var icon = new Sprite { Id = "sprites/test" };
        var store = Fixture(host, [("Nitro", 150), ("Shield", 300)], icon);
        host.Frames(1);

        var button = store.VirtualItems[1].ItemButton!.Object;
        Assert.Equal("Shield", button.FindChild("Name")!.GetComponent<UiText>()!.Text);
        Assert.Equal("300", button.FindChild("Price")!.GetComponent<UiText>()!.Text);
        Assert.Same(icon, button.FindChild("Icon")!.GetComponent<UiImage>()!.Sprite);

        // Hiding and showing the store must not wire the button again, or one click would buy
        // twice.
        store.Object.SetActive(false);
        store.Object.SetActive(true);
        host.Frames(1);
        Assert.Equal(1, store.VirtualItems[1].ItemButton!.ListenerCount);
    }

    [Fact]
    public void Start_called_by_name_fills_the_buttons_and_wires_each_once()
    {
        using var host = new GameHost();
        var store = Fixture(host, [("Nitro", 150), ("Shield", 300)]);
        var name = store.VirtualItems[0].ItemButton!.Object.FindChild("Name")!.GetComponent<UiText>()!;
        name.Text = "stale";

        store.Start();
        // The second call must not add another listener: one purchase leaves 1000 - 300 = 700,
        // while a button wired twice would leave 400.
        store.Start();

        Assert.Equal("Nitro", name.Text);
        SaveData.Instance!.Coins = 1000;
        Assert.True(store.VirtualItems[1].ItemButton!.Click());
        Assert.Equal(700, SaveData.Instance.Coins);
    }

    /// <summary>
    /// A balance equal to the price is enough and one coin less is not. A free item can be bought
    /// with no coins, and that purchase is saved too.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true, 0)]
    [InlineData(299, 300, false, 299)]
    [InlineData(1000, 300, true, 700)]
    [InlineData(0, 0, true, 0)]
    public void A_purchase_takes_the_price_only_when_the_balance_covers_it(int balance, int price, bool bought, int left)
    {
        using var host = new GameHost();
        var store = Fixture(host, [("Item", price)]);
        SaveData.Instance!.Coins = balance;
        host.Frames(1);

        Assert.True(store.VirtualItems[0].ItemButton!.Click());
        // The label is redrawn during a frame, so one must pass before its text is compared.
        host.Frames(1);

        Assert.Equal(left, SaveData.Instance.Coins);
        Assert.Equal(bought, File.Exists(host.SavePath));
        if (bought)
        {
            Assert.Equal(left, host.ReadSaveFile().Coins);
        }

        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), store.Coins!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Each_button_buys_its_own_item(int pressed)
    {
        using var host = new GameHost();
        // Every price is different, so the balance tells which item was bought: button 2 must
        // leave 20000 - 100 = 19900.
        var prices = new[] { 1, 10, 100, 1000, 10000 };
        var store = Fixture(host, prices.Select((p, i) => ($"Item{i}", p)).ToArray());
        SaveData.Instance!.Coins = 20000;
        host.Frames(1);

        store.VirtualItems[pressed].ItemButton!.Click();

        Assert.Equal(20000 - prices[pressed], SaveData.Instance.Coins);
    }

    [Fact]
    public void The_balance_label_follows_the_coins_by_the_end_of_every_frame()
    {
        using var host = new GameHost();
        var store = Fixture(host, []);
        host.Frames(1);

        SaveData.Instance!.Coins = 77;
        host.Frames(1);

        Assert.Equal("77", store.Coins!.Text);
        // CoinsCheck accepts a price equal to the balance and refuses one coin more.
        Assert.True(store.CoinsCheck(77));
        Assert.False(store.CoinsCheck(78));
    }

    [Fact]
    public void Closing_the_store_restores_time_and_audio_and_hides_it()
    {
        using var host = new GameHost();
        var store = Fixture(host, []);
        host.Frames(1);
        // Sets up a paused game, so that closing has both the time scale and the audio to restore.
        host.Runtime.Clock.TimeScale = 0f;
        host.Runtime.Audio.SetPaused(true);

        store.CloseStore();

        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Runtime.Audio.Paused);
        Assert.False(store.Object.ActiveSelf);
    }

    [Fact]
    public void An_item_button_without_its_children_is_reported_by_name_and_still_sells()
    {
        using var host = new GameHost();
        var store = Fixture(host, [("Bare", 5)]);
        var button = store.VirtualItems[0].ItemButton!.Object;
        // Loops over a copy, because destroying a child may change the list being read.
        foreach (var child in button.Children.ToArray())
        {
            child.Destroy();
        }

        SaveData.Instance!.Coins = 5;
        host.Frames(1);

        // One error each for the missing Name, Price and Icon, all containing the button's path.
        // The click is wired even so, and the sale takes the 5 coins.
        Assert.Equal(3, host.LogSink.Messages(LogLevel.Error).Count(m => m.Contains(button.Path, StringComparison.Ordinal)));
        button.GetComponent<UiButton>()!.Click();
        Assert.Equal(0, SaveData.Instance.Coins);
    }

    /// <summary>A store panel built in code, the way a scene would set it up; the session has a record but no file yet.</summary>
    private static QRB_StoreManager Fixture(GameHost host, (string Name, int Price)[] items, Sprite? icon = null)
    {
        // The host is not used; asking for it makes sure a game exists before any scene object is
        // created.
        _ = host;
        SaveData.Instance = new SaveData();
        GameManager.Instance.Initialized = true;
        var panel = new SceneObject("Store");
        // Kept inactive while the store gets its label and items, so that it does not start with
        // empty fields; it is switched on once all are set.
        panel.SetActive(false);
        var store = panel.AddComponent<QRB_StoreManager>();
        store.Coins = new SceneObject("Balance", panel).AddComponent<UiText>();
        store.VirtualItems = items.Select((item, i) =>
        {
            var button = new SceneObject($"Item{i}", panel);
            new SceneObject("Name", button).AddComponent<UiText>();
            new SceneObject("Price", button).AddComponent<UiText>();
            new SceneObject("Icon", button).AddComponent<UiImage>();
            return new VirtualItem { Name = item.Name, ItemKey = "key" + i, Price = item.Price, AmountToGive = 1, Icon = icon, ItemButton = button.AddComponent<UiButton>() };
        }).ToArray();
        panel.SetActive(true);
        return store;
    }
}
