/*
 * Covers the storage layer on a temporary folder: the location of the data directory, the
 * preferences store, atomic writes, setting broken files aside, guarded reading of data files, and
 * the JSON check. The constructor points the process-wide DataDirectory at the folder, drops
 * cached preferences and attaches a log sink; Dispose undoes these steps. Preferences are loaded
 * by the first read after a reload, so tests put prefs.json in place first, then read, and then
 * inspect the files and the logged messages. Some tests return early when not on Linux.
 */
using System.Text;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.Tests.Support;
using RampRush.Tests.Shared;

namespace RampRush.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly MemoryLogSink _sink = new();

    public StorageTests()
    {
        DataDirectory.Override(_data.Path);
        // Without the reload, values cached from another directory could answer the first read.
        Preferences.Reload();
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Preferences.Reload();
        // Null ends the override, so later code is not pointed at the folder that is deleted next.
        DataDirectory.Override(null);
        _data.Dispose();
    }

    [Fact]
    public void The_data_directory_honours_an_absolute_xdg_data_home()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The variable belongs to the whole process, so its value is kept and put back in the
        // finally block even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // The override set by the constructor would otherwise decide the path, and the
            // environment variable would have no effect on it.
            DataDirectory.Override(null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _data.Path);
            Assert.Equal(Path.Combine(_data.Path, "RampRush"), DataDirectory.DefaultPath());
            Assert.Equal(Path.Combine(_data.Path, "RampRush"), DataDirectory.Path);
            Assert.True(Directory.Exists(Path.Combine(_data.Path, "RampRush")));

            // A relative value is not a valid base directory and is ignored.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/place");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "RampRush"), DataDirectory.DefaultPath());

            // Null removes the variable; the unset case must give the same fallback under the home
            // folder as the relative value.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(Path.Combine(home, ".local", "share", "RampRush"), DataDirectory.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
            DataDirectory.Override(_data.Path);
        }
    }

    [Fact]
    public void Preferences_round_trip_through_the_file()
    {
        Preferences.SetInt("Level", 4);
        Preferences.SetFloat("Volume", 0.75f);
        Preferences.SetString("Name", "Ada \"the driver\"");
        Preferences.Save();

        // The reload discards the values in memory, so the checks below see what Save wrote to
        // disk.
        Preferences.Reload();
        Assert.Equal(4, Preferences.GetInt("Level"));
        Assert.Equal(0.75f, Preferences.GetFloat("Volume"));
        Assert.Equal("Ada \"the driver\"", Preferences.GetString("Name"));
        Assert.True(Preferences.HasKey("Level"));
        Assert.False(Preferences.HasKey("Missing"));
        Assert.Equal(-1, Preferences.GetInt("Missing", -1));
        // The key exists but holds text, so asking for an integer gives the fallback rather than
        // an exception.
        Assert.Equal(-1, Preferences.GetInt("Name", -1));
        Assert.True(File.Exists(Path.Combine(_data.Path, "prefs.json")));
    }

    [Theory]
    [InlineData("{ \"Volume\": 1e300 }")]
    [InlineData("{ \"Volume\": \"loud\" }")]
    [InlineData("{ \"Volume\": true }")]
    public void A_preference_of_the_wrong_kind_reads_as_the_fallback(string content)
    {
        File.WriteAllText(Path.Combine(_data.Path, "prefs.json"), content);
        // 1e300 is a valid JSON number but lies beyond the range of float (about 3.4e38) and of
        // int, so it counts as the wrong kind for both getters.
        Assert.Equal(0.5f, Preferences.GetFloat("Volume", 0.5f));
        Assert.Equal(3, Preferences.GetInt("Volume", 3));
        // A value of the wrong kind does not make the file broken, so no warning is logged.
        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Unsaved_preference_changes_stay_in_memory_only()
    {
        Preferences.SetInt("Kept", 1);
        Preferences.Save();
        Preferences.SetInt("Kept", 2);
        // The change to 2 and the deletion both come after the save, so the reload must bring back
        // 1.
        Preferences.DeleteKey("Kept");
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Kept"));
    }

    /// <summary>
    /// The cases are text that is not JSON, an empty file, a root that is not an object, lone
    /// surrogates in keys or values at different depths, and repeated keys. A repeated key counts
    /// as broken even when both values are equal, as in the last case.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{ \"AnyKey\": \"\\ud800\" }")]
    [InlineData("{ \"\\udc00\": 1 }")]
    [InlineData("{ \"Outer\": { \"List\": [1, \"ok\\ud800\"] } }")]
    [InlineData("{ \"Level\": 1, \"Level\": 2 }")]
    [InlineData("{ \"Outer\": { \"A\": 1, \"A\": 1 } }")]
    public void A_broken_preferences_file_is_kept_aside_with_a_warning(string content)
    {
        var path = Path.Combine(_data.Path, "prefs.json");
        File.WriteAllText(path, content);

        // This read loads the file, finds it broken, moves it aside and answers with the fallback
        // 9.
        Assert.Equal(9, Preferences.GetInt("Anything", 9));

        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));
        Assert.Equal([$"The preferences file {path} is broken; starting with empty preferences (the old file is kept as {path}.bad)."], _sink.Messages(LogLevel.Warning));

        // The store must stay usable after setting a file aside: the next save creates a new
        // prefs.json that loads normally.
        Preferences.SetInt("Fresh", 1);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Fresh"));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file()
    {
        var path = Path.Combine(_data.Path, "save.json");
        // Because the old text is longer, writing over it in place without truncating would leave
        // its tail behind "new".
        File.WriteAllText(path, "old content that is longer than the new");
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_content()
    {
        var path = Path.Combine(_data.Path, "save.json");
        File.WriteAllText(path, "old content");

        // The callback writes seven bytes and then throws. They go to the temporary file, so the
        // target keeps its old content, the temporary file is removed and the caller gets the
        // exception.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("new con"));
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", e.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    [Fact]
    public void A_write_whose_temporary_file_cannot_be_made_leaves_the_old_content()
    {
        var path = Path.Combine(_data.Path, "save.json");
        File.WriteAllText(path, "old content");
        // A folder at the temporary path makes creating the temporary file fail, so the write
        // stops before the target is touched.
        Directory.CreateDirectory(AtomicFile.TempPathFor(path));

        // ThrowsAny also accepts derived types, so the test does not fix which exception the
        // system raises.
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(path, "new content"));

        Assert.Equal("old content", File.ReadAllText(path));
    }

    [Fact]
    public void Keeping_a_file_aside_moves_it_to_dot_bad()
    {
        var path = Path.Combine(_data.Path, "x.json");
        File.WriteAllText(path, "broken");
        Assert.Equal(path + ".bad", AtomicFile.KeepAside(path));
        Assert.Equal("broken", File.ReadAllText(path + ".bad"));
        // With nothing at the path there is nothing to move, and the answer is null instead of an
        // exception.
        Assert.Null(AtomicFile.KeepAside(Path.Combine(_data.Path, "absent.json")));
    }

    [Fact]
    public void A_preference_that_is_no_valid_text_makes_neither_a_read_nor_a_save_throw()
    {
        var path = Path.Combine(_data.Path, "prefs.json");
        File.WriteAllText(path, "{\"AnyKey\": \"\\ud800\", \"Kept\": 3}");

        Assert.Equal("fallback", Preferences.GetString("AnyKey", "fallback"));
        Assert.False(Preferences.HasKey("AnyKey"));
        Preferences.SetString("TimedRewards.LastClaimUtc", "2026-01-01T00:00:00.0000000Z");
        Preferences.Save();

        Assert.Empty(_sink.Messages(LogLevel.Error));
        // One bad value sets the whole file aside, not only its own key, and the later save starts
        // from empty preferences.
        Assert.True(File.Exists(path + ".bad"));
        Preferences.Reload();
        Assert.Equal("2026-01-01T00:00:00.0000000Z", Preferences.GetString("TimedRewards.LastClaimUtc"));
    }

    [Fact]
    public void A_string_set_in_code_that_is_no_valid_text_is_saved_as_a_replacement_character()
    {
        // Here the string itself holds the lone surrogate. UTF-8 cannot encode it, so the three
        // characters come back as a, U+FFFD, b, and the saved file still loads.
        Preferences.SetString("Odd", "a\ud800b");
        Preferences.Save();

        Assert.Empty(_sink.Messages(LogLevel.Error));
        Preferences.Reload();
        Assert.Equal("a\ufffdb", Preferences.GetString("Odd"));
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_in_place_of_the_preferences_is_kept_aside(string kind)
    {
        var path = Path.Combine(_data.Path, "prefs.json");
        if (!SpecialPlaces.Make(kind, path, DataFile.DataFileLimit + 1))
        {
            return;
        }

        // The time limit matters for a pipe or an endless device, where a plain read could wait or
        // run forever.
        Assert.Equal(7, SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => Preferences.GetInt("Anything", 7)));

        // What was moved may be a folder, a pipe or a link, and File.Exists, for one, is false for
        // a folder.
        Assert.True(SpecialPlaces.SomethingAt(path + ".bad"), kind + " is kept aside");
        Assert.False(SpecialPlaces.SomethingAt(path));
        Assert.Equal([$"The preferences file {path} is broken; starting with empty preferences (the old file is kept as {path}.bad)."], _sink.Messages(LogLevel.Warning));
        Preferences.SetInt("Fresh", 1);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Fresh"));
        Assert.Empty(_sink.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void A_data_file_reader_refuses_anything_but_a_regular_file_within_the_limit_without_opening_it(string kind)
    {
        var path = Path.Combine(_data.Path, "thing.json");
        if (!SpecialPlaces.Make(kind, path, 2048))
        {
            return;
        }

        var read = SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => DataFile.Read(path, limit: 1024));

        Assert.Equal(DataFileStatus.Refused, read.Status);
        // A refused read still gives an empty array rather than null, so Bytes can be used without
        // a check.
        Assert.Empty(read.Bytes);
        // The problem text tells the kinds apart. The default arm is the oversized file, made with
        // 2048 bytes against the limit of 1024.
        var expected = kind switch
        {
            SpecialPlaces.Pipe => "it is a named pipe, not a regular file",
            SpecialPlaces.EndlessDevice => "it is a link to a device, not to a regular file",
            SpecialPlaces.Folder => "it is a folder, not a regular file",
            SpecialPlaces.DanglingLink => "it is a link to something that does not exist",
            _ => "it is larger than 1024 bytes",
        };
        Assert.Equal(expected, read.Problem);
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Without_statx_a_data_file_reader_still_never_opens_a_pipe_or_a_device(string kind)
    {
        var path = Path.Combine(_data.Path, "thing.json");
        if (!SpecialPlaces.Make(kind, path, 2048))
        {
            return;
        }

        // The switch is static, so the finally block has to turn it off again or later reads would
        // run without statx too.
        Posix.StatxDisabled = true;
        try
        {
            var read = SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => DataFile.Read(path, limit: 1024));

            // Pipes and devices look like empty files there: read as empty without opening, so a reader calls them damaged.
            var expected = kind is SpecialPlaces.Pipe or SpecialPlaces.EndlessDevice ? (DataFileStatus.Read, 0) : (DataFileStatus.Refused, 0);
            Assert.Equal(expected, (read.Status, read.Bytes.Length));
        }
        finally
        {
            Posix.StatxDisabled = false;
        }
    }

    [Fact]
    public void A_data_file_reader_reads_a_regular_file_and_a_link_to_one_and_tells_a_missing_one()
    {
        var path = Path.Combine(_data.Path, "thing.json");
        File.WriteAllText(path, "{}");
        var link = Path.Combine(_data.Path, "link.json");
        File.CreateSymbolicLink(link, path);

        Assert.Equal((DataFileStatus.Read, "{}"), (DataFile.Read(path).Status, Encoding.UTF8.GetString(DataFile.Read(path).Bytes)));
        // A link is followed when it leads to a regular file, so being a link is not in itself a
        // reason for refusal.
        Assert.Equal("{}"u8.ToArray(), DataFile.Read(link).Bytes);
        // A missing file is reported as a status of its own and not as an exception, so a caller
        // can tell it from a refused one.
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(Path.Combine(_data.Path, "absent.json")).Status);
        // An empty regular file counts as read with 0 bytes; whether that is acceptable is left to
        // the caller.
        File.WriteAllText(path, "");
        Assert.Equal((DataFileStatus.Read, 0), (DataFile.Read(path).Status, DataFile.Read(path).Bytes.Length));
    }

    public static TheoryData<string, string?, string?> JsonTexts => new()
    {
        { """{ "a": 1, "b": [true, null, "x"] }""", null, null },
        { """{ "a": 1, "a": 2 }""", "$.a", "The key \"a\" appears twice in the same object." },
        { """{ "objects": [ { "name": "A" }, { "components": [ { "type": "G", "type": "H" } ] } ] }""", "$.objects[1].components[0].type", "appears twice" },
        { """{ "a": { "b": [1, { "c": { "d": 1, "d": 1 } }] } }""", "$.a.b[1].c.d", "appears twice" },
        { """{ "a": "\ud800" }""", "$.a", "lone surrogate" },
        { """{ "a": ["ok", "\udfff"] }""", "$.a[1]", "lone surrogate" },
        { """{ "a": { "\ud800": 1 } }""", "$.a", "A key is not valid text" },
        { """{ "a": "\ud83d\ude00" }""", null, null },
        { """{ "a": 1, """, "$", "Invalid JSON" },
        { "", "$", "Invalid JSON" },
    };

    [Theory]
    [MemberData(nameof(JsonTexts))]
    public void The_json_check_names_the_path_of_a_repeated_key_or_of_text_that_is_not_valid(string json, string? path, string? message)
    {
        var fault = JsonCheck.Find(Encoding.UTF8.GetBytes(json));

        // For valid text the fault is null, so both sides are null here and the message check is
        // skipped.
        Assert.Equal(path, fault?.Path);
        if (message is not null)
        {
            Assert.Contains(message, fault!.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_temporary_file_has_the_final_mode_from_its_creation_on()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Path.Combine(_data.Path, "secret");
        var temp = AtomicFile.TempPathFor(path);
        // A leftover at the same temporary path, readable by group and others, must not pass its
        // wider mode on to the new content.
        File.WriteAllText(temp, "left by an earlier process with this id");
        File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        UnixFileMode? whileWriting = null;

        AtomicFile.Write(path, stream =>
        {
            // The mode is sampled during the write, because a check after the rename could not
            // tell a mode set at creation from one set at the end.
            whileWriting = OperatingSystem.IsWindows() ? null : File.GetUnixFileMode(temp);
            stream.Write("token"u8);
        }, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, whileWriting);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal("token", File.ReadAllText(path));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_write_flushes_the_folder_after_the_rename()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The counter is static and keeps growing, so only the difference counts: one write, one
        // folder flush. Flushing the folder is what makes the rename itself last through a power
        // loss.
        var before = AtomicFile.DirectoryFlushes;
        AtomicFile.WriteAllText(Path.Combine(_data.Path, "save.json"), "new");

        Assert.Equal(before + 1, AtomicFile.DirectoryFlushes);
        Assert.True(AtomicFile.FlushDirectory(_data.Path));
        // A folder that does not exist gives false rather than an exception.
        Assert.False(AtomicFile.FlushDirectory(Path.Combine(_data.Path, "absent")));
    }

    [Fact]
    public void Stale_temporary_files_of_a_data_file_are_removed_when_it_is_first_read()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The two child processes supply ids that certainly belong to running processes; they are
        // killed in the finally block.
        using var live = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        using var liveOld = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        try
        {
            // 2147483646 lies far above the highest process id Linux hands out (4194304), so no
            // running process can own it.
            const int Dead = int.MaxValue - 1;
            // A temporary name is made of a dot, the target's file name, the id of the writing
            // process and .tmp, for example .prefs.json.123.tmp.
            string Temp(string file, string id) => Path.Combine(_data.Path, $".{file}.{id}.tmp");
            var dead = Temp("prefs.json", Dead.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var own = Temp("prefs.json", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var running = Temp("prefs.json", live.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var runningButOld = Temp("prefs.json", liveOld.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var notOurs = Temp("prefs.json", "backup");
            var otherFile = Temp("settings.json", Dead.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var file in new[] { dead, own, running, runningButOld, notOurs, otherFile })
            {
                File.WriteAllText(file, "{ \"half");
            }

            // An hour-old file counts as stale although a process with its id is running, since an
            // id can pass to another process after the writer has ended.
            File.SetLastWriteTimeUtc(runningButOld, DateTime.UtcNow.AddHours(-1));
            File.WriteAllText(Path.Combine(_data.Path, "prefs.json"), "{ \"Level\": 3 }");

            // Cleaning up is a side effect of this first read, so the temporary files have to be
            // in place before it.
            Assert.Equal(3, Preferences.GetInt("Level"));

            Assert.False(File.Exists(dead));
            // The file with this process's own id goes as well, although the process is running
            // and the file is new.
            Assert.False(File.Exists(own));
            Assert.False(File.Exists(runningButOld));
            Assert.True(File.Exists(running), "a save of a process that runs may still be under way");
            // The part where the id belongs is not a number, so the file is not taken for a
            // leftover of a save.
            Assert.True(File.Exists(notOurs));
            Assert.True(File.Exists(otherFile), "another file's reader removes its own");
            Assert.Empty(_sink.Entries);
        }
        finally
        {
            live.Kill();
            liveOld.Kill();
        }
    }

    [Fact]
    public void Keeping_a_folder_aside_moves_it_whole_and_keeps_an_older_one()
    {
        var path = Path.Combine(_data.Path, "x.json");
        // The name .bad is already taken by a folder with content, which must survive the next
        // move.
        Directory.CreateDirectory(Path.Combine(path + ".bad", "older"));
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "1");

        // The first free name is used: .bad is taken, so this gives .bad.2 and the next call
        // .bad.3, and nothing kept earlier is overwritten.
        Assert.Equal(path + ".bad.2", AtomicFile.KeepAside(path));

        Assert.False(Directory.Exists(path));
        Assert.Equal("1", File.ReadAllText(Path.Combine(path + ".bad.2", "inside")));
        Assert.True(Directory.Exists(Path.Combine(path + ".bad", "older")));

        // Files and folders share one numbering, so a file now skips the two names held by
        // folders.
        File.WriteAllText(path, "a file now");
        Assert.Equal(path + ".bad.3", AtomicFile.KeepAside(path));
        Assert.Equal("a file now", File.ReadAllText(path + ".bad.3"));
    }
}
