/*
 * Checks how colour tags in label text become runs of text with a colour, and what is left when a
 * tag is malformed. `RichText.Parse` takes the text and the label's own colour; `Describe`
 * flattens the resulting runs into one string so that a case can state text and colours together.
 * `PlainText` is checked separately for the text without its valid tags.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// A mid grey that none of the tags use, so untagged text can't be mistaken for tagged text.
    /// </summary>
    private static readonly Color Base = new(0.5f, 0.5f, 0.5f);

    // Expected runs as "text|colour" joined by "¦"; "base" is the label's own colour.
    [Theory]
    [InlineData("plain text", "plain text|base")]
    [InlineData("<color=#ff0000>red</color>", "red|#ff0000")]
    [InlineData("a <color=#00ff00>b</color> c", "a |base¦b|#00ff00¦ c|base")]
    [InlineData("<color=#ff0000>r<color=#0000ff>b</color>r</color>", "r|#ff0000¦b|#0000ff¦r|#ff0000")]
    [InlineData("<color=\"#ff0000\">quoted</color>", "quoted|#ff0000")]
    [InlineData("<color=#FF8800>upper</color>", "upper|#ff8800")]
    [InlineData("<color=#ff000080>half</color>", "half|#ff000080")]
    [InlineData("<color=#ff0000></color>x", "x|base")]
    [InlineData("Coins: <color=#ffd700>120</color> / <color=#ffd700>500</color>", "Coins: |base¦120|#ffd700¦ / |base¦500|#ffd700")]
    public void Well_formed_tags_colour_their_text(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(text, Base)));
    }

    [Theory]
    [InlineData("<color=#ff00>short hex</color>")]
    [InlineData("<color=#gg0000>not hex</color>")]
    [InlineData("<color=red>named</color>")]
    [InlineData("<color=ff0000>no hash</color>")]
    [InlineData("<color=#ff0000>never closed")]
    [InlineData("stray </color> close")]
    [InlineData("<color=#ff0000 missing bracket</color>")]
    [InlineData("<colour=#ff0000>misspelt</colour>")]
    [InlineData("<color=>empty</color>")]
    [InlineData("a < b > c")]
    [InlineData("<color=#ff0000")]
    public void Malformed_tags_are_shown_as_plain_text(string text)
    {
        var runs = RichText.Parse(text, Base);
        // The runs are joined before comparing, so the parser may split broken text into several
        // runs as long as no character is lost and the colour stays the base.
        Assert.Equal(text, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(Base, r.Color));
    }

    [Fact]
    public void A_good_pair_still_works_beside_a_broken_tag()
    {
        var runs = RichText.Parse("</color><color=#00ff00>ok</color><color=#zz>", Base);
        Assert.Equal("</color>|base¦ok|#00ff00¦<color=#zz>|base", Describe(runs));
    }

    [Fact]
    public void Tag_colours_keep_the_label_transparency()
    {
        // The tag gives no alpha, so the 0.5 can only come from the label's colour.
        var runs = RichText.Parse("<color=#ff0000>x</color>", Base with { A = 0.5f });
        Assert.Equal(0.5f, runs[0].Color.A, 3);
    }

    /// <summary>
    /// Only tags that would colour text are removed; the one with four hex digits is kept as it is,
    /// just as `Parse` shows it.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>Level</color> 3", "Level 3")]
    [InlineData("<color=#ff00>x</color>", "<color=#ff00>x</color>")]
    [InlineData("", "")]
    public void Plain_text_is_what_the_player_reads(string text, string expected)
    {
        Assert.Equal(expected, RichText.PlainText(text));
    }

    private static string Describe(IReadOnlyList<TextRun> runs) =>
        string.Join("¦", runs.Select(r => r.Text + "|" + (r.Color == Base ? "base" : r.Color.ToHex())));
}
