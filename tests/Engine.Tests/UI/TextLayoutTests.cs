/*
 * Checks how coloured runs are split into lines, using a fixed character width so that results
 * don't depend on a font. Text goes through `RichText.Parse`, then `TextLayout.Lines`, and
 * `TextOf` turns each line back into a string.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public class TextLayoutTests
{
    // Every character 10 px wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At width 75 "one two" takes 70 and fits, but adding "three" would need 130. The space at a
    /// break is dropped, and a word wider than the line stays whole.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000, true, "one two three")]
    [InlineData("one two three", 75, true, "one two|three")]
    [InlineData("one two three", 35, true, "one|two|three")]
    [InlineData("one two three", 35, false, "one two three")]
    [InlineData("first\nsecond", 1000, false, "first|second")]
    [InlineData("averyveryverylongword x", 50, true, "averyveryverylongword|x")]
    [InlineData("", 100, true, "")]
    public void Lines_break_at_line_breaks_and_at_spaces_when_wrapping(string text, float width, bool wrap, string expected)
    {
        var lines = TextLayout.Lines(RichText.Parse(text, Color.White), Measure, width, wrap);
        Assert.Equal(expected, string.Join("|", lines.Select(TextLayout.TextOf)));
    }

    [Fact]
    public void Colours_survive_wrapping()
    {
        // The break falls inside the coloured run, so both halves must keep its colour.
        var lines = TextLayout.Lines(RichText.Parse("get <color=#ffd700>100 coins</color> now", Color.White), Measure, 95, true);
        Assert.Equal("get 100|coins now", string.Join("|", lines.Select(TextLayout.TextOf)));
        Assert.Equal(Color.White, lines[0][0].Color);
        Assert.Equal("#ffd700", lines[0][1].Color.ToHex());
        Assert.Equal("#ffd700", lines[1][0].Color.ToHex());
        Assert.Equal(" now", lines[1][1].Text);
    }
}
