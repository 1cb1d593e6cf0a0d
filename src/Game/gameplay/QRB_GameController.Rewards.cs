using System.Globalization;
using RampRush.Engine.Logging;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

// Coin rewards of a won level, and the rewarded videos that double them or skip a failed level.
public sealed partial class QRB_GameController
{
    /// <summary>Runs the reward calculation for every tier of the level, in order.</summary>
    internal void GiveRewards()
    {
        var level = CurrentLevelData;
        if (level is null || level.RewardLevels.Length == 0)
        {
            Log.Error("No rewards have been defined in the inspector !");
            return;
        }

        if (!HasFlag(currentLevel))
        {
            Log.Warning("Level " + currentLevel + " has no reward flag in the save data: its reward is not paid.");
            return;
        }

        for (var i = 0; i < level.RewardLevels.Length; i++)
        {
            CalculateRewardAmount(i);
        }
    }

    /// <summary>
    /// Pays tier <paramref name="index"/> when the whole percentage of the time left lies in its
    /// range and the level has not paid yet: the first coin entry pays its amount plus the level
    /// bonus, fills the reward labels, sets the level's flag and saves.
    /// </summary>
    internal void CalculateRewardAmount(int index)
    {
        var level = CurrentLevelData;
        if (level is null || index < 0 || index >= level.RewardLevels.Length || level.RewardLevels[index] is not { } tier)
        {
            return;
        }

        // A level without a time limit counts as won with all of its time left.
        var limit = level.TimeLimit;
        TimePerct = limit == 0 ? 100f : LevelTime / limit * 100f;
        var p = (int)TimePerct;
        if (p < tier.MinTime || p > tier.MaxTime)
        {
            return;
        }

        var save = Progress;
        if (!HasFlag(currentLevel))
        {
            return;
        }

        for (var i = 0; i < tier.RewardInfo.Length; i++)
        {
            var entry = tier.RewardInfo[i];
            if (entry is null)
            {
                continue;
            }

            reward = entry.RewardAmount;
            if (save.LevleReward[currentLevel])
            {
                continue;
            }

            if (entry.RewardType == RewardTypes.Other)
            {
                Log.Info("Reward # " + i + "-> " + entry.RewardAmount + " " + entry.RewardType);
                continue;
            }

            if (entry.RewardType != RewardTypes.Coins)
            {
                continue;
            }

            Log.Info("Reward # " + i + "-> " + entry.RewardAmount + " " + entry.RewardType);
            SetText(coins, entry.RewardAmount.ToString(CultureInfo.InvariantCulture));
            Log.Info(currentLevel.ToString(CultureInfo.InvariantCulture));
            var bonus = LevelBonus(currentLevel);
            SetText(Bonus_Reward_Text, bonus.ToString(CultureInfo.InvariantCulture));
            SetText(total_Reward_Text, (entry.RewardAmount + bonus).ToString(CultureInfo.InvariantCulture));
            save.Coins += entry.RewardAmount + bonus;
            save.LevleReward[currentLevel] = true;
            QRB_SaveLoad.SaveProgress();
        }
    }

    /// <summary>The bonus paid with a level's coin reward: the level's place in its mode for mega ramp and GT stunts, the level number otherwise, times 100.</summary>
    public static int LevelBonus(int levelNumber) => levelNumber switch
    {
        >= 71 and <= 79 => (levelNumber - 70) * 100,
        >= 81 and <= 89 => (levelNumber - 80) * 100,
        _ => levelNumber * 100,
    };

    /// <summary>Offers a rewarded video: <paramref name="x"/> true skips the failed level, false doubles the reward.</summary>
    public void ShowVideo(bool x)
    {
        isskipping = x;
        var ads = Runtime.Services.Ads;
        if (ads is null)
        {
            Log.Warning("No ad service: the rewarded video cannot be shown.");
            return;
        }

        _videoPending = true;
        ads.ShowRewardedVideo(RewardedPlacement, watched =>
        {
            if (!watched)
            {
                _videoPending = false;
            }
        });
    }

    /// <summary>
    /// A rewarded video was watched to the end. Only a video this controller asked for pays here;
    /// the continue video of the car runtime is none of its business.
    /// </summary>
    public void RewardedVideoCompleted()
    {
        if (!_videoPending)
        {
            return;
        }

        _videoPending = false;
        if (isskipping)
        {
            SkipLevel();
            Game_Elements.LevelFailed?.SetActive(false);
            Game_Elements.ReasonObject?.SetActive(false);
            Game_Elements.LevelComplete?.SetActive(true);
            skip_panel?.SetActive(false);
            Runtime.Services.Ads?.LoadRewardedVideo(RewardedPlacement);
            return;
        }

        var level = CurrentLevelData;
        if (level is null || level.RewardLevels.Length == 0 || level.RewardLevels[0]?.RewardInfo is not { Length: > 0 } entries || entries[0] is null)
        {
            Log.Warning("Level " + currentLevel + " has no reward to double in the inspector !");
            double_reward_panel?.SetActive(false);
            return;
        }

        var amount = entries[0].RewardAmount;
        SetText(Bonus_Reward_Text, (2 * amount).ToString(CultureInfo.InvariantCulture));
        SetText(total_Reward_Text, (3 * amount).ToString(CultureInfo.InvariantCulture));
        Progress.Coins += amount;
        double_reward_panel?.SetActive(false);
        QRB_SaveLoad.SaveProgress();
    }
}
