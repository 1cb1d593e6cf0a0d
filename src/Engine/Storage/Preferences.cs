using System.Text.Json;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Storage;

/// <summary>
/// A small key-value store of whole numbers, numbers and strings, kept in prefs.json in the data
/// directory. Changes stay in memory until <see cref="Save"/>. A broken file is kept aside as
/// prefs.json.bad with a warning and the store starts empty.
/// </summary>
/// <remarks>
/// The file is outside input: besides a file that is not JSON or not an object, a key given twice,
/// a key or string that is no valid text (a lone surrogate escape), something that is not a regular
/// file (a folder, a named pipe, a link to a device) and a file over 4 MiB all count as broken. So
/// every value in memory can be read and written back, and neither a read nor a save throws.
/// </remarks>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly Lock Gate = new();
    private static Dictionary<string, JsonElement>? _values;

    public static string FilePath => DataDirectory.Combine(FileName);

    public static bool HasKey(string key)
    {
        lock (Gate) { return Values.ContainsKey(key); }
    }

    public static int GetInt(string key, int fallback = 0)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;
        }
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;
        }
    }

    public static string GetString(string key, string fallback = "")
    {
        lock (Gate)
        {
            if (!Values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.String)
            {
                return fallback;
            }

            try
            {
                return v.GetString()!;
            }
            catch (InvalidOperationException)
            {
                return fallback;
            }
        }
    }

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void DeleteKey(string key)
    {
        lock (Gate) { Values.Remove(key); }
    }

    public static void DeleteAll()
    {
        lock (Gate) { Values.Clear(); }
    }

    /// <summary>Writes the store to disk atomically; a failure is logged and the values stay in memory.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            var path = FileName;
            try
            {
                path = FilePath;
                var sorted = new SortedDictionary<string, JsonElement>(Values, StringComparer.Ordinal);
                AtomicFile.WriteAllText(path, JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"The preferences cannot be saved to {path}: {e.Message}");
            }
        }
    }

    /// <summary>Forgets what is in memory; the next read loads the file again (tests, new data directory).</summary>
    public static void Reload()
    {
        lock (Gate) { _values = null; }
    }

    private static Dictionary<string, JsonElement> Values => _values ??= LoadFile();

    private static void Set(string key, JsonElement value)
    {
        lock (Gate) { Values[key] = value; }
    }

    private static Dictionary<string, JsonElement> LoadFile()
    {
        string path;
        try
        {
            path = FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data directory cannot be used ({e.Message}); starting with empty preferences.");
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }

        AtomicFile.RemoveStaleTemporaries(path);
        var read = DataFile.Read(path);
        if (read.Status == DataFileStatus.Missing)
        {
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }

        var body = JsonCheck.WithoutByteOrderMark(read.Bytes);
        if (read.IsRead && JsonCheck.Find(body.Span) is null)
        {
            try
            {
                using var doc = JsonDocument.Parse(body, JsonCheck.DocumentOptions(lenient: false));
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                    foreach (var property in doc.RootElement.EnumerateObject())
                    {
                        values[property.Name] = property.Value.Clone();
                    }

                    return values;
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                _ = e;
            }
        }

        var kept = AtomicFile.KeepAside(path);
        Log.Warning($"The preferences file {path} is broken; starting with empty preferences (the old file is kept as {kept ?? "nothing"}).");
        return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }
}
