using System.Text;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly MemoryLogSink _sink = new();

    public StorageTests()
    {
        DataDirectory.Override(_data.Path);
        Preferences.Reload();
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Preferences.Reload();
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

        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            DataDirectory.Override(null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _data.Path);
            Assert.Equal(Path.Combine(_data.Path, "RampRush"), DataDirectory.DefaultPath());
            Assert.Equal(Path.Combine(_data.Path, "RampRush"), DataDirectory.Path);
            Assert.True(Directory.Exists(Path.Combine(_data.Path, "RampRush")));

            // A relative value is not a valid base directory and is ignored.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/place");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "RampRush"), DataDirectory.DefaultPath());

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

        Preferences.Reload();
        Assert.Equal(4, Preferences.GetInt("Level"));
        Assert.Equal(0.75f, Preferences.GetFloat("Volume"));
        Assert.Equal("Ada \"the driver\"", Preferences.GetString("Name"));
        Assert.True(Preferences.HasKey("Level"));
        Assert.False(Preferences.HasKey("Missing"));
        Assert.Equal(-1, Preferences.GetInt("Missing", -1));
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
        Assert.Equal(0.5f, Preferences.GetFloat("Volume", 0.5f));
        Assert.Equal(3, Preferences.GetInt("Volume", 3));
        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Unsaved_preference_changes_stay_in_memory_only()
    {
        Preferences.SetInt("Kept", 1);
        Preferences.Save();
        Preferences.SetInt("Kept", 2);
        Preferences.DeleteKey("Kept");
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Kept"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void A_broken_preferences_file_is_kept_aside_with_a_warning(string content)
    {
        var path = Path.Combine(_data.Path, "prefs.json");
        File.WriteAllText(path, content);

        Assert.Equal(9, Preferences.GetInt("Anything", 9));

        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));
        Assert.Equal([$"The preferences file {path} is broken; starting with empty preferences (the old file is kept as {path}.bad)."], _sink.Messages(LogLevel.Warning));

        Preferences.SetInt("Fresh", 1);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Fresh"));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file()
    {
        var path = Path.Combine(_data.Path, "save.json");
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
        Directory.CreateDirectory(AtomicFile.TempPathFor(path));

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
        Assert.Null(AtomicFile.KeepAside(Path.Combine(_data.Path, "absent.json")));
    }
}
