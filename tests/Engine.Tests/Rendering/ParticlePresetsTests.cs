/*
 * Checks that particle presets load from JSON, match the built-in table and fall back to it when
 * the file is missing or broken. Tests either load the shipped content folder or write an altered
 * copy of the shipped file into a temporary folder and load that. Some compare the preset values
 * directly, while others play an effect in a runtime rooted at the chosen folder. A memory sink
 * catches log output, so both silence and the exact complaint can be asserted.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Rendering;

/// <summary>The particle presets come from content/render/particles.json; the shipped file keeps the effects as they were tuned.</summary>
public sealed class ParticlePresetsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _temp = new();

    public ParticlePresetsTests()
    {
        // Log is static, so sinks left by other tests are removed first; otherwise the log
        // assertions would not be limited to one known sink.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Unhooks this test's sink from the static Log so later tests do not write to it.
        Log.ClearSinks();
        _temp.Dispose();
    }

    private static string Shipped => File.ReadAllText(Path.Combine(ContentLocator.Find(), ParticlePresets.File));

    /// <summary>The shipped file with one piece of text replaced; the piece must be there exactly once.</summary>
    private void WriteShippedWith(string old, string replacement)
    {
        var text = Shipped;
        // Demanding a single match keeps the edit on the intended entry: with two matches only the
        // first would change, and with none the test would run on an unbroken file. The second
        // search starts one character after the first hit.
        var at = text.IndexOf(old, StringComparison.Ordinal);
        Assert.True(at >= 0 && text.IndexOf(old, at + 1, StringComparison.Ordinal) < 0, $"\"{old}\" is not in the shipped file exactly once");
        _temp.Write(ParticlePresets.File, text[..at] + replacement + text[(at + old.Length)..]);
    }

    private static void AssertBuiltIn(ParticlePresets presets)
    {
        // Walks the enum itself, so a newly added kind is compared too.
        foreach (var kind in Enum.GetValues<ParticleKind>())
        {
            Assert.True(presets.Of(kind).SameAs(ParticlePresets.BuiltIn.Of(kind)), $"{kind} differs from the built-in preset");
        }
    }

    // The values the effects were tuned with, written out here so that neither the file nor the built-in table can drift.
    [Theory]
    [InlineData(ParticleKind.Confetti, 40f, 120, 3f, 9f, 0.18f, 35f, 4f, 1.5f)]
    [InlineData(ParticleKind.NitroFlame, 90f, 0, 0.35f, 6f, 0.35f, 12f, -2f, 2f)]
    [InlineData(ParticleKind.Dust, 25f, 0, 1.6f, 2.5f, 0.9f, 40f, -0.3f, 1.2f)]
    [InlineData(ParticleKind.Sparks, 60f, 10, 0.5f, 9f, 0.08f, 35f, 9.8f, 0.5f)]
    public void The_shipped_presets_hold_the_tuned_values(ParticleKind kind, float rate, int burst, float life, float speed, float size, float spread, float gravity, float drag)
    {
        // Both the loaded and the built-in preset are held to the same literal numbers, compared
        // exactly. Retuning an effect therefore means changing the file, the built-in table and
        // the values above together.
        var shipped = ParticlePresets.Load(ContentLocator.Find());

        foreach (var p in new[] { shipped.Of(kind), ParticlePresets.BuiltIn.Of(kind) })
        {
            Assert.Equal((rate, burst, life, speed, size, spread, gravity, drag), (p.Rate, p.Burst, p.Life, p.Speed, p.Size, p.Spread, p.Gravity, p.Drag));
        }

        Assert.True(shipped.Of(kind).SameAs(ParticlePresets.BuiltIn.Of(kind)), $"the shipped {kind} differs from the built-in one");
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_shipped_colours_are_the_tuned_ones()
    {
        var shipped = ParticlePresets.Load(ContentLocator.Find());

        var confetti = shipped.Of(ParticleKind.Confetti);
        Assert.Equal(ParticleColourBlend.Palette, confetti.Blend);
        Assert.Equal(
            new Color[] { new(0.95f, 0.25f, 0.3f), new(1f, 0.8f, 0.2f), new(0.3f, 0.8f, 0.4f), new(0.25f, 0.6f, 1f), new(0.85f, 0.4f, 0.95f), new(1f, 0.55f, 0.15f) },
            confetti.Colours);
        // Six palette colours split the range 0 to 1 into sixths. 2.5/6 is the middle of the third
        // sixth, so it picks index 2, the green, well away from a rounding edge.
        Assert.Equal(new Color(0.3f, 0.8f, 0.4f), confetti.ColourAt(2.5f / 6f));

        var flame = shipped.Of(ParticleKind.NitroFlame);
        Assert.Equal(ParticleColourBlend.Gradient, flame.Blend);
        Assert.Equal(new Color[] { new(0.35f, 0.6f, 1f), new(1f, 0.75f, 0.3f) }, flame.Colours);
        // A gradient begins at its first colour.
        Assert.Equal(new Color(0.35f, 0.6f, 1f), flame.ColourAt(0f));
        Assert.Null(flame.Alpha);

        var dust = shipped.Of(ParticleKind.Dust);
        // The preset's alpha of 0.6 is applied to the colour and is the same at 0 and at 0.5.
        Assert.Equal(new Color(0.62f, 0.55f, 0.45f, 0.6f), dust.ColourAt(0f));
        Assert.Equal(0.6f, dust.ColourAt(0.5f).A);

        Assert.Equal(new Color[] { new(1f, 0.85f, 0.4f), new(1f, 0.55f, 0.15f) }, shipped.Of(ParticleKind.Sparks).Colours);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(ParticleKind.Confetti)]
    [InlineData(ParticleKind.NitroFlame)]
    [InlineData(ParticleKind.Dust)]
    [InlineData(ParticleKind.Sparks)]
    public void An_effect_plays_the_same_from_the_shipped_file_as_from_the_built_in_presets(ParticleKind kind)
    {
        // The temporary folder has no particles.json: that runtime plays the built-in presets.
        var fromFile = Play(kind, ContentLocator.Find());
        // Comparing whole particle arrays only works if two fresh runtimes play identically, so
        // any randomness in the effect has to be repeatable from a new runtime.
        var builtIn = Play(kind, _temp.Path);

        // Two empty arrays would also be equal, so this makes sure there was something to compare.
        Assert.NotEmpty(fromFile);
        Assert.Equal(builtIn, fromFile);
    }

    [Fact]
    public void An_effect_takes_its_defaults_from_the_content_folder_of_its_game()
    {
        // Only the burst changes, from 120 to 7. The rate is part of the search text to tie the
        // match to one entry.
        WriteShippedWith("\"rate\": 40, \"burst\": 120,", "\"rate\": 40, \"burst\": 7,");
        var runtime = Runtimes.Strict(_temp.Path);
        var effect = Effect(runtime, ParticleKind.Confetti);

        effect.Play();

        // No frame has run since Play, so the count is the burst and nothing from the rate.
        Assert.Equal(7, effect.AliveCount);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_missing_file_leaves_the_effects_as_built_in_with_a_warning_once()
    {
        var runtime = Runtimes.Strict(_temp.Path);
        var confetti = Effect(runtime, ParticleKind.Confetti);
        var dust = Effect(runtime, ParticleKind.Dust);

        confetti.Play();
        dust.Play();

        // These are the built-in bursts: 120 for confetti and 0 for dust, which emits only as time
        // passes.
        Assert.Equal(120, confetti.AliveCount);
        Assert.Equal(0, dust.AliveCount);
        // Two effects asked for presets in the same runtime, yet Single demands one warning
        // between them.
        Assert.Contains("particles.json: it does not exist", Assert.Single(_log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case makes one edit to the shipped text and names the JSON path that must be blamed:
    /// misspelt, missing or repeated keys, wrong types, values out of range, and colour lists of
    /// the wrong shape. The last case gives Sparks a number and moves its old body under "Unused",
    /// which keeps the text valid JSON so that the type of Sparks is what fails.
    /// </summary>
    [Theory]
    [InlineData("\"rate\": 40,", "\"rat\": 40,", "$.Confetti.rat")]
    [InlineData("\"rate\": 40,", "", "$.Confetti.rate")]
    [InlineData("\"rate\": 90,", "\"rate\": \"fast\",", "$.NitroFlame.rate")]
    [InlineData("\"burst\": 10,", "\"burst\": 1.5,", "$.Sparks.burst")]
    [InlineData("\"rate\": 25,", "\"rate\": 25, \"rate\": 26,", "$.Dust.rate")]
    [InlineData("\"speed\": 2.5,", "\"speed\": -2.5,", "$.Dust.speed")]
    [InlineData("\"blend\": \"palette\",", "\"blend\": \"rainbow\",", "$.Confetti.blend")]
    [InlineData("\"alpha\": 0.6", "\"alpha\": 6", "$.Dust.alpha")]
    [InlineData("[[0.35, 0.6, 1], [1, 0.75, 0.3]]", "[[0.35, 0.6, 1]]", "$.NitroFlame.colours")]
    [InlineData("[[0.35, 0.6, 1], [1, 0.75, 0.3]]", "[[0.35, 0.6, 1], \"blue\"]", "$.NitroFlame.colours[1]")]
    [InlineData("[[0.35, 0.6, 1], [1, 0.75, 0.3]]", "[[0.35, 0.6, 1], [1, 0.75, 30]]", "$.NitroFlame.colours[1]")]
    [InlineData("[[0.35, 0.6, 1], [1, 0.75, 0.3]]", "{ \"from\": [0.35, 0.6, 1] }", "$.NitroFlame.colours")]
    [InlineData("\"Sparks\": {", "\"Spark\": {", "$.Spark")]
    [InlineData("\"Sparks\": {", "\"Sparks\": 3, \"Unused\": {", "$.Sparks")]
    public void A_broken_file_is_reported_at_its_json_path_and_every_effect_keeps_its_built_in_preset(string old, string replacement, string jsonPath)
    {
        WriteShippedWith(old, replacement);

        var presets = ParticlePresets.Load(_temp.Path);

        // The fallback covers the whole table: one bad entry sends every kind back to its built-in
        // preset, not just the broken one.
        AssertBuiltIn(presets);
        var errors = _log.Messages(LogLevel.Error).ToList();
        // Contains is used because one edit may lead to several errors; the last one logged must
        // announce the fallback.
        Assert.Contains(errors, e => e.Contains("particles.json: " + jsonPath + ": ", StringComparison.Ordinal));
        Assert.EndsWith("the built-in values are used.", errors[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays one effect for 20 frames of 0.02 s, or 0.4 s, in a new runtime on the given content
    /// folder and returns its particles. Nothing carries over between calls, which the comparison
    /// of two runs relies on.
    /// </summary>
    private static Particle[] Play(ParticleKind kind, string contentRoot)
    {
        var runtime = Runtimes.Strict(contentRoot);
        var effect = Effect(runtime, kind);
        effect.Play();
        runtime.RunFrames(20, 0.02f);
        return effect.Particles.ToArray();
    }

    private static ParticleEffect Effect(GameRuntime runtime, ParticleKind kind)
    {
        var o = runtime.Scenes.ActiveScene.CreateObject(kind.ToString());
        // Configured while inactive so that Kind is set before the component is enabled.
        o.SetActive(false);
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        var effect = o.AddComponent<ParticleEffect>();
        effect.Kind = kind;
        // Nothing may be emitted before the test calls Play, or the burst counts would be off.
        effect.PlayOnEnable = false;
        o.SetActive(true);
        runtime.RunFrame(0f);
        return effect;
    }
}
