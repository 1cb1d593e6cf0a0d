/*
 * Turns ids into Material and SkyMaterial objects for an AssetLibrary, using two JSON tables under
 * the content root. Register only installs the resolvers; ReadTable runs when an id first needs
 * its table and keeps the entries as raw JSON. ParseMaterial or ParseSky then builds a new object
 * from the entry on each resolver call, taking colours and numbers through ColorOf and FloatOf,
 * while Bad logs a malformed value and hands back the one to keep. A table that fails to load
 * comes out empty, so its ids resolve to null, just like unknown ones.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Assets;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Rendering;

/// <summary>
/// The render assets of the content folder: materials (<c>render/materials.json</c>) and sky
/// materials (<c>render/skies.json</c>), each a JSON object of entries by id. A material id of
/// the form <c>#rrggbb</c> is a plain lit colour and needs no entry. A broken file or entry is
/// reported once in the log with its file and id; the other entries still load.
/// </summary>
public static class RenderAssets
{
    /// <summary>
    /// Relative to the content root. Register joins it to that root for reading, while warnings
    /// about a material's fields show this short form.
    /// </summary>
    public const string MaterialsFile = "render/materials.json";

    public const string SkiesFile = "render/skies.json";

    /// <summary>Registers the material and sky resolvers of <paramref name="assets"/>.</summary>
    public static void Register(AssetLibrary assets, string contentRoot)
    {
        // Lazy puts off the file read until the first lookup and keeps the result, so a table is
        // read once, its load problems are logged once, and later edits to the file are not seen.
        var materials = new Lazy<Dictionary<string, JsonObject>>(() => ReadTable(Path.Combine(contentRoot, MaterialsFile)));
        var skies = new Lazy<Dictionary<string, JsonObject>>(() => ReadTable(Path.Combine(contentRoot, SkiesFile)));
        assets.Register<Material>(id =>
        {
            // A colour id such as "#ff8000" is answered here without touching the materials file.
            // An id that starts with '#' but does not parse as a colour falls through to the table
            // like any other.
            if (id.StartsWith('#') && Color.TryParseHex(id, out var plain))
            {
                return new Material { Id = id, Color = plain };
            }

            return materials.Value.TryGetValue(id, out var entry) ? ParseMaterial(id, entry, MaterialsFile) : null;
        });
        assets.Register<SkyMaterial>(id => skies.Value.TryGetValue(id, out var entry) ? ParseSky(id, entry, SkiesFile) : null);
    }

    /// <summary>Reads a material entry; unknown or malformed fields are logged and left at their defaults.</summary>
    public static Material ParseMaterial(string id, JsonObject entry, string file)
    {
        var m = new Material { Id = id };
        foreach (var (key, value) in entry)
        {
            switch (key)
            {
                case "color":
                    // The property's current value is passed as the fallback, so a malformed
                    // colour leaves the material as it was constructed. The other fields follow
                    // the same pattern.
                    m.Color = ColorOf(value, file, id, key, m.Color);
                    break;
                case "secondary":
                    m.SecondaryColor = ColorOf(value, file, id, key, m.SecondaryColor);
                    break;
                case "texture":
                    // A JSON null arrives as a null node, fails the pattern and is reported as
                    // malformed; it does not clear the texture.
                    m.Texture = value is JsonValue tv && tv.TryGetValue<string>(out var t) ? t : Bad(file, id, key, "a texture name", m.Texture);
                    break;
                case "textureScale":
                    m.TextureScale = FloatOf(value, file, id, key, m.TextureScale);
                    break;
                case "lit":
                    m.Lit = value is JsonValue lv && lv.TryGetValue<bool>(out var lit) ? lit : Bad(file, id, key, "true or false", m.Lit);
                    break;
                // The guard admits only an object. Any other value under "floats" goes on to the
                // default case and is logged as an unknown field.
                case "floats" when value is JsonObject floats:
                    foreach (var (name, f) in floats)
                    {
                        // Named floats have no earlier value to keep, so a malformed one is stored
                        // as 0 and not left out. The warning names it with its prefix, for example
                        // "floats.glow".
                        m.SetFloat(name, FloatOf(f, file, id, "floats." + name, 0f));
                    }

                    break;
                default:
                    Log.Warning($"{file}: material \"{id}\" has an unknown field \"{key}\"; it is ignored.");
                    break;
            }
        }

        return m;
    }

    /// <summary>Reads a sky entry; unknown or malformed fields are logged and left at their defaults.</summary>
    public static SkyMaterial ParseSky(string id, JsonObject entry, string file)
    {
        var s = new SkyMaterial { Id = id };
        foreach (var (key, value) in entry)
        {
            switch (key)
            {
                case "zenith": s.Zenith = ColorOf(value, file, id, key, s.Zenith); break;
                case "horizon": s.Horizon = ColorOf(value, file, id, key, s.Horizon); break;
                case "ground": s.Ground = ColorOf(value, file, id, key, s.Ground); break;
                case "sunColor": s.SunColor = ColorOf(value, file, id, key, s.SunColor); break;
                case "ambient": s.Ambient = ColorOf(value, file, id, key, s.Ambient); break;
                case "fogColor": s.FogColor = ColorOf(value, file, id, key, s.FogColor); break;
                case "sunIntensity": s.SunIntensity = FloatOf(value, file, id, key, s.SunIntensity); break;
                case "fogDensity": s.FogDensity = FloatOf(value, file, id, key, s.FogDensity); break;
                case "clouds": s.Clouds = FloatOf(value, file, id, key, s.Clouds); break;
                case "stars": s.Stars = FloatOf(value, file, id, key, s.Stars); break;
                case "moon":
                    s.Moon = value is JsonValue mv && mv.TryGetValue<bool>(out var moon) ? moon : Bad(file, id, key, "true or false", s.Moon);
                    break;
                case "sunDirection":
                    // All elements are checked before any is read: the null-forgiving GetValue
                    // calls below rely on there being exactly three, each of them a number.
                    if (value is JsonArray { Count: 3 } a && a.All(n => n is JsonValue nv && nv.TryGetValue<double>(out _)))
                    {
                        var d = new Vector3((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>(), (float)a[2]!.GetValue<double>());
                        // The vector is stored at unit length: [0, -2, 0] has squared length 4 and
                        // becomes (0, -1, 0). At a length of 0.0001 or less the direction already
                        // set is kept, because normalizing a zero vector divides by zero and gives
                        // NaN.
                        s.SunDirection = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : s.SunDirection;
                    }
                    else
                    {
                        // Called only for its warning; the returned 0 is dropped and the sun
                        // direction stays unchanged.
                        Bad(file, id, key, "three numbers", 0);
                    }

                    break;
                default:
                    Log.Warning($"{file}: sky \"{id}\" has an unknown field \"{key}\"; it is ignored.");
                    break;
            }
        }

        return s;
    }

    /// <summary>
    /// Loads one file into a table of raw entries by id. It returns a table on each failure it
    /// handles, empty or with the entries read so far, so callers need no null check.
    /// </summary>
    private static Dictionary<string, JsonObject> ReadTable(string path)
    {
        // Ids are compared ordinally, so "Ice" and "ice" are two different entries.
        var table = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        var read = DataFile.Read(path, DataFile.ContentFileLimit);
        // A missing file counts as an empty table and is not logged; a file that exists but cannot
        // be read is an error.
        if (read.Status == DataFileStatus.Missing)
        {
            return table;
        }

        if (!read.IsRead)
        {
            Log.Error($"{path}: cannot be read ({read.Problem}); its entries are missing.");
            return table;
        }

        // A repeated id or text that is not valid would throw out of the loop below.
        var body = JsonCheck.WithoutByteOrderMark(read.Bytes);
        if (JsonCheck.Find(body.Span, JsonCheck.ReaderOptions(lenient: true)) is { } fault)
        {
            Log.Error($"{path}: cannot be read ({fault}); its entries are missing.");
            return table;
        }

        try
        {
            // Parsed with the same lenient setting as the check above, so both steps accept the
            // same syntax. A file holding just null gives a null root, which the next test also
            // turns away.
            var root = JsonNode.Parse(body.Span, documentOptions: JsonCheck.DocumentOptions(lenient: true));
            if (root is not JsonObject obj)
            {
                Log.Error($"{path}: expected a JSON object of entries by id.");
                return table;
            }

            foreach (var (id, entry) in obj)
            {
                if (entry is JsonObject e)
                {
                    table[id] = e;
                }
                else
                {
                    Log.Warning($"{path}: entry \"{id}\" is not an object; it is ignored.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot be read ({e.Message}); its entries are missing.");
        }

        return table;
    }

    /// <summary>
    /// Accepts only a JSON string that Color.TryParseHex can read; null, numbers and arrays give
    /// the fallback and a warning.
    /// </summary>
    private static Color ColorOf(JsonNode? node, string file, string id, string key, Color fallback) =>
        node is JsonValue v && v.TryGetValue<string>(out var hex) && Color.TryParseHex(hex, out var c) ? c : Bad(file, id, key, "a colour \"#rrggbb\"", fallback);

    /// <summary>
    /// Reads the number as a double and refuses one that is not finite before narrowing it to
    /// float.
    /// </summary>
    private static float FloatOf(JsonNode? node, string file, string id, string key, float fallback) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : Bad(file, id, key, "a number", fallback);

    /// <summary>
    /// Logs the problem and returns the fallback, which lets callers use it as the else branch of a
    /// conditional expression. T is inferred from the fallback, so one method serves colours,
    /// floats, flags and strings.
    /// </summary>
    private static T Bad<T>(string file, string id, string key, string expected, T fallback)
    {
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{file}: \"{id}\".{key} must be {expected}; the default is used."));
        return fallback;
    }
}
