using RampRush.Engine.Core;

namespace RampRush.Game.session;

/// <summary>
/// The player's persistent progress. The fields below are the file's keys, in this order;
/// their names are part of the save format and are written exactly so.
/// </summary>
public sealed class SaveData
{
    public const int PlayerCount = 10;
    public const int LevelRewardCount = 95;

    /// <summary>The current record of the game running now; set by the first screen's one-time initialisation.</summary>
    public static SaveData? Instance
    {
        get => GameRuntime.HasCurrent ? CurrentSave.Of(GameRuntime.Current).Record : null;
        set => CurrentSave.Of(GameRuntime.Current).Record = value;
    }

    public int Level = 1;
    public int megaramp_level = 1;
    public int Gt_Stunt_ramp_level = 1;
    public int Coins;
    public bool MusicOn = true;
    public bool first_time_radio;
    public bool[] Players = DefaultPlayers();
    public bool[] LevleReward = new bool[LevelRewardCount];
    public string hashOfSaveData = string.Empty;

    public SaveData()
    {
    }

    /// <summary>The defaults with these four values taken over (the canonical copy is made with it).</summary>
    public SaveData(int level, int coins, bool[] players, bool[] levleReward)
    {
        Level = level;
        Coins = coins;
        Players = players;
        LevleReward = levleReward;
    }

    private static bool[] DefaultPlayers()
    {
        var players = new bool[PlayerCount];
        players[0] = true;
        return players;
    }
}
