namespace RampRush.Engine.UI;

/// <summary>
/// Breaks coloured runs into lines: at every line break, and (when wrapping) at spaces so each
/// line fits <c>maxWidth</c>. A single word wider than the line stays whole on its own line.
/// The width of text comes from the caller (the backend's font), so this works headless.
/// </summary>
public static class TextLayout
{
    public static List<List<TextRun>> Lines(IReadOnlyList<TextRun> runs, Func<string, float> measure, float maxWidth, bool wrap)
    {
        var lines = new List<List<TextRun>> { new() };
        var lineWidth = 0f;
        var justWrapped = false;

        void Append(string piece, RampRush.Engine.Core.Color color)
        {
            var line = lines[^1];
            if (line.Count > 0 && line[^1].Color == color)
            {
                line[^1] = line[^1] with { Text = line[^1].Text + piece };
            }
            else
            {
                line.Add(new TextRun(piece, color));
            }
        }

        foreach (var run in runs)
        {
            var parts = run.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add([]);
                    lineWidth = 0f;
                    justWrapped = false;
                }

                foreach (var word in SplitKeepingSpaces(parts[p]))
                {
                    var w = measure(word);
                    var isSpace = word.Trim().Length == 0;
                    if (wrap && !isSpace && lineWidth > 0 && lineWidth + w > maxWidth)
                    {
                        TrimTrailingSpace(lines[^1]);
                        lines.Add([]);
                        lineWidth = 0f;
                        justWrapped = true;
                    }

                    if (isSpace && justWrapped)
                    {
                        // A wrapped line does not start with the space that broke it.
                        continue;
                    }

                    Append(word, run.Color);
                    lineWidth += w;
                    justWrapped = false;
                }
            }
        }

        return lines;
    }

    /// <summary>The text of a line.</summary>
    public static string TextOf(IEnumerable<TextRun> line) => string.Concat(line.Select(r => r.Text));

    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 1; i <= text.Length; i++)
        {
            if (i == text.Length || (text[i] == ' ') != (text[i - 1] == ' '))
            {
                yield return text[start..i];
                start = i;
            }
        }
    }

    private static void TrimTrailingSpace(List<TextRun> line)
    {
        while (line.Count > 0)
        {
            var trimmed = line[^1].Text.TrimEnd(' ');
            if (trimmed.Length > 0)
            {
                line[^1] = line[^1] with { Text = trimmed };
                return;
            }

            line.RemoveAt(line.Count - 1);
        }
    }
}
