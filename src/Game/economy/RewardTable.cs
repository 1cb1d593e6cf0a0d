using System.Text.Json;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.platform;

namespace RampRush.Game.economy;

/// <summary>
/// A prize table read from content/rewards: the prizes in order and, for timed prizes, the hours
/// between two claims. A missing or broken file is reported and gives an empty table, so the
/// prize panels show nothing to claim and the rest of the game runs on.
/// </summary>
public sealed class RewardTable
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public RewardEntry[] Prizes { get; set; } = [];

    /// <summary>Hours from one timed claim to the next (timed tables only).</summary>
    public double IntervalHours { get; set; } = 4;

    /// <summary>Reads a table file; every problem is logged with the file's path and an empty table comes back.</summary>
    public static RewardTable Load(string path)
    {
        var read = DataFile.Read(path, DataFile.ContentFileLimit);
        if (!read.IsRead)
        {
            Log.Error($"The prize table {path} cannot be read ({read.Problem}); no prizes are offered.");
            return new RewardTable();
        }

        var body = JsonCheck.WithoutByteOrderMark(read.Bytes);
        if (JsonCheck.Find(body.Span, JsonCheck.ReaderOptions(lenient: true)) is { } fault)
        {
            Log.Error($"The prize table {path} cannot be read ({fault}); no prizes are offered.");
            return new RewardTable();
        }

        try
        {
            var table = JsonSerializer.Deserialize<RewardTable>(body.Span, Json);
            if (table is null)
            {
                Log.Error($"The prize table {path} is empty; no prizes are offered.");
                return new RewardTable();
            }

            table.Prizes = table.Prizes.Where(p => p is not null).ToArray();
            if (!(table.IntervalHours > 0))
            {
                Log.Error($"The prize table {path} has IntervalHours {table.IntervalHours}; it must be above 0. Using 4 hours.");
                table.IntervalHours = 4;
            }

            return table;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"The prize table {path} cannot be read ({e.Message}); no prizes are offered.");
            return new RewardTable();
        }
    }
}
