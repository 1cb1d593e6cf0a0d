using System.Globalization;
using RampRush.Game.gameplay;
using RampRush.Game.session;

namespace RampRush.Game.Tests.PlayThrough;

/// <summary>
/// What the save record should hold after the levels won so far, worked out from the levels' own
/// data: the tier a win pays is picked by the share of the time limit left, its first coin entry
/// is paid with the controller's level bonus, and the mode's counter moves on when its highest
/// open level is won.
/// </summary>
public sealed class ProgressLedger
{
    public int Level { get; private set; } = 1;

    public int MegaRampLevel { get; private set; } = 1;

    public int GtStuntLevel { get; private set; } = 1;

    public int Coins { get; private set; }

    /// <summary>The reward flags: the reward sets the entry of the level number, the win's outcome the one before it.</summary>
    public bool[] Flags { get; } = new bool[SaveData.LevelRewardCount];

    public List<string> Wins { get; } = [];

    /// <summary>The coin entry the level pays with <paramref name="secondsLeft"/> on the clock, or null when it pays none.</summary>
    public static int? TierAmount(Level_Data level, int secondsLeft)
    {
        if (!level.GiveReward)
        {
            return null;
        }

        var limit = level.TimeLimit;
        var percent = limit == 0 ? 100 : (int)(secondsLeft / (float)limit * 100f);
        foreach (var tier in level.RewardLevels)
        {
            if (percent < tier.MinTime || percent > tier.MaxTime)
            {
                continue;
            }

            foreach (var entry in tier.RewardInfo)
            {
                if (entry.RewardType == RewardTypes.Coins)
                {
                    return entry.RewardAmount;
                }
            }
        }

        return null;
    }

    /// <summary>Books a won level; returns the coins it should have paid (amount and bonus), or null for none.</summary>
    public (int Amount, int Bonus)? Win(int mode, int number, Level_Data level, int secondsLeft, int playableLevels)
    {
        (int Amount, int Bonus)? paid = null;
        if (number < Flags.Length && !Flags[number] && TierAmount(level, secondsLeft) is { } amount)
        {
            var bonus = QRB_GameController.LevelBonus(number);
            paid = (amount, bonus);
            Coins += amount + bonus;
            Flags[number] = true;
        }

        switch (mode)
        {
            case 1 when number == Level:
                Level++;
                break;
            case 2 when number == MegaRampLevel + 70:
                MegaRampLevel++;
                break;
            case 3 when number == GtStuntLevel + 80:
                GtStuntLevel++;
                break;
        }

        if (number == playableLevels)
        {
            Coins += QRB_GameController.FinalLevelBonus;
        }
        else if (number - 1 >= 0 && number - 1 < Flags.Length)
        {
            Flags[number - 1] = true;
        }

        Wins.Add(string.Create(CultureInfo.InvariantCulture, $"level {number}: {secondsLeft} s of {level.TimeLimit} s left, paid {(paid is { } p ? $"{p.Amount} + {p.Bonus}" : "nothing")}, coins {Coins}"));
        return paid;
    }
}
