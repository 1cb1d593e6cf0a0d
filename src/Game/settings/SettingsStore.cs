using System.Text.Json;
using RampRush.Engine.Controls;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;

namespace RampRush.Game.settings;

/// <summary>
/// Loads and saves <see cref="GameSettings"/> as settings.json in the data directory. A missing
/// file means defaults; a broken one means defaults, the bad file kept beside it as
/// settings.json.bad and a warning. Writes are atomic.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string FilePath => DataDirectory.Combine(FileName);

    /// <summary>The settings in use.</summary>
    public static GameSettings Current { get; private set; } = new();

    public static GameSettings Load()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            Current = new GameSettings();
            ApplyBindings(Current);
            return Current;
        }

        try
        {
            var loaded = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json) ?? throw new JsonException("the file is empty");
            Current = loaded.Clamped();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var kept = AtomicFile.KeepAside(path);
            Log.Warning($"The settings file {path} is broken ({e.Message}); using the default settings. The broken file is kept as {kept ?? "(it could not be moved)"}.");
            Current = new GameSettings();
        }

        ApplyBindings(Current);
        return Current;
    }

    /// <summary>Writes <paramref name="settings"/> (with the bindings in use) and makes them current.</summary>
    public static void Save(GameSettings settings)
    {
        Current = settings.Clamped();
        CaptureBindings(Current, ControlBindings.Current);
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(Current, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings cannot be saved to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Stores the bindings in the settings record, by key and button names.</summary>
    public static void CaptureBindings(GameSettings settings, ControlBindings bindings)
    {
        settings.Keys = ControlBindings.Actions.ToDictionary(a => a.ToString(), a => bindings.KeysOf(a).Select(k => k.ToString()).ToArray());
        settings.Buttons = ControlBindings.Actions.Where(a => bindings.ButtonOf(a) is not null).ToDictionary(a => a.ToString(), a => bindings.ButtonOf(a)!.Value.ToString());
    }

    /// <summary>Makes the record's bindings the ones in use; unknown names and conflicts keep the defaults for that action.</summary>
    public static void ApplyBindings(GameSettings settings)
    {
        var bindings = new ControlBindings();
        foreach (var (actionName, keyNames) in settings.Keys)
        {
            if (!Enum.TryParse<ControlAction>(actionName, out var action))
            {
                Log.Warning($"settings.json names an unknown action \"{actionName}\"; it is ignored.");
                continue;
            }

            var keys = keyNames.Select(n => Enum.TryParse<Key>(n, out var k) ? k : Key.None).Where(k => k != Key.None).Take(2).ToArray();
            if (keys.Length == 0)
            {
                continue;
            }

            var trial = bindings.Clone();
            trial.ClearKeys(action);
            var ok = true;
            for (var i = 0; i < keys.Length && ok; i++)
            {
                ok = trial.TryBindKey(action, i, keys[i], out _);
            }

            if (ok)
            {
                bindings = trial;
            }
            else
            {
                Log.Warning($"settings.json gives {action} a key another action uses; its default keys are kept.");
            }
        }

        foreach (var (actionName, buttonName) in settings.Buttons)
        {
            if (Enum.TryParse<ControlAction>(actionName, out var action) && Enum.TryParse<GamepadButton>(buttonName, out var button))
            {
                bindings.TryBindButton(action, button, out _);
            }
        }

        ControlBindings.Current = bindings;
    }
}
