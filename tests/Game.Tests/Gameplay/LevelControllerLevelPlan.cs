using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Gameplay;

/// <summary>How the fixture builds one level of the gameplay scene.</summary>
public sealed class LevelControllerLevelPlan
{
    /// <summary>One instruction per objective; each objective gets a finish volume unless <see cref="WithoutFinishPoints"/>.</summary>
    public string[] Instructions { get; init; } = ["Drive to the finish"];

    public bool WithoutFinishPoints { get; init; }

    public bool Timed { get; init; }

    public int Minutes { get; init; }

    public int Seconds { get; init; }

    public bool GiveReward { get; init; }

    /// <summary>Tiers written as "min-max:entries|..." with entries "C200" (coins) or "O50" (other), comma separated.</summary>
    public string Tiers { get; init; } = string.Empty;

    public int ItemCount { get; init; }

    public Reward_Data[] BuildTiers()
    {
        if (Tiers.Length == 0)
        {
            return [];
        }

        return Tiers.Split('|').Select(tier =>
        {
            var (range, entries) = (tier.Split(':')[0], tier.Split(':')[1]);
            return new Reward_Data
            {
                MinTime = int.Parse(range.Split('-')[0], System.Globalization.CultureInfo.InvariantCulture),
                MaxTime = int.Parse(range.Split('-')[1], System.Globalization.CultureInfo.InvariantCulture),
                RewardInfo = entries.Split(',').Select(e => new Reward_Info
                {
                    RewardType = e[0] switch { 'C' => RewardTypes.Coins, 'O' => RewardTypes.Other, _ => (RewardTypes)7 },
                    RewardAmount = int.Parse(e[1..], System.Globalization.CultureInfo.InvariantCulture),
                }).ToArray(),
            };
        }).ToArray();
    }
}
