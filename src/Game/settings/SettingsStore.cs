using System.Text.Json;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;

namespace RampRush.Game.settings;

/// <summary>
/// Loads and saves <see cref="GameSettings"/> as settings.json in the data directory. A missing
/// file means defaults; a broken one (not JSON, a key given twice, text that is not valid, a value
/// of the wrong type, over 4 MiB, or not a regular file at all) means defaults, the bad file kept
/// beside it as settings.json.bad and a warning. Writes are atomic. Loading also makes the file's
/// bindings the ones in use (<see cref="ControlBindings.Current"/>), each action with a key.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, AllowDuplicateProperties = false };

    public static string FilePath => DataDirectory.Combine(FileName);

    /// <summary>Reads the file and makes its bindings the ones in use.</summary>
    public static GameSettings Load()
    {
        var loaded = Read(FilePath);
        ApplyBindings(loaded);
        return loaded;
    }

    /// <summary>Loads as <see cref="Load()"/> and keeps the result as <paramref name="runtime"/>'s stored settings.</summary>
    public static GameSettings Load(GameRuntime runtime)
    {
        var loaded = Load();
        SettingsState.Of(runtime).Stored = loaded;
        return loaded;
    }

    /// <summary>
    /// Writes <paramref name="settings"/> with the bindings in use and makes them current.
    /// False, with the reason logged, when the file cannot be written (the old file is untouched).
    /// </summary>
    public static bool Save(GameSettings settings) => Save(settings, out _);

    /// <summary>Saves as <see cref="Save(GameSettings)"/> and keeps the record written as <paramref name="runtime"/>'s stored settings.</summary>
    public static bool Save(GameRuntime runtime, GameSettings settings)
    {
        var saved = Save(settings, out var record);
        SettingsState.Of(runtime).Stored = record;
        return saved;
    }

    private static bool Save(GameSettings settings, out GameSettings record)
    {
        record = settings.Clamped();
        CaptureBindings(record, ControlBindings.Current);
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(record, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings cannot be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Stores the bindings in the settings record, by key and button names.</summary>
    public static void CaptureBindings(GameSettings settings, ControlBindings bindings)
    {
        settings.Keys = ControlBindings.Actions.ToDictionary(a => a.ToString(), a => bindings.KeysOf(a).Select(k => k.ToString()).ToArray());
        settings.Buttons = ControlBindings.Actions.ToDictionary(a => a.ToString(), a => bindings.ButtonOf(a)?.ToString() ?? string.Empty);
    }

    /// <summary>
    /// Makes the record's bindings the ones in use. Actions the record does not name keep their
    /// defaults. A name that is unknown or a key given twice is skipped with a warning; an action
    /// left with no key at all gets back those of its default keys that are still free, and if none
    /// is, all of them, taken back from the actions the file gave them to, with a warning: every
    /// action keeps at least one key.
    /// </summary>
    public static void ApplyBindings(GameSettings settings)
    {
        var bindings = new ControlBindings();
        var defaults = new ControlBindings();
        var named = new List<(ControlAction Action, string[] Keys)>();
        foreach (var (actionName, keyNames) in settings.Keys ?? [])
        {
            if (Enum.TryParse<ControlAction>(actionName, out var action) && Enum.IsDefined(action))
            {
                named.Add((action, keyNames ?? []));
                bindings.ClearKeys(action);
            }
            else
            {
                Log.Warning($"{FileName} names an unknown action \"{actionName}\"; it is ignored.");
            }
        }

        foreach (var (action, keyNames) in named)
        {
            var slot = 0;
            foreach (var name in keyNames.Take(ControlBindings.KeySlots))
            {
                if (!Enum.TryParse<Key>(name, out var key) || !Enum.IsDefined(key) || key == Key.None)
                {
                    Log.Warning($"{FileName} gives {action} an unknown key \"{name}\"; it is ignored.");
                }
                else if (!bindings.TryBindKey(action, slot, key, out var refusal))
                {
                    Log.Warning($"{FileName} gives {action} the key {name}, which is not possible ({refusal}); it is ignored.");
                }
                else
                {
                    slot++;
                }
            }
        }

        foreach (var (action, _) in named)
        {
            if (bindings.KeysOf(action).Count > 0)
            {
                continue;
            }

            var slot = 0;
            foreach (var key in defaults.KeysOf(action))
            {
                if (bindings.TryBindKey(action, slot, key, out _))
                {
                    slot++;
                }
            }
        }

        // Every action keeps a key: one whose defaults other actions took gets them back from those.
        foreach (var action in bindings.RestoreMissingKeys())
        {
            Log.Warning($"{FileName} leaves {action} without a key; it gets its default keys back ({string.Join(", ", bindings.KeysOf(action).Select(KeyNames.Name))}).");
        }

        ApplyButtons(settings, bindings);
        ControlBindings.Current = bindings;
    }

    private static void ApplyButtons(GameSettings settings, ControlBindings bindings)
    {
        var named = new List<(ControlAction Action, string Button)>();
        foreach (var (actionName, buttonName) in settings.Buttons ?? [])
        {
            if (Enum.TryParse<ControlAction>(actionName, out var action) && Enum.IsDefined(action))
            {
                named.Add((action, buttonName ?? string.Empty));
                bindings.ClearButton(action);
            }
            else
            {
                Log.Warning($"{FileName} names an unknown action \"{actionName}\"; it is ignored.");
            }
        }

        foreach (var (action, name) in named)
        {
            if (name.Length == 0)
            {
                continue;
            }

            if (!Enum.TryParse<GamepadButton>(name, out var button) || !Enum.IsDefined(button))
            {
                Log.Warning($"{FileName} gives {action} an unknown gamepad button \"{name}\"; it is ignored.");
            }
            else if (!bindings.TryBindButton(action, button, out var refusal))
            {
                Log.Warning($"{FileName} gives {action} the gamepad button {name}, which is not possible ({refusal}); it is ignored.");
            }
        }

        // An action whose button could not be taken gets its default back when that is free ("" clears on purpose).
        var defaults = new ControlBindings();
        foreach (var (action, name) in named)
        {
            if (name.Length > 0 && bindings.ButtonOf(action) is null && defaults.ButtonOf(action) is { } fallback)
            {
                bindings.TryBindButton(action, fallback, out _);
            }
        }
    }

    private static GameSettings Read(string path)
    {
        AtomicFile.RemoveStaleTemporaries(path);
        var read = DataFile.Read(path);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return new GameSettings();
            case DataFileStatus.Unreadable:
                // Unreadable is not broken: the file stays where it is for the next start.
                Log.Warning($"The settings file {path} cannot be read ({read.Problem}); using the default settings for now.");
                return new GameSettings();
            case DataFileStatus.Refused:
                return Broken(path, read.Problem);
        }

        var body = JsonCheck.WithoutByteOrderMark(read.Bytes);
        if (JsonCheck.Find(body.Span) is { } fault)
        {
            return Broken(path, fault.Path == "$" ? fault.Message : fault.ToString());
        }

        try
        {
            var loaded = JsonSerializer.Deserialize<GameSettings>(body.Span, Json) ?? throw new JsonException("the file holds no settings");
            return loaded.Clamped();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return Broken(path, e.Message);
        }
    }

    private static GameSettings Broken(string path, string problem)
    {
        var kept = AtomicFile.KeepAside(path);
        Log.Warning($"The settings file {path} is broken ({problem}); using the default settings. The broken file is kept as {kept ?? "(it could not be moved)"}.");
        return new GameSettings();
    }
}
