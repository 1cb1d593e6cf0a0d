/*
 * Puts unusable files, folders or blocked paths where the save belongs and checks that the game
 * carries on. A typical test writes to the context's save path, sets a fresh SaveData.Instance,
 * calls QRB_SaveLoad.LoadProgress and then compares the record, the rewritten save, the copy kept
 * with a ".bad" ending and the log. Other tests block writing and check that the record in memory
 * survives. The last ones look at the write itself: a complete temporary file is renamed over the
 * save, and leftovers are removed at the next load.
 */
using System.Text;
using RampRush.Engine.Storage;
using RampRush.Game.session;
using RampRush.Tests.Shared;

namespace RampRush.Game.Tests.Session;

/// <summary>Save files that cannot be used, saves that cannot be written, and the atomic write.</summary>
public sealed class DamagedSaveFileTests : IDisposable
{
    private readonly SessionTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    private string BadPath => _ctx.SavePath + ".bad";

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // A well-formed save with a matching digest, so each edited case below is broken by its
        // edit alone. Its values differ from the defaults (level 8, 500 coins), so a partly loaded
        // record would show up in the checks.
        var valid = Encoding.UTF8.GetBytes(ExpectedSaveText.WithDigest(8, 2, 2, 500, true, true, ExpectedSaveText.DefaultPlayers(), new bool[95]));
        // Repeated keys count as damage even when both values agree or when the key is unknown to
        // the record. The out-of-range case uses 99999999999, more than a 32-bit integer can hold.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "blank", "  \n\t"u8.ToArray() },
            { "truncated", valid[..(valid.Length / 2)] },
            { "not JSON", "Level=8; Coins=500"u8.ToArray() },
            { "JSON but no record", "[1, 2, 3]"u8.ToArray() },
            { "JSON null", "null"u8.ToArray() },
            { "wrong value type", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(valid).Replace("\"Coins\": 500", "\"Coins\": \"lots\"", StringComparison.Ordinal)) },
            { "number out of range", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(valid).Replace("\"Coins\": 500", "\"Coins\": 99999999999", StringComparison.Ordinal)) },
            { "not UTF-8", [0x7B, 0x22, 0xC3, 0x28, 0xFF, 0xFE, 0x22, 0x7D] },
            { "repeated key", Edit(valid, "\"Coins\": 500,", "\"Coins\": 500,\n  \"Coins\": 600,") },
            { "repeated key with the same value", Edit(valid, "\"Coins\": 500,", "\"Coins\": 500,\n  \"Coins\": 500,") },
            { "repeated unknown key", Edit(valid, "{\n", "{\n  \"Extra\": 1,\n  \"Extra\": 2,\n") },
            { "repeated key inside an unknown record", Edit(valid, "{\n", "{\n  \"Extra\": { \"a\": 1, \"a\": 2 },\n") },
            { "lone surrogate in the digest", Edit(valid, "\"hashOfSaveData\": \"", "\"hashOfSaveData\": \"\\ud800") },
            { "lone surrogate in a key", Edit(valid, "{\n", "{\n  \"\\udc00\": 1,\n") },
            { "list of the wrong type", Edit(valid, "\"Players\": [", "\"Players\": 7, \"Old\": [") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_starts_a_new_game_and_is_kept_beside_it(string kind, byte[] content)
    {
        File.WriteAllBytes(_ctx.SavePath, content);

        // LoadProgress works on this shared instance, so a fresh one keeps values of an earlier
        // test out of the result.
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();

        AssertNewGameWithDamagedFileKept(content, kind);
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_in_place_of_the_save_starts_a_new_game_and_is_moved_aside(string kind)
    {
        // Make returns false when this kind cannot be set up on the machine, and the test then
        // ends without checking anything. The size passed is one past the limit for data files.
        if (!SpecialPlaces.Make(kind, _ctx.SavePath, DataFile.DataFileLimit + 1))
        {
            return;
        }

        SaveData.Instance = new SaveData();
        // Runs under a time limit, so a load that blocks on something that is not a regular file
        // fails the test instead of stalling it.
        SpecialPlaces.Within(TimeSpan.FromSeconds(20), QRB_SaveLoad.LoadProgress);

        var r = SaveData.Instance!;
        Assert.Equal((1, 0), (r.Level, r.Coins));
        // A File.Exists check would miss folders and the like, so the helper asks for anything at
        // that path.
        Assert.True(SpecialPlaces.SomethingAt(BadPath), kind + " is kept aside");
        Assert.Equal(ExpectedSaveText.Defaults(), File.ReadAllText(_ctx.SavePath));
        var warning = Assert.Single(_ctx.Warnings);
        Assert.Contains(BadPath, warning, StringComparison.Ordinal);
        Assert.Contains("new game", warning, StringComparison.Ordinal);
        Assert.Empty(_ctx.Errors);

        // Saving works again, and the next start loads what was saved.
        r.Coins = 42;
        // Fails if the obstacle is still in the way. The warning count stays at one afterwards,
        // which shows that the second load found a good file.
        QRB_SaveLoad.SaveProgress();
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
        Assert.Equal(42, SaveData.Instance.Coins);
        Assert.Empty(_ctx.Errors);
        Assert.Single(_ctx.Warnings);
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_moved_aside_whole()
    {
        Directory.CreateDirectory(_ctx.SavePath);
        // The folder gets content so that the move is shown to carry it along and not to leave an
        // empty folder behind.
        File.WriteAllText(Path.Combine(_ctx.SavePath, "something"), "of the player's");

        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();

        Assert.Equal("of the player's", File.ReadAllText(Path.Combine(BadPath, "something")));
        Assert.True(File.Exists(_ctx.SavePath));
        Assert.Contains("it is a folder, not a regular file", Assert.Single(_ctx.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_starts_a_new_game_and_is_kept_beside_it()
    {
        var content = Encoding.UTF8.GetBytes(ExpectedSaveText.WithDigest(3, 1, 1, 20, true, false, ExpectedSaveText.DefaultPlayers(), new bool[95]));
        File.WriteAllBytes(_ctx.SavePath, content);

        // Another program holds the file open exclusively, so it cannot be read.
        using (new FileStream(_ctx.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            SaveData.Instance = new SaveData();
            QRB_SaveLoad.LoadProgress();
        }

        // Checked after the using block, because the kept file is the same one that was locked and
        // can only be read once the lock is released.
        AssertNewGameWithDamagedFileKept(content, "unreadable");
        Assert.Contains(_ctx.Warnings, w => w.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_file_replaces_the_older_kept_one()
    {
        // An older kept file is already in the way, so the move has to overwrite it; only the
        // newest damage is kept.
        File.WriteAllText(BadPath, "old damage");
        File.WriteAllText(_ctx.SavePath, "{ new damage");

        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();

        Assert.Equal("{ new damage", File.ReadAllText(BadPath));
        Assert.Equal(ExpectedSaveText.Defaults(), File.ReadAllText(_ctx.SavePath));
    }

    public static TheoryData<string> UnwritablePlaces => new() { "save path is a folder", "data directory lies under a file" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void A_save_that_cannot_be_written_logs_an_error_and_keeps_the_state_in_memory(string how)
    {
        SaveData.Instance = new SaveData();
        // Loading first creates a good save and a normal state, so that only the later write
        // fails.
        QRB_SaveLoad.LoadProgress();
        string blocked;
        if (how == "save path is a folder")
        {
            // The file must go before a folder can take its name; a file cannot then be renamed
            // over that folder.
            File.Delete(_ctx.SavePath);
            Directory.CreateDirectory(_ctx.SavePath);
            blocked = _ctx.DataDir;
        }
        else
        {
            var file = Path.Combine(_ctx.DataDir, "plain-file");
            File.WriteAllText(file, "x");
            // A path below a plain file can never become a folder, so the data directory cannot be
            // created at all.
            blocked = Path.Combine(file, "data");
            DataDirectory.Override(blocked);
        }

        // Drops the messages of the first load, so that the single error below belongs to the
        // failed save.
        _ctx.LogSink.Clear();
        var record = SaveData.Instance;
        record.Coins = 777;
        record.Level = 4;

        QRB_SaveLoad.SaveProgress();

        // The record must be the same object and not a reloaded copy, as other code may hold a
        // reference to it.
        Assert.Same(record, SaveData.Instance);
        Assert.Equal((777, 4), (SaveData.Instance.Coins, SaveData.Instance.Level));
        var error = Assert.Single(_ctx.Errors);
        Assert.Contains("could not be saved", error, StringComparison.Ordinal);
        Assert.Contains("kept in memory", error, StringComparison.Ordinal);
        // A failed save must also clean up its temporary file, in subfolders too.
        Assert.Empty(Directory.GetFiles(_ctx.DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Starting_up_with_an_unusable_data_directory_plays_on_in_memory()
    {
        var file = Path.Combine(_ctx.DataDir, "plain-file");
        File.WriteAllText(file, "x");
        DataDirectory.Override(Path.Combine(file, "data"));

        // Runs the game's whole start-up, which has to finish with a usable record even though its
        // save cannot be written.
        ScreenStartup.InitializeGame();

        Assert.True(GameManager.Instance.Initialized);
        Assert.NotNull(SaveData.Instance);
        Assert.Equal(1, SaveData.Instance.Level);
        Assert.NotEmpty(_ctx.Errors);
        SaveData.Instance.Coins = 5;
        QRB_SaveLoad.SaveProgress();
        // Deleting must not throw either, and here it leaves the record alone: the 5 coins set
        // above are still there.
        QRB_SaveLoad.DeleteProgress();
        Assert.Equal(5, SaveData.Instance.Coins);
    }

    [Fact]
    public void A_save_replaces_the_file_by_renaming_a_complete_new_one_over_it()
    {
        // The proof needs hard links made with the ln tool, so it runs on Linux only.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SaveData.Instance = new SaveData { Coins = 10 };
        QRB_SaveLoad.SaveProgress();
        var oldBytes = File.ReadAllBytes(_ctx.SavePath);

        // A second name for the old file: a write in place would change what it shows, a rename does not.
        var otherName = Path.Combine(_ctx.DataDir, "old-copy");
        Assert.Equal(0, Link(_ctx.SavePath, otherName));

        SaveData.Instance.Coins = 20;
        QRB_SaveLoad.SaveProgress();

        // The old name still shows the 10 coins because the rename gave the save path a new file.
        // Writing in place would have changed both names at once.
        Assert.Equal(oldBytes, File.ReadAllBytes(otherName));
        Assert.Contains("\"Coins\": 20", File.ReadAllText(_ctx.SavePath), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_ctx.DataDir, "*.tmp"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_mid_save_does_not_disturb_the_old_file_and_is_removed_at_the_next_start()
    {
        SaveData.Instance = new SaveData { Level = 5, Coins = 64 };
        QRB_SaveLoad.SaveProgress();

        // Left by a process that no longer runs (no process has an id this high).
        var stale = Path.Combine(_ctx.DataDir, $".SavedGame.json.{int.MaxValue - 1}.tmp");
        File.WriteAllText(stale, "{ \"Level\": 9");
        _ctx.LogSink.Clear();

        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();

        // The half-written text says level 9, so level 5 shows that the temporary file was never
        // read as a save.
        Assert.Equal((5, 64), (SaveData.Instance.Level, SaveData.Instance.Coins));
        // Comparing the whole list shows that the load logged only its success and said nothing
        // about the file it removed.
        Assert.Equal(["Game Load Successful --> " + _ctx.SavePath], _ctx.Infos);
        Assert.Empty(_ctx.Warnings);
        Assert.False(File.Exists(stale));
        Assert.Empty(Directory.GetFiles(_ctx.DataDir, ".*.tmp"));
    }

    /// <summary>
    /// Shared by the tests that expect a new game: default values in memory, a default save on
    /// disk, the damaged bytes kept unchanged, exactly one warning naming the kept file, and no
    /// error. The kind only labels a failure.
    /// </summary>
    private void AssertNewGameWithDamagedFileKept(byte[] content, string kind)
    {
        var r = SaveData.Instance!;
        Assert.Equal((1, 1, 1, 0, true, false), (r.Level, r.megaramp_level, r.Gt_Stunt_ramp_level, r.Coins, r.MusicOn, r.first_time_radio));
        Assert.Equal(ExpectedSaveText.Defaults(), File.ReadAllText(_ctx.SavePath));
        Assert.True(File.Exists(BadPath), kind + ": the damaged file is kept");
        Assert.Equal(content, File.ReadAllBytes(BadPath));
        var warning = Assert.Single(_ctx.Warnings);
        Assert.Contains(BadPath, warning, StringComparison.Ordinal);
        Assert.Contains("new game", warning, StringComparison.Ordinal);
        Assert.Contains("New Game Creation Successful --> " + _ctx.SavePath, _ctx.Infos);
        Assert.Empty(_ctx.Errors);
    }

    /// <summary>
    /// Replaces every occurrence of the text. The check before it matters: if the save format
    /// changed and the text were no longer found, the file would stay valid and the case would test
    /// nothing.
    /// </summary>
    private static byte[] Edit(byte[] valid, string find, string replace)
    {
        var text = Encoding.UTF8.GetString(valid);
        Assert.Contains(find, text, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text.Replace(find, replace, StringComparison.Ordinal));
    }

    /// <summary>Gives a file a second name (a hard link) with the system's own tool.</summary>
    private static int Link(string existing, string newName)
    {
        // Passing the arguments as a list keeps paths with spaces whole without quoting. The exit
        // code is 0 when the link was made, which the caller checks.
        using var ln = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ln", [existing, newName]) { UseShellExecute = false })!;
        ln.WaitForExit();
        return ln.ExitCode;
    }
}
