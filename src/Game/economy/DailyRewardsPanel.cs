using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.platform;

namespace RampRush.Game.economy;

/// <summary>
/// The daily-prize panel of the main menu: the days of the row with their prizes (claimed days
/// green, today's yellow), a status line and the claim button. Makes the desktop daily-rewards
/// component from the prize table in content when the process has none yet.
/// </summary>
public sealed class DailyRewardsPanel : Component
{
    public static readonly Color ClaimedTint = new(0.3f, 0.85f, 0.35f);
    public static readonly Color TodayTint = new(1f, 0.85f, 0.2f);
    public static readonly Color LaterTint = new(0.85f, 0.87f, 0.9f);

    /// <summary>The prize table, relative to the content folder.</summary>
    public string TablePath = "rewards/daily.json";

    /// <summary>One label per day of the row.</summary>
    public UiText[] DayLabels = [];

    /// <summary>One background per day of the row (tinted by its state).</summary>
    public UiImage[] DayImages = [];

    /// <summary>One picture per day of the row (the prize's sprite, when there is one).</summary>
    public UiImage[] DayPictures = [];

    public UiText? StatusText;
    public UiButton? ClaimButton;

    /// <summary>Claims today's prize (the claim button).</summary>
    public void Claim()
    {
        Runtime.Services.DailyRewards?.Claim();
        Refresh();
    }

    /// <summary>Shows the row, today's prize and whether it can be claimed.</summary>
    public void Refresh()
    {
        var rewards = Runtime.Services.DailyRewards;
        if (rewards is null || rewards.DayCount == 0)
        {
            StatusText?.Text = "No daily prizes today.";
            ClaimButton?.Interactable = false;
            return;
        }

        var claimed = rewards.ClaimedDays;
        var canClaim = rewards.CanClaim;
        var next = rewards.CurrentDay;
        for (var i = 0; i < DayLabels.Length; i++)
        {
            DayLabels[i]?.Text = i < rewards.DayCount ? $"DAY {i + 1}\n{rewards.GetReward(i).DisplayText}" : string.Empty;
        }

        for (var i = 0; i < DayImages.Length; i++)
        {
            DayImages[i]?.Color = i < claimed ? ClaimedTint : canClaim && i == next ? TodayTint : LaterTint;
        }

        for (var i = 0; i < DayPictures.Length && i < rewards.DayCount; i++)
        {
            var id = rewards.GetReward(i).Picture;
            if (DayPictures[i] is { } picture && id.Length > 0)
            {
                picture.Sprite = Runtime.Assets.CanResolve(typeof(Sprite)) ? Runtime.Assets.Get<Sprite>(id) : null;
            }
        }

        ClaimButton?.Interactable = canClaim;
        StatusText?.Text = canClaim
            ? $"Day {next + 1} is ready:\n{rewards.GetReward(next).DisplayText}"
            : $"Come back tomorrow\nfor {rewards.GetReward(next).DisplayText}";
    }

    protected override void OnCreated()
    {
        Runtime.Services.DailyRewards ??= new LocalDailyRewards(RewardTable.Load(Path.Combine(Runtime.ContentRoot, TablePath)).Prizes);
    }

    protected override void OnStart()
    {
        Refresh();

        // The calendar day can turn while the menu is open.
        CallRepeating(Refresh, 1f, 1f, realTime: true);
    }
}
