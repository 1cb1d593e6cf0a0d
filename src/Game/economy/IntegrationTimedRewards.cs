using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.platform;

namespace RampRush.Game.economy;

/// <summary>
/// Books timed prizes: each claim adds the prize's amount to the running total "MY_REWARD_KEY" in
/// the preferences store. The coin balance and the save file are not touched.
/// </summary>
public sealed class IntegrationTimedRewards : Component
{
    public const string RewardKey = "MY_REWARD_KEY";

    private ITimedRewards? _registered;

    /// <summary>The timed-rewards component's claim notification, with the index of the claimed entry.</summary>
    public void OnClaimPrizeTimedRewards(int index)
    {
        var entry = Runtime.Services.TimedRewards?.GetReward(index) ?? new RewardEntry();
        Log.Info(entry.Unit);
        Log.Info(entry.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Preferences.SetInt(RewardKey, Preferences.GetInt(RewardKey, 0) + entry.Amount);
        Preferences.Save();
    }

    protected override void OnEnabled()
    {
        _registered = Runtime.Services.TimedRewards;
        if (_registered is not null)
        {
            _registered.PrizeClaimed += OnClaimPrizeTimedRewards;
        }
    }

    protected override void OnDisabled()
    {
        if (_registered is not null)
        {
            _registered.PrizeClaimed -= OnClaimPrizeTimedRewards;
            _registered = null;
        }
    }
}
