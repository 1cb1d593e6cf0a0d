using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Storage;

/// <summary>
/// Loads a tuning table of the content folder (particle presets, default bindings, the ad
/// overlay's layout): a JSON object read as untrusted input (a regular file only, under the
/// content size limit, no key given twice, valid text) and parsed in full. A table that is
/// missing, unreadable or has any fault is not used in part: every fault is logged with the file
/// and its JSON path, and the game goes on with the built-in table, which holds the same values
/// as the shipped file.
/// </summary>
public static class TuningFile
{
    /// <summary>
    /// Reads <paramref name="relativePath"/> below <paramref name="contentRoot"/> and parses its
    /// root object with <paramref name="parse"/>; returns the built-in table on any problem.
    /// Never throws for what is in the file.
    /// </summary>
    public static T Load<T>(string contentRoot, string relativePath, Func<JsonObject, TuningReader, T> parse, Func<T> builtIn)
    {
        var path = Path.Combine(contentRoot, relativePath);
        var read = DataFile.Read(path, DataFile.ContentFileLimit);
        if (read.Status == DataFileStatus.Missing)
        {
            Log.Warning($"{path}: it does not exist; the built-in values are used.");
            return builtIn();
        }

        if (!read.IsRead)
        {
            Log.Error($"{path}: cannot be read ({read.Problem}); the built-in values are used.");
            return builtIn();
        }

        var body = JsonCheck.WithoutByteOrderMark(read.Bytes);
        if (JsonCheck.Find(body.Span, JsonCheck.ReaderOptions(lenient: true)) is { } fault)
        {
            Log.Error($"{path}: {fault}; the built-in values are used.");
            return builtIn();
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(body.Span, documentOptions: JsonCheck.DocumentOptions(lenient: true));
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Error($"{path}: $: {e.Message}; the built-in values are used.");
            return builtIn();
        }

        if (root is not JsonObject obj)
        {
            Log.Error($"{path}: $: Must be an object {{ ... }}; the built-in values are used.");
            return builtIn();
        }

        var reader = new TuningReader();
        T table;
        try
        {
            table = parse(obj, reader);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // A shape the parser did not foresee is a broken file, not a broken game.
            reader.Fault("$", e.Message);
            table = builtIn();
        }

        if (!reader.HasFaults)
        {
            return table;
        }

        foreach (var f in reader.Faults)
        {
            Log.Error($"{path}: {f}");
        }

        Log.Error($"{path}: {Count(reader.Faults.Count)}; the built-in values are used.");
        return builtIn();
    }

    private static string Count(int faults) => faults == 1 ? "1 fault" : $"{faults} faults";
}
