/*
 * Feeds RewardTable.Load broken prize files from the host's temporary directory and checks that it
 * returns an empty table instead of throwing. Each case must also leave exactly one error in the
 * host's memory log, naming the file and the reason, so a second message for the same fault fails
 * the test.
 */
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.economy;
using RampRush.Game.Tests.Frontend;
using RampRush.Tests.Shared;

namespace RampRush.Game.Tests.Economy;

/// <summary>A prize table that repeats a key, holds invalid text or is no regular file is reported and gives no prizes.</summary>
public sealed class RewardTableFileTests
{
    [Theory]
    [InlineData("""{ "prizes": [ { "unit": "coins", "amount": 1, "amount": 2 } ] }""", "$.prizes[0].amount")]
    [InlineData("""{ "prizes": [], "prizes": [ { "unit": "coins", "amount": 1 } ] }""", "$.prizes")]
    [InlineData("""{ "prizes": [ { "unit": "\udc00", "amount": 1 } ] }""", "$.prizes[0].unit")]
    public void A_repeated_key_or_invalid_text_in_a_prize_table_is_reported_with_its_path(string json, string jsonPath)
    {
        using var host = new GameHost();
        var path = Path.Combine(host.DataPath, "daily.json");
        File.WriteAllText(path, json);

        Assert.Empty(RewardTable.Load(path).Prizes);

        var error = Assert.Single(host.LogSink.Messages(LogLevel.Error));
        Assert.Contains($"The prize table {path} cannot be read ({jsonPath}: ", error, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_in_place_of_a_prize_table_is_reported(string kind)
    {
        using var host = new GameHost();
        var path = Path.Combine(host.DataPath, "daily.json");
        // The size passed is one byte above the content file limit. When Make returns false the
        // kind was not set up, and the test ends without checking anything.
        if (!SpecialPlaces.Make(kind, path, DataFile.ContentFileLimit + 1))
        {
            return;
        }

        Assert.Empty(SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => RewardTable.Load(path)).Prizes);
        Assert.Contains($"The prize table {path} cannot be read (it is ", Assert.Single(host.LogSink.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }
}
