using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Game.platform;

namespace RampRush.Game.economy;

/// <summary>
/// The timed-prize panel of the main menu: the next prize, the time left until it can be claimed,
/// the claim button and the running total of the prizes claimed so far. Makes the desktop
/// timed-rewards component from the prize settings in content when the process has none yet.
/// </summary>
public sealed class TimedRewardsPanel : Component
{
    /// <summary>The prize settings, relative to the content folder.</summary>
    public string TablePath = "rewards/timed.json";

    public UiText? PrizeText;
    public UiText? CountdownText;
    public UiImage? PrizePicture;
    public UiButton? ClaimButton;

    /// <summary>Label of the running total of claimed timed prizes (the stars the player has), as a plain number.</summary>
    public UiText? TotalText;

    private int _shownTotal = -1;

    /// <summary>Text of a wait: hours, minutes and seconds ("03:59:07").</summary>
    public static string FormatCountdown(TimeSpan left)
    {
        var seconds = (long)Math.Ceiling(Math.Max(0, left.TotalSeconds));
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>Claims the prize (the claim button).</summary>
    public void Claim()
    {
        Runtime.Services.TimedRewards?.Claim();
        Refresh();
    }

    public void Refresh()
    {
        ShowTotal();
        var rewards = Runtime.Services.TimedRewards;
        if (rewards is null || rewards.RewardCount == 0)
        {
            PrizeText?.Text = "No timed prizes.";
            CountdownText?.Text = string.Empty;
            ClaimButton?.Interactable = false;
            return;
        }

        var entry = rewards.GetReward(rewards.NextIndex);
        PrizeText?.Text = entry.DisplayText;
        if (PrizePicture is not null && entry.Picture.Length > 0 && Runtime.Assets.CanResolve(typeof(Sprite)))
        {
            PrizePicture.Sprite = Runtime.Assets.Get<Sprite>(entry.Picture);
        }

        var canClaim = rewards.CanClaim;
        ClaimButton?.Interactable = canClaim;
        CountdownText?.Text = canClaim ? "READY!" : "Next prize in " + FormatCountdown(rewards.TimeUntilClaim);
    }

    // The total is what the booking of a claim keeps in the preferences; the label follows it.
    private void ShowTotal()
    {
        var total = Preferences.GetInt(IntegrationTimedRewards.RewardKey, 0);
        if (TotalText is null || total == _shownTotal)
        {
            return;
        }

        _shownTotal = total;
        TotalText.Text = total.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCreated()
    {
        if (Runtime.Services.TimedRewards is null)
        {
            var table = RewardTable.Load(Path.Combine(Runtime.ContentRoot, TablePath));
            Runtime.Services.TimedRewards = new LocalTimedRewards(table.Prizes, TimeSpan.FromHours(table.IntervalHours));
        }
    }

    protected override void OnUpdate() => Refresh();
}
