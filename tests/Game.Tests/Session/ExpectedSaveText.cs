using System.Security.Cryptography;
using System.Text;

namespace RampRush.Game.Tests.Session;

/// <summary>
/// The save file's text written out by hand, key by key, in the indented layout of the JSON
/// writer (two spaces, one array entry per line, "\n" line ends), so the tests state the exact
/// bytes and digest without going through the code under test.
/// </summary>
public static class ExpectedSaveText
{
    public static bool[] DefaultPlayers()
    {
        var p = new bool[10];
        p[0] = true;
        return p;
    }

    public static string Defaults() => WithDigest(1, 1, 1, 0, true, false, DefaultPlayers(), new bool[95]);

    /// <summary>The record's text with the digest of its canonical copy filled in.</summary>
    public static string WithDigest(int level, int mega, int gt, int coins, bool music, bool radio, bool[] players, bool[] rewards) =>
        Text(level, mega, gt, coins, music, radio, players, rewards, Digest(level, coins, players, rewards));

    /// <summary>SHA-256 (lowercase hex) of the canonical copy: defaults except Level, Coins, Players, LevleReward.</summary>
    public static string Digest(int level, int coins, bool[] players, bool[] rewards) =>
        Sha256Hex(Text(level, 1, 1, coins, true, false, players, rewards, string.Empty));

    public static string Sha256Hex(string text)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        var sb = new StringBuilder(64);
        foreach (var b in hash)
        {
            sb.Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    public static string Text(int level, int mega, int gt, int coins, bool music, bool radio, bool[] players, bool[] rewards, string hash)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"Level\": ").Append(level).Append(",\n");
        sb.Append("  \"megaramp_level\": ").Append(mega).Append(",\n");
        sb.Append("  \"Gt_Stunt_ramp_level\": ").Append(gt).Append(",\n");
        sb.Append("  \"Coins\": ").Append(coins).Append(",\n");
        sb.Append("  \"MusicOn\": ").Append(Bool(music)).Append(",\n");
        sb.Append("  \"first_time_radio\": ").Append(Bool(radio)).Append(",\n");
        sb.Append("  \"Players\": ").Append(Array(players)).Append(",\n");
        sb.Append("  \"LevleReward\": ").Append(Array(rewards)).Append(",\n");
        sb.Append("  \"hashOfSaveData\": \"").Append(hash).Append("\"\n");
        sb.Append('}');
        return sb.ToString();
    }

    private static string Bool(bool b) => b ? "true" : "false";

    private static string Array(bool[] values)
    {
        if (values.Length == 0)
        {
            return "[]";
        }

        return "[\n" + string.Join(",\n", values.Select(v => "    " + Bool(v))) + "\n  ]";
    }
}
