/*
 * Runs seeded random cases against SettingsStore and ControlBindings. One test loads damaged
 * copies of a valid file, one hands made-up key maps straight to ApplyBindings, and one plays
 * rebinding sequences on a fresh ControlBindings; AssertEveryActionHasItsOwnKey is the check they
 * share. The bindings in use sit in the static ControlBindings.Current and the file at
 * SettingsStore.FilePath, so the tests lean on a SettingsHost of their own and empty the log, and
 * where needed the data directory, between cases.
 */
using CsCheck;
using RampRush.Engine.Controls;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Game.settings;
using RampRush.Tests.Shared;

namespace RampRush.Game.Tests.Settings;

/// <summary>
/// Properties of settings.json and the bindings: whatever damage a valid file suffers it loads (in
/// range) or is kept aside with a warning, nothing throws, and every action ends with a key of its
/// own; no sequence of rebindings, as the controls page makes them, leaves an action without a key.
/// </summary>
public sealed class SettingsPropertyTests : IDisposable
{
    /// <summary>
    /// Fixed seeds give the same cases on each run, so a case named in a failure message can be
    /// reproduced.
    /// </summary>
    private const ulong FileSeed = 0x5EED_0301;
    private const ulong KeysSeed = 0x5EED_0302;
    private const ulong RebindSeed = 0x5EED_0303;

    private readonly SettingsHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_damaged_settings_file_loads_in_range_or_is_kept_aside_and_nothing_throws()
    {
        var valid = ValidFile();
        var outcomes = new Dictionary<string, int>();
        foreach (var mutation in JsonMutations.Cases(valid, FileSeed, 300))
        {
            // A .bad copy left by the case before would make the checks below judge the wrong
            // case.
            foreach (var entry in Directory.GetFileSystemEntries(_host.DataPath))
            {
                File.Delete(entry);
            }

            File.WriteAllBytes(SettingsStore.FilePath, mutation.Bytes);
            _host.LogSink.Clear();
            GameSettings loaded;
            try
            {
                loaded = SettingsStore.Load();
            }
            catch (Exception e)
            {
                Assert.Fail($"{mutation}: {e}");
                // Assert.Fail throws, but the compiler still needs this return to accept that
                // loaded is assigned below.
                return;
            }

            AssertEveryActionHasItsOwnKey(ControlBindings.Current, mutation.ToString());
            // Clamping a loaded value again must change nothing. Comparing the JSON covers the
            // serialized properties without listing them here.
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(loaded.Clamped()), System.Text.Json.JsonSerializer.Serialize(loaded));
            Assert.Empty(_host.LogSink.Messages(LogLevel.Error));
            var broken = _host.LogSink.Messages(LogLevel.Warning).Where(w => w.Contains("is broken", StringComparison.Ordinal)).ToList();
            if (broken.Count == 0)
            {
                outcomes["loaded"] = outcomes.GetValueOrDefault("loaded") + 1;
                Assert.False(File.Exists(SettingsStore.FilePath + ".bad"), mutation.ToString());
            }
            else
            {
                outcomes["kept aside"] = outcomes.GetValueOrDefault("kept aside") + 1;
                Assert.Single(broken);
                // The copy kept aside must hold the damaged bytes exactly, so nothing of the
                // player's file is lost.
                Assert.Equal(mutation.Bytes, File.ReadAllBytes(SettingsStore.FilePath + ".bad"));
            }

            // Saving must work after either outcome, also when the broken file has just been moved
            // away.
            Assert.True(SettingsStore.Save(loaded), mutation.ToString());
        }

