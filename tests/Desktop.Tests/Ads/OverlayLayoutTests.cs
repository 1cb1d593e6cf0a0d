/*
 * Checks that the ad overlay's layout file, the built-in layout and the objects built from them
 * agree, and how loading reacts to a missing or broken file. Layout tests compare boxes and
 * captions in a real overlay made by NetworkFixture. Failure tests write an altered copy of the
 * shipped file to a temporary content root, load it from there and read the log. The edits replace
 * exact text, so changing the wording or spacing of the shipped file can break them.
 */
using RampRush.Desktop.Ads;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Tests.Ads;

/// <summary>The house-ad overlay is laid out from content/ads/overlay.json; the shipped file draws it as it was designed.</summary>
public sealed class OverlayLayoutTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Only a name at this point. The directory appears when a test writes a file, which is why
    /// Dispose checks for it and the missing-file test can use it as it is.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "ramprush-overlay-" + Guid.NewGuid().ToString("N"));

    public OverlayLayoutTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        if (Directory.Exists(_temp))
        {
            Directory.Delete(_temp, recursive: true);
        }
    }

    private static string Shipped => File.ReadAllText(Path.Combine(ContentLocator.Find(), OverlayLayout.File));

    /// <summary>
    /// Copies the shipped file to the temporary content root with one piece of text replaced. The
    /// text must occur exactly once: with none the test would run on an unchanged file, and with
    /// several it would be unclear which element was broken. Each call starts from the shipped text
    /// again and overwrites earlier edits.
    /// </summary>
    private void WriteShippedWith(string old, string replacement)
    {
        var text = Shipped;
        var at = text.IndexOf(old, StringComparison.Ordinal);
        Assert.True(at >= 0 && text.IndexOf(old, at + 1, StringComparison.Ordinal) < 0, $"\"{old}\" is not in the shipped file exactly once");
        var path = Path.Combine(_temp, OverlayLayout.File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text[..at] + replacement + text[(at + old.Length)..]);
    }

    [Fact]
    public void The_shipped_layout_holds_the_built_in_values()
    {
        // The built-in layout is the fallback when the file cannot be used, so the two have to be
        // changed together. The empty log proves that the file was really read, since falling back
        // would also give equal values but leave a message.
        var shipped = OverlayLayout.Load(ContentLocator.Find());

        Assert.True(shipped.Root.SameAs(OverlayLayout.BuiltIn.Root), "the shipped overlay layout differs from the built-in one");
        Assert.Empty(_log.Entries);
    }

    // Boxes worked out by hand from the overlay's design in the 1280x720 reference.
    [Theory]
    [InlineData("Banner", 276, 630, 728, 90)]
    [InlineData("Banner/Icon", 288, 640, 70, 70)]
    [InlineData("Banner/Play", 832, 651, 156, 48)]
    [InlineData("Banner/AdBadge", 280, 634, 34, 20)]
    [InlineData("Interstitial/Card", 260, 130, 760, 460)]
    [InlineData("Interstitial/Card/Install", 470, 472, 340, 74)]
    [InlineData("Interstitial/Card/Close", 956, 146, 48, 48)]
    [InlineData("Interstitial/Card/Countdown", 800, 148, 200, 32)]
    [InlineData("RewardedVideo/Road", 100, 540, 1080, 40)]
    [InlineData("RewardedVideo/Car", 140, 484, 64, 64)]
    [InlineData("RewardedVideo/Progress", 40, 656, 1200, 24)]
    [InlineData("RewardedVideo/Close", 1208, 16, 56, 56)]
    [InlineData("RewardedVideo/Status", 70, 22, 630, 36)]
    public void The_overlay_built_from_the_shipped_file_sits_where_it_was_designed(string path, float x, float y, float width, float height)
    {
        using var f = new NetworkFixture();

        // The path names children step by step from the overlay's root. The boxes are absolute,
        // with parents already added in: the interstitial card is centred at (1280 - 760) / 2 =
        // 260 and (720 - 460) / 2 = 130, and its close button is reported at 956, 146 rather than
        // relative to the card.
        var piece = f.Ads.Overlay.Find(path);

        Assert.NotNull(piece);
        Assert.Equal(new UiBox(x, y, width, height), piece.GetComponent<UiRect>()!.Layout());
        Assert.True(f.Ads.Layout.Root.SameAs(OverlayLayout.BuiltIn.Root));
    }

    [Theory]
    [InlineData("Banner/Play/Label", "PLAY FREE", 20f)]
    [InlineData("Banner/AdBadge/Label", "Ad", 14f)]
    [InlineData("Interstitial/Card/Blurb", "Ramps, loops and big air.\nFree to play, right now!", 24f)]
    [InlineData("Interstitial/Card/Install/Label", "INSTALL FREE", 30f)]
    [InlineData("RewardedVideo/Close/Label", "X", 28f)]
    public void The_overlay_built_from_the_shipped_file_has_the_designed_captions(string path, string caption, float fontSize)
    {
        using var f = new NetworkFixture();

        var text = f.Ads.Overlay.Find(path)!.GetComponent<UiText>()!;

        Assert.Equal((caption, fontSize), (text.Text, text.FontSize));
    }

    [Fact]
    public void The_overlay_takes_its_pieces_and_texts_from_the_file()
    {
        WriteShippedWith("\"caption\": \"PLAY FREE\"", "\"caption\": \"PLAY NOW\"");
        // The second edit has to build on the file just written; WriteShippedWith would start over
        // and lose the first caption.
        WriteShippedWithAlso("\"caption\": \"Close in {seconds} s\"", "\"caption\": \"{seconds}...\"");

        using var f = new NetworkFixture(new DesktopAdOptions { Layout = OverlayLayout.Load(_temp), InterstitialCloseDelay = 2f });
        f.Ads.ShowInterstitial(1);
        f.Frames(1);

        Assert.Equal("PLAY NOW", f.Ads.Overlay.Find("Banner/Play/Label")!.GetComponent<UiText>()!.Text);
        // One frame after showing, 1.9 of the two seconds remain. The countdown rounds up, so
        // {seconds} becomes 2.
        Assert.Equal("2...", f.Ads.Overlay.Find("Interstitial/Card/Countdown")!.GetComponent<UiText>()!.Text);
        Assert.DoesNotContain(f.Sink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_missing_file_gives_the_built_in_layout_with_a_warning()
    {
        var layout = OverlayLayout.Load(_temp);

        // The very same instance is returned, not a copy. A missing file is only a warning,
        // whereas a broken one is an error.
        Assert.Same(OverlayLayout.BuiltIn, layout);
        Assert.Contains("overlay.json: it does not exist", Assert.Single(_log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row breaks one thing and names the JSON path to be reported. Covered are misspelt and
    /// unknown keys, wrong types, arrays of the wrong length, a duplicate key, missing keys,
    /// malformed or out-of-range colours, and zero or negative sizes. One mistake is enough to
    /// reject the whole file; good parts are not mixed with built-in ones.
    /// </summary>
    [Theory]
    [InlineData("\"caption\": \"PLAY FREE\"", "\"capton\": \"PLAY FREE\"", "$.banner.play.capton")]
    [InlineData("\"caption\": \"PLAY FREE\"", "\"caption\": 5", "$.banner.play.caption")]
    [InlineData("\"offsetMin\": [-364, -90]", "\"offsetMin\": [-364]", "$.banner.offsetMin")]
    [InlineData("\"offsetMin\": [-364, -90]", "\"offsetMin\": [-364, \"-90\"]", "$.banner.offsetMin")]
    [InlineData("\"offsetMin\": [-364, -90]", "\"offsetMin\": [-364, -90], \"offsetMin\": [0, 0]", "$.banner.offsetMin")]
    [InlineData("\"offsetMin\": [-364, -90], ", "", "$.banner.offsetMin")]
    [InlineData("\"colour\": \"#0b1220\"", "\"colour\": \"#0b122\"", "$.rewardedVideo.colour")]
    [InlineData("\"colour\": \"#0b1220\"", "\"colour\": [0, 0, 2]", "$.rewardedVideo.colour")]
    [InlineData("\"fontSize\": 42", "\"fontSize\": 0", "$.rewardedVideo.name.fontSize")]
    [InlineData("\"travel\": 1000", "\"travel\": -1000", "$.rewardedVideo.car.travel")]
    [InlineData("\"size\": [96, 96]", "\"size\": [96, -96]", "$.iconCard.fallback.size")]
    [InlineData("\"loading\": { \"caption\": \"Loading video...\" },", "", "$.rewardedVideo.loading")]
    [InlineData("\"loading\": { \"caption\": \"Loading video...\" }", "\"loading\": \"Loading video...\"", "$.rewardedVideo.loading")]
    [InlineData("\"badge\": { \"offsetMin\": [2, 2] }", "\"badge\": { \"offsetMin\": [2, 2], \"corner\": 3 }", "$.iconCard.badge.corner")]
    [InlineData("\"nativeCard\": {", "\"nativCard\": {", "$.nativCard")]
    public void A_broken_file_is_reported_at_its_json_path_and_the_built_in_layout_is_used(string old, string replacement, string jsonPath)
    {
        WriteShippedWith(old, replacement);

        var layout = OverlayLayout.Load(_temp);

        Assert.Same(OverlayLayout.BuiltIn, layout);
        var errors = _log.Messages(LogLevel.Error).ToList();
        // Other errors may accompany the expected one, since a misspelt key can also leave the
        // proper key missing. The closing message about the fallback has to come last.
        Assert.Contains(errors, e => e.Contains("overlay.json: " + jsonPath + ": ", StringComparison.Ordinal));
        Assert.EndsWith("the built-in values are used.", errors[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Edits the copy already in the temporary directory, so WriteShippedWith must have run first.
    /// Unlike that method it replaces every occurrence and only requires that there is one.
    /// </summary>
    private void WriteShippedWithAlso(string old, string replacement)
    {
        var path = Path.Combine(_temp, OverlayLayout.File);
        var text = File.ReadAllText(path);
        Assert.Contains(old, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(old, replacement, StringComparison.Ordinal));
    }
}
