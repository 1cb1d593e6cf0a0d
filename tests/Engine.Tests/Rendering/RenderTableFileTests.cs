/*
 * Puts a damaged skies table into a temporary content folder, asks a strict runtime for the sky
 * "Day", and expects null plus a single logged error that names the table and the reason. Log is
 * static, so the constructor replaces its sinks with a memory sink, and Dispose clears them before
 * the folder is removed.
 */
using RampRush.Engine.Logging;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tests.Support;
using RampRush.Tests.Shared;

namespace RampRush.Engine.Tests.Rendering;

/// <summary>A render table (skies, materials) that repeats an id, holds invalid text or is no regular file is reported, not thrown.</summary>
public sealed class RenderTableFileTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _temp = new();

    public RenderTableFileTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        _temp.Dispose();
    }

    [Theory]
    [InlineData("""{ "Day": { "zenith": "#000000" }, "Day": { "zenith": "#ffffff" } }""", "$.Day")]
    [InlineData("""{ "Day": { "zenith": "#000000", "zenith": "#ffffff" } }""", "$.Day.zenith")]
    [InlineData("""{ "Day": { "zenith": "\ud800" } }""", "$.Day.zenith")]
    public void A_repeated_key_or_invalid_text_in_a_render_table_is_reported_with_its_path(string json, string jsonPath)
    {
        _temp.Write(RenderAssets.SkiesFile, json);
        var runtime = Runtimes.Strict(_temp.Path);

        Assert.Null(runtime.Assets.Get<SkyMaterial>("Day"));

        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("skies.json: cannot be read (" + jsonPath + ": ", error, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_in_place_of_a_render_table_is_reported(string kind)
    {
        var path = Path.Combine(_temp.Path, RenderAssets.SkiesFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The size passed is one above the content limit, the smallest that exceeds it. When Make
        // returns false, the test ends here without checking anything.
        if (!SpecialPlaces.Make(kind, path, RampRush.Engine.Storage.DataFile.ContentFileLimit + 1))
        {
            return;
        }

        var runtime = Runtimes.Strict(_temp.Path);

        // Opening something that is not a regular file can block, so the lookup runs under a time
        // limit.
        Assert.Null(SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => runtime.Assets.Get<SkyMaterial>("Day")));
        Assert.Contains("skies.json: cannot be read (it is ", Assert.Single(_log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }
}
