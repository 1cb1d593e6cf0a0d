/*
 * Checks the save file end to end: its exact bytes, the digest that guards it, and what loading
 * does with edited, rearranged or incomplete text. Most tests write a file, either through
 * SaveProgress or from the handwritten text of ExpectedSaveText, then load it and compare the
 * record, the file and the log. SaveData.Instance is the record that both saving and loading work
 * on, so it must be set before either call. Each test case gets its own context, which supplies
 * the data directory and captures the log.
 */
using System.Text;
using System.Text.Json;
using RampRush.Engine.Logging;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Session;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The order in which the keys must stand in the file; EnumerateObject yields properties in
    /// document order, so the comparison is sensitive to it.
    /// </summary>
    private static readonly string[] KeyOrder =
        ["Level", "megaramp_level", "Gt_Stunt_ramp_level", "Coins", "MusicOn", "first_time_radio", "Players", "LevleReward", "hashOfSaveData"];

    private readonly SessionTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// ReadAllText drops a byte-order mark without notice, so tests that care about the exact bytes
    /// use ReadAllBytes instead.
    /// </summary>
    private string SavedText() => File.ReadAllText(_ctx.SavePath, Encoding.UTF8);

    /// <summary>
    /// Stands for a game start. The new record comes first because loading leaves a field alone
    /// when the file lacks its key, so values of an earlier record would otherwise leak into the
    /// result.
    /// </summary>
    private static void StartFresh()
    {
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
    }

    [Fact]
    public void First_start_writes_the_default_record_with_the_digest_of_its_canonical_copy()
    {
        StartFresh();

        var bytes = File.ReadAllBytes(_ctx.SavePath);
        Assert.Equal((byte)'{', bytes[0]); // UTF-8 without a byte-order mark
        // This decoder throws on invalid bytes instead of replacing them, so malformed UTF-8
        // cannot slip through as replacement characters.
        var text = new UTF8Encoding(false, true).GetString(bytes);
        Assert.Equal(ExpectedSaveText.Defaults(), text);

        using var doc = JsonDocument.Parse(text);
        Assert.Equal(KeyOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        var hash = doc.RootElement.GetProperty("hashOfSaveData").GetString()!;
        Assert.Matches("^[0-9a-f]{64}$", hash);
        // The digest is taken over the text with an empty hash field, since a digest cannot cover
        // itself.
        Assert.Equal(ExpectedSaveText.Sha256Hex(ExpectedSaveText.Text(1, 1, 1, 0, true, false, ExpectedSaveText.DefaultPlayers(), new bool[95], string.Empty)), hash);
        Assert.Equal(["New Game Creation Successful --> " + _ctx.SavePath], _ctx.LogSink.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// The last two numbers are array indexes to switch on, and -1 leaves that array at its
    /// default. Index 94 is the last of the 95 rewards, and car 0 is already owned by default. The
    /// coin values include int.MaxValue and a negative amount, which must be written as they are.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, bool, int, int> Records => new()
    {
        { 1, 1, 1, 0, true, false, -1, -1 },
        { 7, 3, 2, 1250, false, true, 4, 6 },
        { 70, 10, 10, int.MaxValue, true, true, 9, 94 },
        { 2, 1, 5, -20, false, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_save_writes_every_field_and_protects_only_the_four_copied_ones(int level, int mega, int gt, int coins, bool music, bool radio, int ownedCar, int paidLevel)
    {
        var players = ExpectedSaveText.DefaultPlayers();
        var rewards = new bool[95];
        if (ownedCar >= 0)
        {
            players[ownedCar] = true;
        }

        if (paidLevel >= 0)
        {
            rewards[paidLevel] = true;
        }

        // The arrays are cloned so that the record shares none with the expected text; a save that
        // altered its arrays would then be noticed.
        SaveData.Instance = new SaveData
        {
            Level = level, megaramp_level = mega, Gt_Stunt_ramp_level = gt, Coins = coins, MusicOn = music, first_time_radio = radio,
            Players = (bool[])players.Clone(), LevleReward = (bool[])rewards.Clone(),
        };
        QRB_SaveLoad.SaveProgress();

        Assert.Equal(ExpectedSaveText.WithDigest(level, mega, gt, coins, music, radio, players, rewards), SavedText());
        // Saving also stores the new digest in the live record, not just in the file.
        Assert.Equal(ExpectedSaveText.Digest(level, coins, players, rewards), SaveData.Instance.hashOfSaveData);
    }

    [Fact]
    public void Canonical_copy_keeps_defaults_outside_the_four_copied_fields()
    {
        // Each field starts away from its default, so a field that comes back as a default was
        // left out of the copy. The "x" shows that an old digest is not carried over either.
        SaveData.Instance = new SaveData { Level = 4, megaramp_level = 9, Gt_Stunt_ramp_level = 8, Coins = 55, MusicOn = false, first_time_radio = true, hashOfSaveData = "x" };
        SaveData.Instance.Players[2] = true;
        SaveData.Instance.LevleReward[3] = true;

        var copy = QRB_SaveLoad.SaveObjectCreator();

        Assert.Equal((4, 1, 1, 55, true, false, string.Empty), (copy.Level, copy.megaramp_level, copy.Gt_Stunt_ramp_level, copy.Coins, copy.MusicOn, copy.first_time_radio, copy.hashOfSaveData));
        Assert.Equal(SaveData.Instance.Players, copy.Players);
        Assert.Equal(SaveData.Instance.LevleReward, copy.LevleReward);
    }

    /// <summary>
    /// A null second value means there is no published digest to compare with; that case covers
    /// characters that take more than one byte in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("Grüße, Ünïcödé", null)]
    public void Digest_is_lowercase_hex_sha256_of_the_utf8_bytes(string text, string? published)
    {
        var expected = ExpectedSaveText.Sha256Hex(text);
        if (published is not null)
        {
            Assert.Equal(published, expected); // the test's own helper agrees with the published test vectors
        }

        Assert.Equal(expected, QRB_SaveLoad.HashGenerator(text));
    }

    [Fact]
    public void Two_saves_of_an_unchanged_record_are_byte_identical()
    {
        SaveData.Instance = new SaveData { Level = 12, Coins = 900 };
        SaveData.Instance.Players[5] = true;
        QRB_SaveLoad.SaveProgress();
        var first = File.ReadAllBytes(_ctx.SavePath);
        // By now the record carries the digest of the first save. Equal bytes show that this old
        // value does not feed into the new digest.
        QRB_SaveLoad.SaveProgress();
        Assert.Equal(first, File.ReadAllBytes(_ctx.SavePath));
    }

    [Fact]
    public void Loading_a_just_written_file_changes_nothing_and_logs_only_the_load_line()
    {
        SaveData.Instance = new SaveData { Level = 9, megaramp_level = 4, Gt_Stunt_ramp_level = 3, Coins = 4321, MusicOn = false, first_time_radio = true };
        SaveData.Instance.Players[7] = true;
        SaveData.Instance.LevleReward[40] = true;
        QRB_SaveLoad.SaveProgress();
        var written = File.ReadAllBytes(_ctx.SavePath);
        // IncludeFields makes the serializer take public fields too, so members of the record that
        // are fields are not silently left out of the comparison.
        var before = JsonSerializer.Serialize(SaveData.Instance, new JsonSerializerOptions { IncludeFields = true });
        _ctx.LogSink.Clear();

        StartFresh();

        Assert.Equal(before, JsonSerializer.Serialize(SaveData.Instance, new JsonSerializerOptions { IncludeFields = true }));
        Assert.Equal(written, File.ReadAllBytes(_ctx.SavePath));
        Assert.Equal([new LogEntry(LogLevel.Info, "Game Load Successful --> " + _ctx.SavePath)], _ctx.LogSink.Entries);
    }

    /// <summary>
    /// The array cases match from the opening bracket, so they edit a known entry: the first
    /// reward, and the second car, which follows the owned first one.
    /// </summary>
    [Theory]
    [InlineData("\"Coins\": 0", "\"Coins\": 99999")]
    [InlineData("\"Level\": 3", "\"Level\": 60")]
    [InlineData("\"LevleReward\": [\n    false", "\"LevleReward\": [\n    true")]
    [InlineData("\"Players\": [\n    true,\n    false", "\"Players\": [\n    true,\n    true")]
    public void Hand_edited_protected_field_resets_progress_and_rewrites_the_file(string original, string edited)
    {
        SaveData.Instance = new SaveData { Level = 3, megaramp_level = 2 };
        QRB_SaveLoad.SaveProgress();
        var text = SavedText();
        // Replace does nothing when the text is not found, so without this check a change of
        // layout would leave the file unedited.
        Assert.Contains(original, text);
        File.WriteAllText(_ctx.SavePath, text.Replace(original, edited, StringComparison.Ordinal));
        _ctx.LogSink.Clear();

        StartFresh();

        var r = SaveData.Instance!;
        // megaramp_level was saved as 2 and is not covered by the digest, yet it returns to 1: a
        // failed check resets the whole record, not only the protected fields.
        Assert.Equal((1, 1, 1, 0, true, false), (r.Level, r.megaramp_level, r.Gt_Stunt_ramp_level, r.Coins, r.MusicOn, r.first_time_radio));
        Assert.Equal(ExpectedSaveText.DefaultPlayers(), r.Players);
        Assert.Equal(new bool[95], r.LevleReward);
        Assert.Equal(ExpectedSaveText.Defaults(), SavedText());
        Assert.Equal(
            [
                new LogEntry(LogLevel.Warning, "Save file modification detected, Resetting your progress !"),
                new LogEntry(LogLevel.Info, "Game Load Successful --> " + _ctx.SavePath),
            ],
            _ctx.LogSink.Entries);
    }

    [Theory]
    [InlineData("megaramp_level", "\"megaramp_level\": 1", "\"megaramp_level\": 8")]
    [InlineData("Gt_Stunt_ramp_level", "\"Gt_Stunt_ramp_level\": 1", "\"Gt_Stunt_ramp_level\": 6")]
    [InlineData("MusicOn", "\"MusicOn\": true", "\"MusicOn\": false")]
    [InlineData("first_time_radio", "\"first_time_radio\": false", "\"first_time_radio\": true")]
    public void Hand_edited_unprotected_field_is_accepted(string field, string original, string edited)
    {
        SaveData.Instance = new SaveData { Level = 5, Coins = 300 };
        QRB_SaveLoad.SaveProgress();
        File.WriteAllText(_ctx.SavePath, SavedText().Replace(original, edited, StringComparison.Ordinal));
        _ctx.LogSink.Clear();

        StartFresh();

        var r = SaveData.Instance!;
        Assert.Equal((5, 300), (r.Level, r.Coins));
        // The cast to object gives the int and bool arms a common type; the serializer then writes
        // the value by its runtime type.
        var loaded = field switch
        {
            "megaramp_level" => (object)r.megaramp_level,
            "Gt_Stunt_ramp_level" => r.Gt_Stunt_ramp_level,
            "MusicOn" => r.MusicOn,
            _ => r.first_time_radio,
        };
        // The part after the colon is the expected JSON value: "megaramp_level": 8 gives 8.
        // Serializing the loaded value writes booleans in lowercase, as the file does, where
        // ToString would give "False".
        Assert.Equal(edited.Split(": ")[1], JsonSerializer.Serialize(loaded));
        Assert.Empty(_ctx.Warnings);
        Assert.Equal(["Game Load Successful --> " + _ctx.SavePath], _ctx.Infos);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("null")]
    [InlineData("uppercase")]
    public void A_missing_or_different_digest_resets(string how)
    {
        SaveData.Instance = new SaveData { Level = 6, Coins = 70 };
        QRB_SaveLoad.SaveProgress();
        var hash = SaveData.Instance.hashOfSaveData;
        var text = SavedText();
        // The hash is the last key, so the "missing" case also removes the comma before it; a
        // trailing comma would make the JSON invalid and test something else. The uppercase case
        // holds the same digest value and still counts as different, so the comparison is
        // case-sensitive.
        text = how switch
        {
            "missing" => text.Replace(",\n  \"hashOfSaveData\": \"" + hash + "\"", string.Empty, StringComparison.Ordinal),
            "empty" => text.Replace(hash, string.Empty, StringComparison.Ordinal),
            "null" => text.Replace("\"" + hash + "\"", "null", StringComparison.Ordinal),
            _ => text.Replace(hash, hash.ToUpperInvariant(), StringComparison.Ordinal),
        };
        File.WriteAllText(_ctx.SavePath, text);
        // The progress itself is still in the file, so the reset below can only come from the
        // digest.
        Assert.Contains("\"Coins\": 70", text);
        _ctx.LogSink.Clear();

        StartFresh();

        Assert.Equal((1, 0), (SaveData.Instance!.Level, SaveData.Instance.Coins));
        Assert.Equal(["Save file modification detected, Resetting your progress !"], _ctx.Warnings);
        Assert.Equal(ExpectedSaveText.Defaults(), SavedText());
    }

    [Fact]
    public void Unknown_keys_are_ignored()
    {
        var players = ExpectedSaveText.DefaultPlayers();
        var rewards = new bool[95];
        var text = ExpectedSaveText.WithDigest(4, 2, 1, 60, true, false, players, rewards);
        // The second pattern matches only the closing brace, because arrays end with an indented
        // bracket and the inserted object stays on one line. The added "coins" differs from
        // "Coins" in case alone, so the 60 expected below shows that key names are matched
        // case-sensitively.
        text = text.Replace("{\n", "{\n  \"Version\": 3,\n  \"Extra\": { \"a\": [1, 2] },\n", StringComparison.Ordinal)
            .Replace("\n}", ",\n  \"coins\": 5000\n}", StringComparison.Ordinal);
        File.WriteAllText(_ctx.SavePath, text);

        StartFresh();

        Assert.Equal((4, 2, 60), (SaveData.Instance!.Level, SaveData.Instance.megaramp_level, SaveData.Instance.Coins));
        Assert.Empty(_ctx.Warnings);
    }

    /// <summary>
    /// The usual lengths are 10 and 95. The cases cover more cars, fewer cars, more rewards and no
    /// rewards, the last of which is written as [].
    /// </summary>
    [Theory]
    [InlineData(12, 95)]
    [InlineData(3, 95)]
    [InlineData(10, 120)]
    [InlineData(10, 0)]
    public void Arrays_of_other_lengths_replace_the_records_arrays(int playerCount, int rewardCount)
    {
        var players = new bool[playerCount];
        players[0] = true;
        players[^1] = true;
        var rewards = Enumerable.Range(0, rewardCount).Select(i => i % 3 == 0).ToArray();
        // The digest is computed over these same arrays, so it holds, and their length alone must
        // not cause a reset.
        File.WriteAllText(_ctx.SavePath, ExpectedSaveText.WithDigest(2, 1, 1, 10, true, false, players, rewards));

        StartFresh();

        Assert.Equal(players, SaveData.Instance!.Players);
        Assert.Equal(rewards, SaveData.Instance.LevleReward);
        Assert.Empty(_ctx.Warnings);
    }

    [Theory]
    [InlineData("byte-order mark")]
    [InlineData("Windows line ends")]
    [InlineData("one line")]
    [InlineData("keys in another order")]
    public void The_digest_covers_the_values_not_the_layout_of_the_text(string layout)
    {
        var players = ExpectedSaveText.DefaultPlayers();
        players[2] = true;
        var rewards = new bool[95];
        rewards[11] = true;
        // The digest belongs to the indented canonical text, while the file is written in another
        // layout. It can only match if loading rebuilds that text from the parsed values instead
        // of hashing the bytes it read.
        var text = ExpectedSaveText.WithDigest(12, 3, 2, 640, false, true, players, rewards);
        byte[] bytes = layout switch
        {
            "byte-order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "Windows line ends" => Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n", StringComparison.Ordinal)),
            "one line" => Encoding.UTF8.GetBytes(string.Concat(text.Where(c => !char.IsWhiteSpace(c)))),
            _ => Encoding.UTF8.GetBytes(ReorderKeys(text)),
        };
        File.WriteAllBytes(_ctx.SavePath, bytes);

        StartFresh();

        var r = SaveData.Instance!;
        Assert.Equal((12, 3, 2, 640, false, true), (r.Level, r.megaramp_level, r.Gt_Stunt_ramp_level, r.Coins, r.MusicOn, r.first_time_radio));
        Assert.Equal(players, r.Players);
        Assert.Equal(rewards, r.LevleReward);
        Assert.Empty(_ctx.Warnings);
        Assert.Equal(bytes, File.ReadAllBytes(_ctx.SavePath)); // a load does not rewrite a good file
    }

    /// <summary>
    /// Returns the same values with the keys reversed, so hashOfSaveData comes first and Level
    /// last. ToJsonString writes compact text by default, so the whitespace changes as well.
    /// </summary>
    private static string ReorderKeys(string text)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        var reordered = new System.Text.Json.Nodes.JsonObject();
        // The pairs are copied to a list up front, so removing keys does not disturb the loop.
        foreach (var (key, value) in node.Reverse().ToList())
        {
            // A JSON node can have only one parent, so it must be detached here before it is added
            // to the other object.
            node.Remove(key);
            reordered[key] = value;
        }

        return reordered.ToJsonString();
    }

    [Fact]
    public void Missing_keys_keep_the_values_of_the_fresh_record()
    {
        var players = ExpectedSaveText.DefaultPlayers();
        var rewards = new bool[95];
        // The canonical copy holds defaults for MusicOn and megaramp_level, so the digest still
        // matches once those two keys are cut from the text.
        var digest = ExpectedSaveText.Digest(3, 40, players, rewards);
        var text = ExpectedSaveText.Text(3, 1, 1, 40, true, false, players, rewards, digest)
            .Replace("  \"MusicOn\": true,\n", string.Empty, StringComparison.Ordinal)
            .Replace("  \"megaramp_level\": 1,\n", string.Empty, StringComparison.Ordinal);
        File.WriteAllText(_ctx.SavePath, text);
        // These values differ from the defaults of 1 and true, so the 5 and false expected below
        // must come from this record. LoadProgress is called directly because StartFresh would
        // replace it.
        SaveData.Instance = new SaveData { megaramp_level = 5, MusicOn = false };

        QRB_SaveLoad.LoadProgress();

        Assert.Equal((3, 40, 5, false), (SaveData.Instance.Level, SaveData.Instance.Coins, SaveData.Instance.megaramp_level, SaveData.Instance.MusicOn));
        Assert.Empty(_ctx.Warnings);
    }

    [Fact]
    public void Delete_removes_the_file_and_does_nothing_when_there_is_none()
    {
        StartFresh();
        Assert.True(File.Exists(_ctx.SavePath));
        QRB_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(_ctx.SavePath));
        // With the file already gone, this call must neither throw nor log an error.
        QRB_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(_ctx.SavePath));
        Assert.Empty(_ctx.Errors);
    }

    [Fact]
    public void Save_path_is_the_file_in_the_data_directory()
    {
        Assert.Equal(Path.Combine(_ctx.DataDir, "SavedGame.json"), QRB_SaveLoad.GetSavePath());
    }

    [Fact]
    public void Operations_without_a_current_record_say_so()
    {
        // Without a record there is nothing to save, and the exception must name SaveData.Instance
        // so that the caller learns what to set.
        SaveData.Instance = null;
        var e = Assert.Throws<InvalidOperationException>(QRB_SaveLoad.SaveProgress);
        Assert.Contains("SaveData.Instance", e.Message, StringComparison.Ordinal);
    }
}
