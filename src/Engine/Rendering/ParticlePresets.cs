using System.Text.Json.Nodes;
using RampRush.Engine.Assets;
using RampRush.Engine.Core;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Rendering;

/// <summary>
/// The preset of every <see cref="ParticleKind"/>, read from <c>render/particles.json</c> in the
/// content folder: an object with one entry per kind, by the kind's name, each giving
/// <c>rate</c>, <c>burst</c>, <c>life</c>, <c>speed</c>, <c>size</c>, <c>spread</c>,
/// <c>gravity</c>, <c>drag</c>, <c>blend</c> ("gradient" between two colours or "palette" of any
/// number) and <c>colours</c>, and optionally <c>alpha</c> (the opacity every particle gets).
/// A broken file is reported with its JSON paths and the built-in presets are used.
/// </summary>
public sealed class ParticlePresets : IAsset
{
    public const string File = "render/particles.json";

    private static readonly string[] Keys = ["rate", "burst", "life", "speed", "size", "spread", "gravity", "drag", "blend", "colours"];
    private static readonly string[] OptionalKeys = ["alpha"];

    private readonly ParticlePreset[] _presets;

    private ParticlePresets(ParticlePreset[] presets) => _presets = presets;

    /// <summary>The presets the game was tuned with; the shipped file holds the same values.</summary>
    public static ParticlePresets BuiltIn { get; } = new(
    [
        new ParticlePreset(40f, 120, 3f, 9f, 0.18f, 35f, 4f, 1.5f, ParticleColourBlend.Palette,
        [
            new(0.95f, 0.25f, 0.3f), new(1f, 0.8f, 0.2f), new(0.3f, 0.8f, 0.4f),
            new(0.25f, 0.6f, 1f), new(0.85f, 0.4f, 0.95f), new(1f, 0.55f, 0.15f),
        ]),
        new ParticlePreset(90f, 0, 0.35f, 6f, 0.35f, 12f, -2f, 2f, ParticleColourBlend.Gradient, [new(0.35f, 0.6f, 1f), new(1f, 0.75f, 0.3f)]),
        new ParticlePreset(25f, 0, 1.6f, 2.5f, 0.9f, 40f, -0.3f, 1.2f, ParticleColourBlend.Gradient, [new(0.62f, 0.55f, 0.45f), new(0.75f, 0.7f, 0.62f)], 0.6f),
        new ParticlePreset(60f, 10, 0.5f, 9f, 0.08f, 35f, 9.8f, 0.5f, ParticleColourBlend.Gradient, [new(1f, 0.85f, 0.4f), new(1f, 0.55f, 0.15f)]),
    ]);

    public string Id => File;

    /// <summary>The preset of a kind; a kind the table does not know uses confetti's.</summary>
    public ParticlePreset Of(ParticleKind kind) => (int)kind >= 0 && (int)kind < _presets.Length ? _presets[(int)kind] : _presets[0];

    /// <summary>The presets of a game's content folder, read once per runtime.</summary>
    public static ParticlePresets For(GameRuntime runtime)
    {
        if (runtime.Assets.Get<ParticlePresets>(File) is { } known)
        {
            return known;
        }

        var loaded = Load(runtime.ContentRoot);
        runtime.Assets.Add(loaded);
        return loaded;
    }

    /// <summary>Reads the presets below <paramref name="contentRoot"/>; the built-in ones, with the faults logged, when the file is missing or broken.</summary>
    public static ParticlePresets Load(string contentRoot) => TuningFile.Load(contentRoot, File, Parse, () => BuiltIn);

    private static ParticlePresets Parse(JsonObject root, TuningReader r)
    {
        var kinds = Enum.GetValues<ParticleKind>();
        r.ExpectKeys(root, "$", [.. kinds.Select(k => k.ToString())]);
        var presets = new ParticlePreset[kinds.Length];
        foreach (var kind in kinds)
        {
            var fallback = BuiltIn.Of(kind);
            var path = TuningReader.Member("$", kind.ToString());
            presets[(int)kind] = r.Object(root, "$", kind.ToString()) is { } entry ? ParseOne(entry, path, r, fallback) : fallback;
        }

        return new ParticlePresets(presets);
    }

    private static ParticlePreset ParseOne(JsonObject e, string path, TuningReader r, ParticlePreset d)
    {
        r.ExpectKeys(e, path, Keys, OptionalKeys);
        var blendText = r.Text(e, path, "blend", "gradient");
        var blend = blendText switch
        {
            "gradient" => ParticleColourBlend.Gradient,
            "palette" => ParticleColourBlend.Palette,
            _ => Unknown(r, TuningReader.Member(path, "blend"), blendText),
        };

        var colours = new List<Color>();
        if (r.Array(e, path, "colours") is { } list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                colours.Add(r.Colour(list[i], TuningReader.Item(TuningReader.Member(path, "colours"), i), Color.White));
            }

            var needed = blend == ParticleColourBlend.Gradient ? "exactly two colours" : "at least one colour";
            if (blend == ParticleColourBlend.Gradient ? colours.Count != 2 : colours.Count == 0)
            {
                r.Fault(TuningReader.Member(path, "colours"), $"A {blendText} needs {needed}; there are {colours.Count}.");
            }
        }

        float? alpha = null;
        if (e.ContainsKey("alpha"))
        {
            alpha = r.Number(e, path, "alpha", 1f);
            if (alpha is < 0f or > 1f)
            {
                r.Fault(TuningReader.Member(path, "alpha"), "Must be from 0 to 1.");
            }
        }

        return new ParticlePreset(
            NonNegative(r, e, path, "rate", d.Rate),
            r.Integer(e, path, "burst", d.Burst, 0, 100_000),
            NonNegative(r, e, path, "life", d.Life),
            NonNegative(r, e, path, "speed", d.Speed),
            NonNegative(r, e, path, "size", d.Size),
            NonNegative(r, e, path, "spread", d.Spread),
            r.Number(e, path, "gravity", d.Gravity),
            NonNegative(r, e, path, "drag", d.Drag),
            blend,
            colours.Count > 0 ? colours : d.Colours,
            alpha);
    }

    private static float NonNegative(TuningReader r, JsonObject e, string path, string key, float fallback)
    {
        var value = r.Number(e, path, key, fallback);
        if (value < 0f)
        {
            r.Fault(TuningReader.Member(path, key), "Must not be negative.");
            return fallback;
        }

        return value;
    }

    private static ParticleColourBlend Unknown(TuningReader r, string path, string text)
    {
        r.Fault(path, $"\"{text}\" is not a blend; use \"gradient\" or \"palette\".");
        return ParticleColourBlend.Gradient;
    }
}
