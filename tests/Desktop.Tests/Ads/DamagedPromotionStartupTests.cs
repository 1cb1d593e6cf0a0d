/*
 * Builds a content folder with good and bad cross-promotion files, starts the network on it and
 * checks what survives. Shipped supplies a real icon, List and EntityBomb make the XML, and Write
 * places them where the network looks. The fixture reads the folder while it is being constructed,
 * so every file must be written first. The house ads, their pictures and the logged warnings then
 * show which input was dropped and why.
 */
using System.Buffers.Binary;
using RampRush.Engine.Logging;
using RampRush.Game.ads;

namespace RampRush.Desktop.Tests.Ads;

/// <summary>
/// The ad network reads every cross-promotion list while the game starts: damaged or hostile files
/// cost their own list or icon, with a warning, and the network is built with the rest.
/// </summary>
public sealed class DamagedPromotionStartupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ramprush-damaged-promo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Climbs from the build output folder until a parent holds the file under content, and throws
    /// if none does, so a moved icon fails with a clear message.
    /// </summary>
    private static string Shipped(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Resources", "CrossPromotion", relative);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new InvalidOperationException("The shipped cross-promotion files were not found.");
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, "Resources", "CrossPromotion", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Each id serves as both name and bundle id and is inserted without escaping, so it must not
    /// contain characters special to XML.
    /// </summary>
    private static string List(params string[] bundleIds) =>
        "<?xml version=\"1.0\"?>\n<games>"
        + string.Concat(bundleIds.Select(id => $"<game><name>{id}</name><bundleid>{id}</bundleid><appid>1</appid></game>"))
        + "</games>";

    /// <summary>
    /// Each entity repeats the one before ten times, so the name would expand to 10 × 10 × 10 =
    /// 1000 letters. The test expects the list to be refused for its document type declaration.
    /// </summary>
    private static byte[] EntityBomb() => System.Text.Encoding.UTF8.GetBytes(
        "<?xml version=\"1.0\"?>\n<!DOCTYPE games [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>\n"
        + "<games><game><name>&c;</name><bundleid>com.bomb.one</bundleid><appid>1</appid></game></games>");

    [Fact]
    public void A_corrupt_icon_and_a_refused_list_leave_the_network_built_with_every_other_game()
    {
        var icon = File.ReadAllBytes(Shipped("Icons/Ardentix/com.ardentix.canyondrift.png"));
        var corrupt = (byte[])icon.Clone();
        // A PNG starts with an 8-byte signature and a 25-byte header chunk, so offset 33 holds the
        // length of the second chunk. It now claims 2,147,483,640 bytes, far more than the file
        // has, while the signature and header stay valid.
        BinaryPrimitives.WriteUInt32BigEndian(corrupt.AsSpan(33), 0x7FFF_FFF8);
        Write("Developers/Ardentix.xml", System.Text.Encoding.UTF8.GetBytes(List("com.a.good", "com.a.corrupt")));
        Write("Icons/Ardentix/com.a.good.png", icon);
        Write("Icons/Ardentix/com.a.corrupt.png", corrupt);
        Write("Developers/Kolbrite.xml", EntityBomb());
        // A valid list followed by MaxListBytes zero bytes is over the limit by the length of the
        // list, whatever the limit is.
        Write("Developers/Venmora.xml", [.. System.Text.Encoding.UTF8.GetBytes(List("com.v.big")), .. new byte[CrossPromotionLists.MaxListBytes]]);
        Write("Developers/Talquist.xml", System.Text.Encoding.UTF8.GetBytes(List("com.t.one")));
        Write("Icons/Talquist/com.t.one.png", icon);

        using var f = new NetworkFixture(contentRoot: _root);

        // A bad icon costs only the picture, so its game stays in place; a refused list costs all
        // its games, so com.bomb.one and com.v.big are missing.
        Assert.Equal(["com.a.good", "com.a.corrupt", "com.t.one"], f.Ads.HouseAds.Select(a => a.Game.BundleID));
        Assert.Equal([true, false, true], f.Ads.HouseAds.Select(a => a.Game.Icon?.Pixels is not null));
        var warnings = f.Sink.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains("com.a.corrupt.png", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Kolbrite.xml", StringComparison.Ordinal) && w.Contains("document type declaration", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Venmora.xml", StringComparison.Ordinal) && w.Contains("bytes allowed", StringComparison.Ordinal));

        // The game without a picture is shown all the same.
        f.Ads.ShowBanner(1);
        // The second request moves on to the next house ad, which is the one without a picture.
        f.Ads.ShowBanner(1);
        Assert.Equal("com.a.corrupt", f.Ads.BannerAd?.Game.BundleID);
    }
}
