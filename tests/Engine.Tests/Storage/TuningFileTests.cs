/*
 * Checks how a tuning table on disk becomes a value, and what takes its place when the file is
 * absent or faulty. Each test writes a file into a temporary folder, calls Load, then looks at the
 * returned string and at what reached the log. Load hands TuningFile.Load the Parse callback and a
 * fallback that returns the bare built-in text. Log is static, so its sinks are cleared before and
 * after each test.
 */
using System.Text.Json.Nodes;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.Tests.Support;
using RampRush.Tests.Shared;

namespace RampRush.Engine.Tests.Storage;

/// <summary>A tuning table is outside input: whatever is wrong with it is reported with the file and JSON path, and the built-in table is used.</summary>
public sealed class TuningFileTests : IDisposable
{
    private const string File = "tuning/test.json";
    private const string BuiltIn = "built-in";

    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _temp = new();

    public TuningFileTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        _temp.Dispose();
    }

    private static string Parse(JsonObject root, TuningReader r)
    {
        r.ExpectKeys(root, "$", "name", "speed");
        var name = r.Text(root, "$", "name", BuiltIn);
        var speed = r.Number(root, "$", "speed", -1f);
        return name + "@" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private string Load() => TuningFile.Load(_temp.Path, File, Parse, () => BuiltIn);

    [Fact]
    public void A_sound_file_is_read_with_comments_and_trailing_commas_and_nothing_is_logged()
    {
        _temp.Write(File, "\uFEFF{ // tuned by hand\n \"name\": \"fast\", \"speed\": 2.5, }");

        Assert.Equal("fast@2.5", Load());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_missing_file_is_named_in_a_warning_and_the_built_in_table_is_used()
    {
        Assert.Equal(BuiltIn, Load());

        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains(Path.Combine(_temp.Path, File) + ": it does not exist", warning, StringComparison.Ordinal);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("""{ "name": "fast", "sped": 2.5 }""", "$.sped", "not a known key")]
    [InlineData("""{ "name": "fast" }""", "$.speed", "is missing")]
    [InlineData("""{ "name": "fast", "speed": "2.5" }""", "$.speed", "Must be a number")]
    [InlineData("""{ "name": 7, "speed": 2.5 }""", "$.name", "Must be a text")]
    [InlineData("""{ "name": "fast", "speed": 2.5, "speed": 3 }""", "$.speed", "appears twice")]
    [InlineData("""{ "name": "\ud800", "speed": 2.5 }""", "$.name", "not valid")]
    [InlineData("""{ "name": "fast", "speed": 2.5""", "$", "Invalid JSON")]
    [InlineData("""[ "fast", 2.5 ]""", "$", "Must be an object")]
    [InlineData("", "$", "Invalid JSON")]
    public void A_broken_file_is_reported_at_its_json_path_and_the_built_in_table_is_used(string json, string jsonPath, string what)
    {
        _temp.Write(File, json);

        Assert.Equal(BuiltIn, Load());

        var errors = _log.Messages(LogLevel.Error).ToList();
        // Path and reason must stand in the same message. The ": " after the path keeps a row
        // expecting "$" from being met by a fault at "$.speed".
        Assert.Contains(errors, e => e.Contains(File + ": " + jsonPath + ": ", StringComparison.Ordinal) && e.Contains(what, StringComparison.Ordinal));
        Assert.Contains("the built-in values are used", errors[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_not_only_the_first()
    {
        _temp.Write(File, """{ "nme": "fast", "speed": true }""");

        Assert.Equal(BuiltIn, Load());

        var errors = _log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Contains("$.nme: ", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("$.name: ", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("$.speed: ", StringComparison.Ordinal));
        // The misspelt "nme" costs two faults, one for the unknown key and one for the missing
        // "name"; the boolean speed is the third. The last error is the summary that counts them.
        Assert.Contains("3 faults", errors[^1], StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_is_refused_without_hanging(string kind)
    {
        var path = Path.Combine(_temp.Path, File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // When Make returns false the test ends here and passes with nothing checked.
        if (!SpecialPlaces.Make(kind, path, DataFile.ContentFileLimit + 1))
        {
            return;
        }

        Assert.Equal(BuiltIn, SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => Load()));
        Assert.Contains("test.json: cannot be read (it is ", Assert.Single(_log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }
}
