using RampRush.Game.session;
using RampRush.Tests.Shared;

namespace RampRush.Game.Tests.Session;

/// <summary>
/// Property: whatever byte damage, truncation, repeated key or wrong type a valid SavedGame.json
/// suffers, loading it gives the record it holds, or a new game with the file kept aside and one
/// warning (or the digest's reset), and the file left behind loads cleanly; nothing throws.
/// </summary>
public sealed class SaveFilePropertyTests : IDisposable
{
    private const ulong Seed = 0x5EED_0201;
    private const int Count = 300;

    private readonly SessionTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>A saved record with every field away from its default.</summary>
    public static string ValidFile()
    {
        var players = ExpectedSaveText.DefaultPlayers();
        players[3] = true;
        var rewards = new bool[95];
        rewards[1] = true;
        return ExpectedSaveText.WithDigest(7, 3, 2, 1250, false, true, players, rewards);
    }

    [Fact]
    public void A_damaged_save_file_loads_or_starts_a_new_game_kept_aside_and_nothing_throws()
    {
        var outcomes = new Dictionary<string, int>();
        foreach (var mutation in JsonMutations.Cases(ValidFile(), Seed, Count))
        {
            foreach (var entry in Directory.GetFileSystemEntries(_ctx.DataDir))
            {
                File.Delete(entry);
            }

            File.WriteAllBytes(_ctx.SavePath, mutation.Bytes);
            _ctx.LogSink.Clear();
            SaveData first;
            try
            {
                SaveData.Instance = new SaveData();
                QRB_SaveLoad.LoadProgress();
                first = SaveData.Instance!;
            }
            catch (Exception e)
            {
                Assert.Fail($"{mutation}: {e}");
                return;
            }

            Assert.True(!_ctx.Errors.Any(), $"{mutation}: {string.Join(" ", _ctx.Errors)}");
            var warnings = _ctx.Warnings.ToList();
            Assert.True(warnings.Count <= 1, $"{mutation}: {string.Join(" | ", warnings)}");
            string outcome;
            if (warnings.Count == 0)
            {
                outcome = "loaded";
                Assert.False(File.Exists(_ctx.SavePath + ".bad"), mutation.ToString());
            }
            else if (warnings[0].StartsWith("Save file modification detected", StringComparison.Ordinal))
            {
                outcome = "reset by the digest";
                Assert.Equal(ExpectedSaveText.Defaults(), File.ReadAllText(_ctx.SavePath));
            }
            else
            {
                outcome = "kept aside";
                Assert.Contains("cannot be used because", warnings[0], StringComparison.Ordinal);
                Assert.Contains(_ctx.SavePath + ".bad", warnings[0], StringComparison.Ordinal);
                Assert.Equal(mutation.Bytes, File.ReadAllBytes(_ctx.SavePath + ".bad"));
                Assert.Equal(ExpectedSaveText.Defaults(), File.ReadAllText(_ctx.SavePath));
            }

            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;

            // What is on disk now is a record that loads without a word, to the same values.
            _ctx.LogSink.Clear();
            SaveData.Instance = new SaveData();
            QRB_SaveLoad.LoadProgress();
            Assert.True(!_ctx.Warnings.Any(), $"{mutation}: the second load warned: {string.Join(" | ", _ctx.Warnings)}");
            var second = SaveData.Instance!;
            Assert.Equal((first.Level, first.Coins, first.megaramp_level, first.MusicOn), (second.Level, second.Coins, second.megaramp_level, second.MusicOn));
            Assert.Equal(first.Players, second.Players);
            Assert.Equal(first.LevleReward, second.LevleReward);
        }

        Assert.True(outcomes.Count == 3, string.Join(", ", outcomes.Select(o => $"{o.Key}: {o.Value}")));
    }
}
