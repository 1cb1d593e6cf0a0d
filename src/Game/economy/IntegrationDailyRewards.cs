using RampRush.Engine.Core;
using RampRush.Game.frontend;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.economy;

/// <summary>
/// Books daily prizes: the prize's amount goes to the coin balance, a prize whose unit text names
/// "car4" or "car5" also makes car 3 or car 4 owned, the save file is written, and an active main
/// menu shows the new balance.
/// </summary>
public sealed class IntegrationDailyRewards : Component
{
    private IDailyRewards? _registered;

    /// <summary>The daily-rewards component's claim notification, with the claimed day.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        var entry = Runtime.Services.DailyRewards?.GetReward(day) ?? new RewardEntry();

        // A claim raised before any screen loaded the save must not book into nothing.
        if (SaveData.Instance is null)
        {
            ScreenStartup.InitializeGame();
        }

        var save = SaveData.Instance!;
        save.Coins += entry.Amount;
        if (entry.Unit.Contains("car4", StringComparison.Ordinal))
        {
            Own(save, 3);
        }
        else if (entry.Unit.Contains("car5", StringComparison.Ordinal))
        {
            Own(save, 4);
        }

        QRB_SaveLoad.SaveProgress();
        foreach (var scene in Runtime.LiveScenes)
        {
            foreach (var menu in scene.FindComponents<QRB_MainMenu>())
            {
                if (menu.IsRunning)
                {
                    menu.UpdateCurrency();
                }
            }
        }
    }

    private static void Own(SaveData save, int car)
    {
        if (car >= save.Players.Length)
        {
            // A record that keeps fewer cars grows to the full list rather than losing the prize.
            var players = save.Players;
            Array.Resize(ref players, SaveData.PlayerCount);
            save.Players = players;
        }

        save.Players[car] = true;
    }

    protected override void OnEnabled()
    {
        _registered = Runtime.Services.DailyRewards;
        if (_registered is not null)
        {
            _registered.PrizeClaimed += OnClaimPrizeDailyRewards;
        }
    }

    protected override void OnDisabled()
    {
        if (_registered is not null)
        {
            _registered.PrizeClaimed -= OnClaimPrizeDailyRewards;
            _registered = null;
        }
    }
}
