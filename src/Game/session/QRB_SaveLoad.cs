using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;

namespace RampRush.Game.session;

/// <summary>
/// Keeps <see cref="SaveData.Instance"/> in SavedGame.json in the data directory, with a SHA-256
/// digest of the canonical copy of the record; a file that fails the digest starts a new game.
/// Every write is atomic. A file that cannot be read or parsed is kept aside as SavedGame.json.bad
/// and a new game starts; a save that cannot be written is logged and play goes on from memory.
/// </summary>
public static class QRB_SaveLoad
{
    public const string FileName = "SavedGame.json";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string GetSavePath() => DataDirectory.Combine(FileName);

    /// <summary>Computes the digest of the current record, stores it in the record and writes the file.</summary>
    public static void SaveProgress()
    {
        var record = Current;
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        var text = JsonSerializer.Serialize(record, Json);
        var path = GetSavePath();
        try
        {
            AtomicFile.WriteAllBytes(path, Utf8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The game cannot be saved to {path}: {e.Message}. Progress is kept in memory.");
        }
    }

    /// <summary>Reads the file into the current record and checks the digest; creates the file when there is none.</summary>
    public static void LoadProgress()
    {
        var path = GetSavePath();
        if (!File.Exists(path))
        {
            Log.Info("New Game Creation Successful --> " + path);
            SaveProgress();
            return;
        }

        JsonObject? root = null;
        string? problem = null;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path, Utf8)) as JsonObject;
            problem = root is null ? "it does not hold a JSON object" : null;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + e.Message + ")";
        }

        if (root is null || !TryApply(root, Current, out problem))
        {
            var kept = AtomicFile.KeepAside(path);
            Log.Warning($"The save file {path} is damaged: {problem}. Starting a new game; the damaged file is kept as {kept ?? "(it could not be moved)"}.");
            SaveData.Instance = new SaveData();
            SaveProgress();
            Log.Info("Game Load Successful --> " + path);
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

    public static void DeleteProgress()
    {
        var path = GetSavePath();
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>The canonical copy: defaults with Level, Coins, Players and LevleReward of the current record.</summary>
    public static SaveData SaveObjectCreator()
    {
        var r = Current;
        return new SaveData(r.Level, r.Coins, r.Players, r.LevleReward);
    }

    public static string SaveObjectJSON() => JsonSerializer.Serialize(SaveObjectCreator(), Json);

    /// <summary>SHA-256 of the UTF-8 bytes of the text, as 64 lowercase hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Utf8.GetBytes(saveContent)));

    private static SaveData Current => SaveData.Instance ?? throw new InvalidOperationException("SaveData.Instance must be set before saving or loading.");

    /// <summary>Overwrites the record's fields from the keys present; unknown keys are ignored.</summary>
    private static bool TryApply(JsonObject root, SaveData record, out string? problem)
    {
        problem = null;
        try
        {
            foreach (var field in typeof(SaveData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                if (root.TryGetPropertyValue(field.Name, out var node) && node is not null)
                {
                    field.SetValue(record, node.Deserialize(field.FieldType, Json));
                }
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = "a value has the wrong type (" + e.Message + ")";
            return false;
        }
    }
}
