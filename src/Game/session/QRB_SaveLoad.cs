using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;

namespace RampRush.Game.session;

/// <summary>
/// Keeps <see cref="SaveData.Instance"/> in SavedGame.json in the data directory, guarded by a
/// SHA-256 digest of the record's canonical copy; a file whose digest does not match starts a new
/// game. All operations run on the main thread and block until the file is written.
/// </summary>
/// <remarks>
/// Beyond the digest check: every write is atomic (temporary file, flush to disk, rename), so a
/// crash mid-save leaves the old file or the new one, and temporary files that killed saves left
/// behind are removed at the next load. A file that is empty, cut short, not JSON, not a save
/// record (a key given twice, a value of the wrong type, text that is not valid), over 4 MiB, not a
/// regular file (a folder, a named pipe, a link to a device) or cannot be read starts a new game
/// and is kept beside it as SavedGame.json.bad with a warning naming it (a folder is moved aside
/// too, so that saving works again). A save that cannot be written logs an error and
/// the game goes on with its state in memory.
/// </remarks>
public static class QRB_SaveLoad
{
    public const string FileName = "SavedGame.json";

    /// <summary>Suffix of a damaged save file kept aside.</summary>
    public const string DamagedSuffix = ".bad";

    /// <summary>
    /// The one writer for the file and the digest: fields in declaration order, indented, with
    /// "\n" line ends on every platform, so the same record always gives the same bytes.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NewLine = "\n",
    };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly FieldInfo[] RecordFields = typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Full path of the save file.</summary>
    public static string GetSavePath() => DataDirectory.Combine(FileName);

    /// <summary>Computes the digest of the current record, stores it in the record and writes the file.</summary>
    public static void SaveProgress()
    {
        var record = Current;
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record, Json);
        string path = FileName;
        try
        {
            path = GetSavePath();
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The game could not be saved to {path}: {e.Message} Progress is kept in memory and saved again at the next save.");
        }
    }

    /// <summary>Reads the file into the current record and checks the digest; creates the file when there is none.</summary>
    public static void LoadProgress()
    {
        _ = Current;
        string path;
        try
        {
            path = GetSavePath();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data directory cannot be used ({e.Message}): the game starts from the current record and keeps its progress in memory.");
            return;
        }

        AtomicFile.RemoveStaleTemporaries(path);
        var read = DataFile.Read(path);
        if (read.Status == DataFileStatus.Missing)
        {
            Log.Info("New Game Creation Successful --> " + path);
            SaveProgress();
            return;
        }

        var problem = read.IsRead ? ReadInto(read.Bytes, Current) : read.Problem;
        if (problem is not null)
        {
            StartOverFromDamagedFile(path, problem);
            return;
        }

        var digest = HashGenerator(SaveObjectJSON());
        if (!string.Equals(digest, Current.hashOfSaveData, StringComparison.Ordinal))
        {
            SaveData.Instance = new SaveData();
            DeleteProgress();
            SaveProgress();
            Log.Warning("Save file modification detected, Resetting your progress !");
        }

        Log.Info("Game Load Successful --> " + path);
    }

    /// <summary>Deletes the save file if it exists.</summary>
    public static void DeleteProgress()
    {
        var path = FileName;
        try
        {
            path = GetSavePath();
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} could not be deleted: {e.Message}");
        }
    }

    /// <summary>The canonical copy: the defaults with Level, Coins, Players and LevleReward of the current record.</summary>
    public static SaveData SaveObjectCreator()
    {
        var r = Current;
        return new SaveData(r.Level, r.Coins, r.Players, r.LevleReward);
    }

    /// <summary>The canonical copy as indented JSON text; its digest protects the save file.</summary>
    public static string SaveObjectJSON() => JsonSerializer.Serialize(SaveObjectCreator(), Json);

    /// <summary>SHA-256 of the UTF-8 bytes of the text, as 64 lowercase hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    private static SaveData Current => SaveData.Instance ?? throw new InvalidOperationException("SaveData.Instance must be set before the save file is used.");

    /// <summary>
    /// Overwrites the record's fields from the keys the file holds. Missing keys leave a field
    /// as it is, unknown keys are ignored, arrays replace the record's arrays whatever their length.
    /// Returns what is wrong with the file, or null when it was read.
    /// </summary>
    private static string? ReadInto(byte[] bytes, SaveData record)
    {
        JsonObject root;
        try
        {
            var text = Utf8.GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF')
            {
                text = text[1..];
            }

            if (string.IsNullOrWhiteSpace(text))
            {
                return "it is empty";
            }

            // A repeated key or a string that is no valid text would throw at first use of the tree.
            if (JsonCheck.Find(bytes) is { } fault)
            {
                return fault.Path == "$" && fault.Message.StartsWith("Invalid JSON: ", StringComparison.Ordinal)
                    ? "it is not valid JSON (" + fault.Message["Invalid JSON: ".Length..] + ")"
                    : $"it is not a valid record (at {fault.Path}: {fault.Message})";
            }

            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject parsed)
            {
                return "it does not hold a save record";
            }

            root = parsed;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (DecoderFallbackException)
        {
            return "it is not UTF-8 text";
        }

        // Check every value before touching the record, so a bad file changes nothing.
        var values = new List<(FieldInfo Field, object? Value)>(RecordFields.Length);
        foreach (var field in RecordFields)
        {
            if (!root.TryGetPropertyValue(field.Name, out var node) || node is null)
            {
                continue;
            }

            try
            {
                var value = node.Deserialize(field.FieldType, Json);
                if (value is null)
                {
                    continue;
                }

                values.Add((field, value));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
            {
                return $"the value of \"{field.Name}\" is not a {Describe(field.FieldType)}";
            }
        }

        foreach (var (field, value) in values)
        {
            field.SetValue(record, value);
        }

        return null;
    }

    private static void StartOverFromDamagedFile(string path, string problem)
    {
        var kept = AtomicFile.KeepAside(path);
        if (kept is null)
        {
            Log.Warning($"The save file {path} cannot be used because {problem}, and it could not be moved aside: starting a new game.");
        }
        else
        {
            Log.Warning($"The save file {path} cannot be used because {problem}: starting a new game. The damaged file is kept as {kept}.");
        }

        SaveData.Instance = new SaveData();
        Log.Info("New Game Creation Successful --> " + path);
        SaveProgress();
    }

    private static string Describe(Type t) =>
        t == typeof(int) ? "whole number"
        : t == typeof(bool) ? "true/false value"
        : t == typeof(bool[]) ? "list of true/false values"
        : t == typeof(string) ? "text"
        : t.Name;
}
