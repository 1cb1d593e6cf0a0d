using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.UI;
using RampRush.Game.session;

namespace RampRush.Game.economy;

/// <summary>
/// A store panel whose items are bought with coins. The item buttons are filled and wired once;
/// the balance label follows <see cref="SaveData.Coins"/> every frame. Closing the store restores
/// normal time and audio and hides the panel.
/// </summary>
public sealed class QRB_StoreManager : Component
{
    public VirtualItem[] VirtualItems = [];
    public UiText? Coins;

    private bool _wired;

    /// <summary>Fills each item's button (children "Name", "Price", "Icon") and wires it to buy that item; a button is wired once however often the store starts.</summary>
    public void InitializeStore()
    {
        for (var i = 0; i < VirtualItems.Length; i++)
        {
            var item = VirtualItems[i];
            var button = item.ItemButton;
            if (button is null)
            {
                Log.Error($"Store item {i} (\"{item.Name}\") on {Object.Path} has no ItemButton; it cannot be bought.");
                continue;
            }

            var name = ChildComponent<UiText>(button, "Name");
            if (name is not null)
            {
                name.Text = item.Name;
            }

            var price = ChildComponent<UiText>(button, "Price");
            if (price is not null)
            {
                price.Text = item.Price.ToString(CultureInfo.InvariantCulture);
            }

            var icon = ChildComponent<UiImage>(button, "Icon");
            if (icon is not null)
            {
                icon.Sprite = item.Icon;
            }

            if (!_wired)
            {
                var id = i;
                button.AddListener(() => PurchaseVirtualItem(id));
            }
        }

        _wired = true;
    }

    /// <summary>Buys item <paramref name="id"/> when the balance covers its price; refused silently otherwise.</summary>
    public void PurchaseVirtualItem(int id)
    {
        var item = VirtualItems[id];
        if (!CoinsCheck(item.Price))
        {
            return;
        }

        SaveData.Instance!.Coins -= item.Price;
        QRB_SaveLoad.SaveProgress();
        GameManager.Instance.UpdateInventory();
    }

    /// <summary>True exactly when the balance is at least <paramref name="amount"/>.</summary>
    public bool CoinsCheck(int amount) => SaveData.Instance is { } save && save.Coins >= amount;

    /// <summary>Shows the balance on the panel's label.</summary>
    public void UpdateCoins()
    {
        if (Coins is not null && SaveData.Instance is { } save)
        {
            Coins.Text = save.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Closes the store: normal time, audio running, the store's object hidden.</summary>
    public void CloseStore()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        Object.SetActive(false);
    }

    /// <summary>The store's set-up, run once before the first frame: <see cref="InitializeStore"/>.</summary>
    public void Start() => InitializeStore();

    protected override void OnStart() => Start();

    protected override void OnLateUpdate() => UpdateCoins();

    private static T? ChildComponent<T>(UiButton button, string child)
        where T : class
    {
        var component = button.Object.FindChild(child)?.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"The store button {button.Object.Path} needs a direct child \"{child}\" with a {typeof(T).Name}.");
        }

        return component;
    }
}
