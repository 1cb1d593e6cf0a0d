/*
 * Turns label text into runs of one colour in three passes. Tokenize cuts the text into literals
 * and candidate tags, MatchPairs flags the tags that have a partner, and Parse walks the tokens
 * with a stack of colours. The Matched flag links the passes: a flagged tag changes the stack,
 * while an unflagged one is emitted as text. PlainText takes the same path, so it agrees with the
 * runs on what counts as a tag.
 */
using System.Text;
using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// Reads the colour tags of a label: <c>&lt;color=#rrggbb&gt;...&lt;/color&gt;</c> (also
/// <c>#rrggbbaa</c>, the value optionally in quotes), nested as deep as wanted. A tag that is
/// malformed or has no partner (an opening tag never closed, a closing tag never opened) is not a
/// tag: it is shown as the plain text it is.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>Splits <paramref name="text"/> into runs of one colour; untagged text has <paramref name="baseColor"/>.</summary>
    public static IReadOnlyList<TextRun> Parse(string? text, Color baseColor)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var tokens = Tokenize(text);
        // Must run before the walk below, which would otherwise show every tag as text.
        MatchPairs(tokens);

        var colours = new Stack<Color>();
        // The base colour stays at the bottom: each matched closing tag pops what its own opening
        // tag pushed, so Peek always finds a colour.
        colours.Push(baseColor);
        var current = new StringBuilder();
        var currentColour = baseColor;

        // Joins neighbouring pieces of equal colour into one run; the pending text is flushed only
        // when the colour changes.
        void Emit(string piece, Color colour)
        {
            if (piece.Length == 0)
            {
                return;
            }

            if (colour != currentColour && current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), currentColour));
                current.Clear();
            }

            currentColour = colour;
            current.Append(piece);
        }

        foreach (var t in tokens)
        {
            switch (t.Kind)
            {
                case TokenKind.Open when t.Matched:
                    // Alpha is multiplied by the base alpha, not by that of an enclosing tag: 0.5
                    // in a tag on a 0.5 base gives 0.25 at any depth.
                    colours.Push(t.Color with { A = t.Color.A * baseColor.A });
                    break;
                case TokenKind.Close when t.Matched:
                    colours.Pop();
                    break;
                default:
                    Emit(t.Raw, colours.Peek());
                    break;
            }
        }

        if (current.Length > 0)
        {
            runs.Add(new TextRun(current.ToString(), currentColour));
        }

        return runs;
    }

    /// <summary>The text as the player reads it, without the tags that take effect.</summary>
    public static string PlainText(string? text) => string.Concat(Parse(text, Color.White).Select(r => r.Text));

    /// <summary>
    /// Joining the Raw text of the tokens in order gives the input back, so an unmatched tag can be
    /// shown exactly as typed.
    /// </summary>
    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var literalStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            Token? tag = null;
            var length = 0;
            if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                tag = new Token(TokenKind.Close, CloseTag, default);
                length = CloseTag.Length;
            }
            else if (string.CompareOrdinal(text, i, OpenPrefix, 0, OpenPrefix.Length) == 0)
            {
                var end = text.IndexOf('>', i + OpenPrefix.Length);
                // A second '<' before the '>' spoils the tag: in "<color=<color=#ff0000>" the
                // first seven characters become literal text and the rest is a tag.
                var nextOpen = text.IndexOf('<', i + 1);
                if (end > 0 && (nextOpen < 0 || nextOpen > end))
                {
                    var value = text[(i + OpenPrefix.Length)..end];
                    if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                    {
                        value = value[1..^1];
                    }

                    if (value.StartsWith('#') && Color.TryParseHex(value, out var colour))
                    {
                        length = end - i + 1;
                        tag = new Token(TokenKind.Open, text.Substring(i, length), colour);
                    }
                }
            }

            if (tag is null)
            {
                // Steps over the '<' alone and leaves literalStart behind, so the character joins
                // the surrounding literal.
                i++;
                continue;
            }

            if (i > literalStart)
            {
                tokens.Add(new Token(TokenKind.Literal, text[literalStart..i], default));
            }

            tokens.Add(tag);
            i += length;
            literalStart = i;
        }

        if (literalStart < text.Length)
        {
            tokens.Add(new Token(TokenKind.Literal, text[literalStart..], default));
        }

        return tokens;
    }

    /// <summary>
    /// A closing tag pairs with the nearest opening tag still free. With two opened and one closed,
    /// the inner pair takes effect and the outer opening tag stays text.
    /// </summary>
    private static void MatchPairs(List<Token> tokens)
    {
        var open = new Stack<Token>();
        foreach (var t in tokens)
        {
            if (t.Kind == TokenKind.Open)
            {
                open.Push(t);
            }
            else if (t.Kind == TokenKind.Close && open.Count > 0)
            {
                open.Pop().Matched = true;
                t.Matched = true;
            }
        }
    }

    private enum TokenKind
    {
        Literal,
        Open,
        Close,
    }

    /// <summary>
    /// Needs to be a reference type: MatchPairs sets Matched through its stack, and the token in
    /// the list must see the change.
    /// </summary>
    private sealed class Token(TokenKind kind, string raw, Color color)
    {
        public TokenKind Kind { get; } = kind;

        public string Raw { get; } = raw;

        public Color Color { get; } = color;

        public bool Matched { get; set; }
    }
}
