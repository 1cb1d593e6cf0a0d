using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Core;

namespace RampRush.Engine.Storage;

/// <summary>
/// Reads the values of a tuning file (a JSON object tree) by their JSON paths and notes every
/// fault with its path: a value of the wrong type, a key that is missing, a key the reader does
/// not know (a typo would otherwise fall back silently). A read that failed returns the given
/// fallback, so parsing goes on and every fault of the file is reported at once.
/// </summary>
public sealed class TuningReader
{
    private readonly List<JsonFault> _faults = [];

    /// <summary>The faults found so far, in the order they were found.</summary>
    public IReadOnlyList<JsonFault> Faults => _faults;

    public bool HasFaults => _faults.Count > 0;

    public void Fault(string path, string message) => _faults.Add(new JsonFault(path, message));

    /// <summary>Notes every key of <paramref name="obj"/> that is not one of <paramref name="known"/>, and every known key it lacks.</summary>
    public void ExpectKeys(JsonObject obj, string path, params string[] known) => ExpectKeys(obj, path, known, []);

    /// <summary>As <see cref="ExpectKeys(JsonObject, string, string[])"/>; the <paramref name="optional"/> keys may be left out.</summary>
    public void ExpectKeys(JsonObject obj, string path, IReadOnlyCollection<string> required, IReadOnlyCollection<string> optional)
    {
        foreach (var (key, _) in obj)
        {
            if (!required.Contains(key) && !optional.Contains(key))
            {
                var all = required.Concat(optional).Select(k => "\"" + k + "\"");
                Fault(Member(path, key), $"\"{key}\" is not a known key here (known: {string.Join(", ", all)}).");
            }
        }

        foreach (var key in required)
        {
            if (!obj.ContainsKey(key))
            {
                Fault(Member(path, key), $"The key \"{key}\" is missing.");
            }
        }
    }

    /// <summary>The object under <paramref name="key"/>, or null (a fault unless the key is missing, which <see cref="ExpectKeys(JsonObject, string, string[])"/> reports).</summary>
    public JsonObject? Object(JsonObject parent, string path, string key)
    {
        if (!parent.TryGetPropertyValue(key, out var node))
        {
            return null;
        }

        if (node is JsonObject obj)
        {
            return obj;
        }

        Fault(Member(path, key), "Must be an object { ... }.");
        return null;
    }

    /// <summary>The array under <paramref name="key"/>, or null.</summary>
    public JsonArray? Array(JsonObject parent, string path, string key)
    {
        if (!parent.TryGetPropertyValue(key, out var node))
        {
            return null;
        }

        if (node is JsonArray array)
        {
            return array;
        }

        Fault(Member(path, key), "Must be an array [ ... ].");
        return null;
    }

    public float Number(JsonObject parent, string path, string key, float fallback) =>
        parent.TryGetPropertyValue(key, out var node) ? Number(node, Member(path, key), fallback) : fallback;

    /// <summary>A finite number, read as the nearest single-precision value of its text.</summary>
    public float Number(JsonNode? node, string path, float fallback)
    {
        if (node is JsonValue v && v.TryGetValue<float>(out var f) && float.IsFinite(f))
        {
            return f;
        }

        Fault(path, "Must be a number.");
        return fallback;
    }

    public int Integer(JsonObject parent, string path, string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!parent.TryGetPropertyValue(key, out var node))
        {
            return fallback;
        }

        if (node is JsonValue v && v.TryGetValue<int>(out var i) && i >= min && i <= max)
        {
            return i;
        }

        Fault(Member(path, key), string.Create(CultureInfo.InvariantCulture, $"Must be a whole number from {min} to {max}."));
        return fallback;
    }

    public string Text(JsonObject parent, string path, string key, string fallback) =>
        parent.TryGetPropertyValue(key, out var node) ? Text(node, Member(path, key), fallback) : fallback;

    public string Text(JsonNode? node, string path, string fallback)
    {
        if (node is JsonValue v && v.TryGetValue<string>(out var s))
        {
            return s;
        }

        Fault(path, "Must be a text \"...\".");
        return fallback;
    }

    /// <summary>A colour: "#rrggbb", "#rrggbbaa", or an array [r, g, b] or [r, g, b, a] of numbers from 0 to 1.</summary>
    public Color Colour(JsonObject parent, string path, string key, Color fallback) =>
        parent.TryGetPropertyValue(key, out var node) ? Colour(node, Member(path, key), fallback) : fallback;

    public Color Colour(JsonNode? node, string path, Color fallback)
    {
        if (node is JsonValue v && v.TryGetValue<string>(out var hex) && Color.TryParseHex(hex, out var c))
        {
            return c;
        }

        if (node is JsonArray { Count: 3 or 4 } a && Numbers(a) is { } n && n.All(x => x is >= 0f and <= 1f))
        {
            return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        }

        Fault(path, "Must be a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] or [r, g, b, a] with numbers from 0 to 1.");
        return fallback;
    }

    /// <summary>Two numbers [x, y].</summary>
    public Vector2 Pair(JsonObject parent, string path, string key, Vector2 fallback)
    {
        if (!parent.TryGetPropertyValue(key, out var node))
        {
            return fallback;
        }

        if (node is JsonArray { Count: 2 } a && Numbers(a) is { } n)
        {
            return new Vector2(n[0], n[1]);
        }

        Fault(Member(path, key), "Must be two numbers [x, y].");
        return fallback;
    }

    /// <summary>The JSON path of a member of the object at <paramref name="path"/>.</summary>
    public static string Member(string path, string key) => path + "." + key;

    /// <summary>The JSON path of an item of the array at <paramref name="path"/>.</summary>
    public static string Item(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");

    private static float[]? Numbers(JsonArray a)
    {
        var n = new float[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue v || !v.TryGetValue<float>(out n[i]) || !float.IsFinite(n[i]))
            {
                return null;
            }
        }

        return n;
    }
}