        // Both outcomes must turn up among the 300 cases. If the mutations only ever loaded, or
        // only ever broke the file, half of the checks above would never have run.
        Assert.True(outcomes.Count == 2, string.Join(", ", outcomes.Select(o => $"{o.Key}: {o.Value}")));
    }

    [Fact]
    public void Any_key_map_in_the_file_leaves_every_action_with_a_key_of_its_own()
    {
        // "Jump" is no action, and the key names below include "Banana", which is no key, and F11,
        // which cannot be bound, so refusals are mixed with valid entries.
        var actionNames = ControlBindings.Actions.Select(a => a.ToString()).Append("Jump").ToArray();
        var keyNames = new[] { "Up", "W", "Down", "S", "Left", "A", "Right", "D", "Space", "LeftShift", "RightShift", "R", "Escape", "P", "C", "F11", "F3", "None", "Banana", "N" };
        var keyList = Gen.Int[0, keyNames.Length - 1].Select(i => keyNames[i]).Array[0, 3];
        // The same action may be drawn more than once and ToDictionary throws on a repeated key,
        // so the first pair drawn for an action wins.
        var map = Gen.Select(Gen.Int[0, actionNames.Length - 1].Select(i => actionNames[i]), keyList).Array[0, 10]
            .Select(pairs => pairs.GroupBy(p => p.Item1).ToDictionary(g => g.Key, g => g.First().Item2));
        var pcg = new PCG(1, KeysSeed);

        for (var i = 0; i < 300; i++)
        {
            var keys = map.Generate(pcg, null, out _);
            _host.LogSink.Clear();

            // Current is not reset between cases, so each map is applied after whatever the
            // previous one left.
            SettingsStore.ApplyBindings(new GameSettings { Keys = keys });

            var what = $"case {i}: {string.Join("; ", keys.Select(k => $"{k.Key}=[{string.Join(",", k.Value)}]"))}";
            AssertEveryActionHasItsOwnKey(ControlBindings.Current, what);
        }
    }

    [Fact]
    public void No_sequence_of_rebindings_leaves_an_action_without_a_key()
    {
        var keys = Enum.GetValues<Key>();
        var rebind = Gen.Select(Gen.Int[0, ControlBindings.Actions.Count - 1], Gen.Int[0, ControlBindings.KeySlots - 1], Gen.Int[0, keys.Length - 1]).Array[1, 60];
        var pcg = new PCG(1, RebindSeed);

        for (var i = 0; i < 200; i++)
        {
            var bindings = new ControlBindings();
            foreach (var (action, slot, key) in rebind.Generate(pcg, null, out _))
            {
                // The result is ignored on purpose: a rebinding may be refused, and the rule must
                // hold after a refusal as well as after a success.
                bindings.TryBindKey(ControlBindings.Actions[action], slot, keys[key], out _);
                AssertEveryActionHasItsOwnKey(bindings, $"case {i}, after {ControlBindings.Actions[action]} slot {slot} = {keys[key]}");
            }
        }
    }

    internal static void AssertEveryActionHasItsOwnKey(ControlBindings bindings, string what)
    {
        foreach (var action in ControlBindings.Actions)
        {
            Assert.True(bindings.KeysOf(action).Count > 0, $"{what}: {action} has no key");
        }

        // The lists of all actions are joined before counting, so a key held twice by one action
        // fails here too.
        var keys = ControlBindings.Actions.SelectMany(bindings.KeysOf).ToList();
        Assert.True(keys.Count == keys.Distinct().Count(), $"{what}: a key serves two actions");
        // An action may have no pad button. OfType drops those nulls, so two actions without a
        // button do not count as a clash.
        var buttons = ControlBindings.Actions.Select(bindings.ButtonOf).OfType<GamepadButton>().ToList();
        Assert.True(buttons.Count == buttons.Distinct().Count(), $"{what}: a button serves two actions");
    }

    private static string ValidFile()
    {
        // Save writes the bindings in ControlBindings.Current beside the settings passed to it, so
        // they are changed first, to give the mutations real key and button entries to damage, and
        // put back to defaults afterwards.
        ControlBindings.Current = new ControlBindings();
        Assert.True(ControlBindings.Current.TryBindKey(ControlAction.Nitro, 0, Key.N, out _));
        Assert.True(ControlBindings.Current.TryBindButton(ControlAction.Nitro, GamepadButton.LeftShoulder, out _));
        Assert.True(SettingsStore.Save(new GameSettings { MasterVolume = 0.4f, Quality = "High", FrameRateCap = 144, FieldOfViewOffset = 7, DeadZone = 0.2f }));
        var text = File.ReadAllText(SettingsStore.FilePath);
        ControlBindings.Current = new ControlBindings();
        return text;
    }
}
