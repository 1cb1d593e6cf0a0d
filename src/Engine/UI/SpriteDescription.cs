using System.Globalization;
using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// A picture described by shapes, one per line, painted in order (later shapes on top):
/// <code>
/// // a comment
/// size 64 64                      units of the picture (default 64 x 64)
/// scale 2                         pixels per unit when rasterized (default 2)
/// circle CX CY R COLOUR
/// ring CX CY R WIDTH COLOUR       circle outline
/// rect X Y W H [RADIUS] COLOUR    rounded with RADIUS
/// frame X Y W H RADIUS WIDTH COLOUR   rounded outline
/// poly X,Y X,Y X,Y ... COLOUR     filled polygon
/// line X,Y X,Y ... WIDTH COLOUR   stroke with round ends
/// arc CX CY R FROM TO WIDTH COLOUR    degrees, 0 up, clockwise
/// pie CX CY R FROM TO COLOUR      filled sector
/// </code>
/// COLOUR is <c>#rrggbb</c> or <c>#rrggbbaa</c>, or <c>clear</c> to cut the shape out of what is
/// below. A line that cannot be read is reported with its line number and left out; the rest
/// of the picture is still drawn.
/// </summary>
public sealed class SpriteDescription
{
    public float Width { get; private set; } = 64;

    public float Height { get; private set; } = 64;

    public float Scale { get; private set; } = 2;

    public List<SpriteShape> Shapes { get; } = [];

    /// <summary>What could not be read, one message per line, naming <c>source:line</c>.</summary>
    public List<string> Problems { get; } = [];

    public int PixelWidth => Math.Max(1, (int)MathF.Round(Width * Scale));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(Height * Scale));

    public static SpriteDescription Parse(string text, string source)
    {
        var d = new SpriteDescription();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0)
            {
                line = line[..comment];
            }

            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                d.ReadLine(words);
            }
            catch (FormatException e)
            {
                d.Problems.Add($"{source}:{i + 1}: {e.Message} in \"{line.Trim()}\".");
            }
        }

        return d;
    }

    private static float Number(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"\"{word}\" is not a number");

    private static (float X, float Y) Point(string word)
    {
        var parts = word.Split(',');
        return parts.Length == 2 ? (Number(parts[0]), Number(parts[1])) : throw new FormatException($"\"{word}\" is not a point X,Y");
    }

    private static void Expect(string[] words, int min, int max, string usage)
    {
        if (words.Length < min || words.Length > max)
        {
            throw new FormatException($"{words[0]} takes {usage}");
        }
    }

    private void ReadLine(string[] words)
    {
        var kind = words[0].ToLowerInvariant();
        switch (kind)
        {
            case "size":
                Expect(words, 3, 3, "a width and a height");
                Width = Positive(words[1]);
                Height = Positive(words[2]);
                return;
            case "scale":
                Expect(words, 2, 2, "one number");
                Scale = Math.Min(Positive(words[1]), 16);
                return;
        }

        var (colour, erase) = Paint(words[^1]);
        var args = words[1..^1];
        SpriteShape shape = kind switch
        {
            "circle" => Args(args, 3, "CX CY R colour") is var a ? new SpriteShapes.Circle(a[0], a[1], a[2]) { Color = colour, Erase = erase } : null!,
            "ring" => Args(args, 4, "CX CY R WIDTH colour") is var a ? new SpriteShapes.Ring(a[0], a[1], a[2], a[3]) { Color = colour, Erase = erase } : null!,
            "rect" when args.Length == 4 => Args(args, 4, "X Y W H [RADIUS] colour") is var a ? new SpriteShapes.RoundedRect(a[0], a[1], a[2], a[3], 0) { Color = colour, Erase = erase } : null!,
            "rect" => Args(args, 5, "X Y W H [RADIUS] colour") is var a ? new SpriteShapes.RoundedRect(a[0], a[1], a[2], a[3], a[4]) { Color = colour, Erase = erase } : null!,
            "frame" => Args(args, 6, "X Y W H RADIUS WIDTH colour") is var a ? new SpriteShapes.RoundedRect(a[0], a[1], a[2], a[3], a[4], a[5]) { Color = colour, Erase = erase } : null!,
            "arc" => Args(args, 6, "CX CY R FROM TO WIDTH colour") is var a ? new SpriteShapes.Arc(a[0], a[1], a[2], a[3], a[4], a[5]) { Color = colour, Erase = erase } : null!,
            "pie" => Args(args, 5, "CX CY R FROM TO colour") is var a ? new SpriteShapes.Pie(a[0], a[1], a[2], a[3], a[4]) { Color = colour, Erase = erase } : null!,
            "poly" => args.Length >= 3
                ? new SpriteShapes.Polygon(args.Select(Point).ToArray()) { Color = colour, Erase = erase }
                : throw new FormatException("poly takes at least three points X,Y and a colour"),
            "line" => args.Length >= 2
                ? new SpriteShapes.Line(args[..^1].Select(Point).ToArray(), Positive(args[^1])) { Color = colour, Erase = erase }
                : throw new FormatException("line takes points X,Y, a width and a colour"),
            _ => throw new FormatException($"\"{words[0]}\" is not a shape (circle, ring, rect, frame, poly, line, arc, pie, size, scale)"),
        };
        Shapes.Add(shape);
    }

    private static float[] Args(string[] args, int count, string usage) =>
        args.Length == count ? args.Select(Number).ToArray() : throw new FormatException($"expected {usage}");

    private static float Positive(string word)
    {
        var v = Number(word);
        return v > 0 ? v : throw new FormatException($"\"{word}\" must be above zero");
    }

    private static (Color Colour, bool Erase) Paint(string word)
    {
        if (word.Equals("clear", StringComparison.OrdinalIgnoreCase))
        {
            return (Color.Clear, true);
        }

        return word.StartsWith('#') && Color.TryParseHex(word, out var c)
            ? (c, false)
            : throw new FormatException($"\"{word}\" is not a colour #rrggbb, #rrggbbaa or clear");
    }
}
