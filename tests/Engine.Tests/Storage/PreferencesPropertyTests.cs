/*
 * Runs damaged copies of a small valid preferences file through the static preferences store. For
 * each case the folder is emptied, the bytes are written, the known keys are read through each
 * getter, and a set, save and reload must still work. The warnings then tell the two allowed
 * outcomes apart: none means the file loaded, exactly one means it was moved to .bad.
 */
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.Tests.Support;
using RampRush.Tests.Shared;

namespace RampRush.Engine.Tests.Storage;

/// <summary>
/// Property: whatever byte damage, truncation, repeated key or wrong type a valid prefs.json
/// suffers, the store loads it or keeps it aside with its warning; no read and no save throws.
/// </summary>
public sealed class PreferencesPropertyTests : IDisposable
{
    private const ulong Seed = 0x5EED_0001;
    private const int Count = 400;

    private readonly TempFolder _data = new();
    private readonly MemoryLogSink _sink = new();

    public PreferencesPropertyTests()
    {
        DataDirectory.Override(_data.Path);
        // Cached values are dropped after the redirect, so the next read loads from the temporary
        // folder.
        Preferences.Reload();
        Log.AddSink(_sink);
    }

    private string FilePath => Path.Combine(_data.Path, Preferences.FileName);

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Preferences.Reload();
        DataDirectory.Override(null);
        _data.Dispose();
    }

    [Fact]
    public void A_damaged_preferences_file_loads_or_is_kept_aside_and_nothing_throws()
    {
        var loaded = 0;
        var keptAside = 0;
        foreach (var mutation in JsonMutations.Cases(ValidFile(), Seed, Count))
        {
            Reset();
            File.WriteAllBytes(FilePath, mutation.Bytes);
            try
            {
                // The first read after a reload is what loads the file, so damage comes to light
                // here.
                ReadEverything();
                Preferences.SetInt("AfterLoad", mutation.Index);
                Preferences.Save();
                Preferences.Reload();
                Assert.Equal(mutation.Index, Preferences.GetInt("AfterLoad"));
            }
            catch (Exception e)
            {
                // A failed comparison inside the try block ends up here too, so the report names
                // the mutation.
                Assert.Fail($"{mutation}: {e}");
            }

            Assert.True(!_sink.Messages(LogLevel.Error).Any(), $"{mutation}: {string.Join(" ", _sink.Messages(LogLevel.Error))}");
            var warnings = _sink.Messages(LogLevel.Warning).ToList();
            if (warnings.Count == 0)
            {
                loaded++;
                Assert.False(File.Exists(FilePath + ".bad"), mutation.ToString());
            }
            else
            {
                keptAside++;
                Assert.Equal([$"The preferences file {FilePath} is broken; starting with empty preferences (the old file is kept as {FilePath}.bad)."], warnings);
                Assert.Equal(mutation.Bytes, File.ReadAllBytes(FilePath + ".bad"));
            }
        }

        // Both outcomes must occur, or one of the branches above would have gone untested.
        Assert.True(loaded > 0 && keptAside > 0, $"loaded {loaded}, kept aside {keptAside}");
    }

    private static string ValidFile() => """
        {
          "LastDay": 3,
          "Name": "Ada \"the driver\"",
          "NoAds": 0,
          "TimedRewards.LastClaimUtc": "2026-01-01T10:00:00.0000000Z",
          "TimedRewards.NextIndex": 2,
          "Volume": 0.75
        }
        """;

    private static void ReadEverything()
    {
        // Reading each key as each type forces mismatches; x is absent from the valid file.
        foreach (var key in new[] { "LastDay", "Name", "NoAds", "TimedRewards.LastClaimUtc", "TimedRewards.NextIndex", "Volume", "x" })
        {
            _ = Preferences.HasKey(key);
            _ = Preferences.GetInt(key, -1);
            _ = Preferences.GetFloat(key, -1f);
            _ = Preferences.GetString(key, "none");
        }
    }

    private void Reset()
    {
        Preferences.Reload();
        // A .bad file left by the previous case would fail the check of a case that loads cleanly.
        foreach (var file in Directory.GetFileSystemEntries(_data.Path))
        {
            File.Delete(file);
        }

        _sink.Clear();
    }
}
