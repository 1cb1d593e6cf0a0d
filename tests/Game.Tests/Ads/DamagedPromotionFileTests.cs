/*
 * Feeds damaged icon pictures and game lists to CrossPromotionLists.Read and PngPicture.TryRead
 * and checks what comes back and which warnings are logged. Broken pictures are made by patching
 * the bytes of one good 8 by 8 picture. The cases live in dictionaries keyed by a description; a
 * theory row carries only that key, and the test body looks up the factory and builds the bytes.
 * List tests first write their files through _content, then open an AdsFixture on the same root,
 * and only then read, because the warnings are checked on that fixture.
 */
using System.Buffers.Binary;
using System.Text;
using RampRush.Game.ads;

namespace RampRush.Game.Tests.Ads;

/// <summary>
/// Damaged, hostile or oversized icon and list files: each costs its own icon or list (with a
/// warning that names the file) and never throws, so the lists read at start-up cannot stop the game.
/// </summary>
public sealed class DamagedPromotionFileTests : IDisposable
{
    /// <summary>
    /// Used both as the list entry's bundle id and as the icon's file name, since an icon is found
    /// by its game's bundle id plus ".png".
    /// </summary>
    private const string BundleId = "com.test.icon";

    /// <summary>
    /// xUnit creates a new instance of the class for each test row, so rows do not share this
    /// object, and Dispose runs after each one.
    /// </summary>
    private readonly PromoContent _content = new();

    public void Dispose() => _content.Dispose();

    private static byte[] Valid() => PromoContent.Png(8, 8);

    /// <summary>Where the 4-byte length field of the first chunk of <paramref name="type"/> starts.</summary>
    private static int ChunkAt(byte[] png, string type) => png.AsSpan().IndexOf(Encoding.ASCII.GetBytes(type)) - 4;

    /// <summary>
    /// Changes only the claimed length; the chunk's data and the chunks after it stay where they
    /// were, so the claim no longer matches the file.
    /// </summary>
    private static byte[] WithLength(byte[] png, string type, uint length)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(ChunkAt(copy, type)), length);
        return copy;
    }

    /// <summary>
    /// The 16 skips the 8-byte signature, the header chunk's length and its type, so offset counts
    /// from the start of the header data: 0 is the width, 4 the height.
    /// </summary>
    private static byte[] WithHeaderField(byte[] png, int offset, uint value)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16 + offset), value);
        return copy;
    }

    /// <summary>
    /// Same base as WithHeaderField, for the one-byte fields: offset 8 is the bit depth and 9 the
    /// colour type.
    /// </summary>
    private static byte[] WithHeaderByte(byte[] png, int offset, byte value)
    {
        var copy = (byte[])png.Clone();
        copy[16 + offset] = value;
        return copy;
    }

    /// <summary>Puts a chunk header that claims <paramref name="length"/> bytes, with none following, in front of the picture data.</summary>
    private static byte[] WithHugeChunkBeforeData(byte[] png, uint length)
    {
        // The start of the length field is a chunk boundary, so a reader meets the new header
        // exactly where it expects a chunk. The real picture data then follows where the claimed
        // bytes should be.
        var at = ChunkAt(png, "IDAT");
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, length);
        "tEXt"u8.CopyTo(head.AsSpan(4));
        return [.. png[..at], .. head, .. png[at..]];
    }

    /// <summary>Adds an ancillary chunk after the data whose length, read as a signed number, is a step back over its own header.</summary>
    private static byte[] WithBackwardChunkAfterData(byte[] png)
    {
        var end = ChunkAt(png, "IEND");
        // Twelve bytes make a complete empty chunk: 4 of length, 4 of type and 4 of checksum, with
        // no data between.
        var chunk = new byte[12];
        // As a signed number this is -12. A reader that moves on by 12 + length would advance 12 -
        // 12 = 0 bytes and meet the same chunk for ever, which is what the time limit in the
        // reader test catches.
        BinaryPrimitives.WriteUInt32BigEndian(chunk, 0xFFFF_FFF4);
        "zzZz"u8.CopyTo(chunk.AsSpan(4));
        return [.. png[..end], .. chunk, .. png[end..]];
    }

    private static byte[] WithDataScrambled(byte[] png)
    {
        var copy = (byte[])png.Clone();
        // Adding 8 steps over the length and type to the first data byte.
        var data = ChunkAt(copy, "IDAT") + 8;
        // Starts two bytes in, leaving the zlib header intact, so the data still opens as a zlib
        // stream and goes wrong only in the ten changed bytes after it.
        for (var i = data + 2; i < data + 12; i++)
        {
            copy[i] ^= 0xA5;
        }

        return copy;
    }

    /// <summary>
    /// A property, worked out on access, so it can stand above the dictionary. A static field here
    /// would be initialised first, in textual order, and would find DamagedIcon still null.
    /// </summary>
    public static TheoryData<string> DamagedIcons => new(DamagedIcon.Keys);

    /// <summary>
    /// Factories build the bytes only when a row runs. The cut at 33 is the 8-byte signature plus
    /// the whole 25-byte header chunk (4 + 4 + 13 + 4). The cut at ChunkAt + 14 keeps the 8 bytes
    /// of length and type and 6 bytes of data. A new entry joins both the icon test and the PNG
    /// reader test, so it must yield no pixels.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> DamagedIcon = new()
    {
        ["a chunk length just under 2^31"] = () => WithLength(Valid(), "IDAT", 0x7FFF_FFF8),
        ["a chunk length of 2^31"] = () => WithLength(Valid(), "IDAT", 0x8000_0000),
        ["a chunk length of 2^32 - 1"] = () => WithLength(Valid(), "IDAT", 0xFFFF_FFFF),
        ["a header chunk length near 2^31"] = () => WithLength(Valid(), "IHDR", 0x7FFF_FFFF),
        ["an extra chunk claiming 2 GB before the data"] = () => WithHugeChunkBeforeData(Valid(), 0x7FFF_FFF0),
        ["an ancillary chunk whose length reads as a step back"] = () => WithBackwardChunkAfterData(Valid()),
        ["cut off inside the picture data"] = () => Valid()[..(ChunkAt(Valid(), "IDAT") + 14)],
        ["cut off right after the header"] = () => Valid()[..33],
        ["no picture data and no end"] = () => Valid()[..ChunkAt(Valid(), "IDAT")],
        ["scrambled compressed data"] = () => WithDataScrambled(Valid()),
        ["a width of 0"] = () => WithHeaderField(Valid(), 0, 0),
        ["a width of 2^31"] = () => WithHeaderField(Valid(), 0, 0x8000_0000),
        ["a height of 2^32 - 1"] = () => WithHeaderField(Valid(), 4, 0xFFFF_FFFF),
        ["a side larger than any icon"] = () => WithHeaderField(Valid(), 0, 50_000),
        ["a palette picture without its palette"] = () => WithHeaderByte(Valid(), 9, 3),
        ["a bit depth of 7"] = () => WithHeaderByte(Valid(), 8, 7),
        ["an unknown colour type"] = () => WithHeaderByte(Valid(), 9, 5),
        ["an empty file"] = () => [],
        ["the PNG signature alone"] = () => Valid()[..8],
        ["a GIF"] = () => "GIF89a this is another kind of picture"u8.ToArray(),
    };

    /// <summary>Files the icon loader refuses before the PNG reader sees them, besides every damaged picture.</summary>
    public static TheoryData<string> RefusedIconFiles => new([.. DamagedIcon.Keys, .. RefusedIconFile.Keys]);

    /// <summary>
    /// A good picture followed by MaxIconBytes zeros is over the limit by the picture's own size,
    /// whatever the limit is. The start is still a valid picture, so size is the ground for
    /// refusal; the direct PNG reader test does not use this table.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> RefusedIconFile = new()
    {
        ["a file larger than an icon may be"] = () => [.. Valid(), .. new byte[CrossPromotionLists.MaxIconBytes]],
    };

    [Theory]
    [MemberData(nameof(RefusedIconFiles))]
    public void A_damaged_icon_leaves_its_game_in_the_list_without_a_picture_and_names_the_file(string damage)
    {
        // The second game gets a good icon, which shows that the damage does not spread to its
        // neighbour in the same list.
        _content.WriteList(Developers.Venmora, PromoContent.ListOf(("Damaged", BundleId, "1"), ("Fine", "com.test.fine", "2")));
        // A key missing from both tables throws here, so a mistyped case fails instead of passing
        // unnoticed.
        var bytes = DamagedIcon.TryGetValue(damage, out var make) ? make() : RefusedIconFile[damage]();
        _content.WriteBytes(CrossPromotionLists.IconsFolder + "Venmora/" + BundleId + ".png", bytes);
        _content.WriteIcon(Developers.Venmora, "com.test.fine");
        using var f = new AdsFixture(contentRoot: _content.Root);

        var games = CrossPromotionLists.Read(Developers.Venmora, out _);

        Assert.NotNull(games);
        Assert.Equal(["Damaged", "Fine"], games.Select(g => g.Name));
        Assert.Null(games[0].Icon);
        Assert.NotNull(games[1].Icon?.Pixels);
        // Single also proves that the good icon logged nothing.
        var warning = Assert.Single(f.Warnings);
        // Path.Combine uses the platform's separator, so the warning is expected to show the path
        // in that form although the file was written with forward slashes.
        Assert.Contains(Path.Combine("Icons", "Venmora", BundleId + ".png"), warning, StringComparison.Ordinal);
        Assert.EndsWith("the game is shown without one.", warning, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(DamagedIcons))]
    public async Task The_png_reader_answers_every_damaged_picture_without_throwing(string damage)
    {
        var bytes = DamagedIcon[damage]();
        // Starting at -1 makes the 0 by 0 check below meaningful: zeros can only have been written
        // by TryRead.
        var width = -1;
        var height = -1;
        byte[]? rgba = null;
        var isPng = false;

        // Run aside so that a reader going round in circles fails the row instead of holding up the run.
        var read = Task.Run(() => isPng = PngPicture.TryRead(bytes, out width, out height, out rgba));
        // WhenAny returns whichever task ends first, so a reader still busy after 30 seconds
        // yields the delay task and fails the check. The stuck task is not cancelled.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))));
        // WhenAny does not rethrow, so this await is what turns an exception inside TryRead into a
        // failed row.
        await read;

        // Two answers are accepted: true with a size but no pixels, or false with a size of 0 by
        // 0.
        Assert.Null(rgba);
        if (!isPng)
        {
            Assert.Equal((0, 0), (width, height));
        }
    }

    /// <summary>Kinds of PNG the game's own reader once left without pixels; the decoder reads them all.</summary>
    public static TheoryData<string, byte, byte, byte[], byte[], byte[]> OtherKinds => new()
    {
        // name, colour type, bit depth, one row of two pixels, extra chunk data (a palette), the two pixels as RGBA
        { "grey", 0, 8, [10, 250], [], [10, 10, 10, 255, 250, 250, 250, 255] },
        { "grey with alpha", 4, 8, [10, 0, 250, 128], [], [10, 10, 10, 0, 250, 250, 250, 128] },
        { "palette", 3, 8, [1, 0], [1, 2, 3, 200, 100, 50], [200, 100, 50, 255, 1, 2, 3, 255] },
        { "16-bit RGBA", 6, 16, [0x12, 0x34, 0xAB, 0xCD, 0xFF, 0xFF, 0x80, 0x00, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF], [], [0x12, 0xAB, 0xFF, 0x80, 0, 0, 0xFF, 0xFF] },
    };

    /// <summary>
    /// In the palette row, the indices 1, 0 pick the second triple and then the first, giving 200,
    /// 100, 50 before 1, 2, 3. In the 16-bit row each sample keeps its high byte, so 0x12, 0x34
    /// becomes 0x12. Kinds without alpha must come back with 255.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void Grey_palette_and_16_bit_pictures_are_decoded_too(string kind, byte colourType, byte bitDepth, byte[] row, byte[] palette, byte[] expected)
    {
        // An empty palette means that no PLTE chunk is written at all.
        var extra = palette.Length > 0 ? new[] { ("PLTE", palette) } : [];
        var png = PromoContent.Png(2, 1, colourType, bitDepth, [row], extra);

        Assert.True(PngPicture.TryRead(png, out var width, out var height, out var rgba), kind);

        Assert.Equal((2, 1), (width, height));
        Assert.Equal(expected, rgba);
    }

    public static TheoryData<string> RefusedLists => new(RefusedList.Keys);

    /// <summary>
    /// Each factory receives the path of the secret file, which only the external entity case uses.
    /// The harmless entity is refused as well, so the rule covers any DTD and not just dangerous
    /// expansion. The 1000-game list must stay larger than MaxListBytes; raising that limit may
    /// call for more games.
    /// </summary>
    private static readonly Dictionary<string, Func<string, byte[]>> RefusedList = new()
    {
        ["an entity bomb"] = _ => Encoding.UTF8.GetBytes(EntityBomb()),
        ["a harmless entity declared in a DTD"] = _ => Encoding.UTF8.GetBytes(
            "<?xml version=\"1.0\"?>\n<!DOCTYPE games [<!ENTITY n \"Declared\">]>\n<games><game><name>&n;</name><bundleid>com.d.one</bundleid><appid>1</appid></game></games>"),
        ["an external entity naming another file"] = secret => Encoding.UTF8.GetBytes(
            $"<?xml version=\"1.0\"?>\n<!DOCTYPE games [<!ENTITY s SYSTEM \"{new Uri(secret).AbsoluteUri}\">]>\n<games><game><name>&s;</name><bundleid>com.d.one</bundleid><appid>1</appid></game></games>"),
        ["a list larger than a list may be"] = _ => Encoding.UTF8.GetBytes(PromoContent.ListOf(
            Enumerable.Range(0, 1000).Select(i => ($"Game number {i}", $"com.d.game{i}", $"{i}")).ToArray())),
        ["an empty file"] = _ => [],
        ["binary bytes"] = _ => Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(),
        ["a list cut off in a tag"] = _ => Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><games><game><na"),
    };

    private static string EntityBomb()
    {
        var text = new StringBuilder("<?xml version=\"1.0\"?>\n<!DOCTYPE games [\n  <!ENTITY l0 \"lol\">\n");
        for (var i = 1; i <= 9; i++)
        {
            // Each level refers ten times to the one below: l1 is 10 copies of "lol", l2 is 100,
            // and l9 is 10^9 copies, or 3 billion characters, from a file of under a kilobyte.
            text.Append($"  <!ENTITY l{i} \"{string.Concat(Enumerable.Repeat($"&l{i - 1};", 10))}\">\n");
        }

        return text.Append("]>\n<games><game><name>&l9;</name><bundleid>com.d.one</bundleid><appid>1</appid></game></games>\n").ToString();
    }

    [Theory]
    [MemberData(nameof(RefusedLists))]
    public void A_refused_list_is_treated_as_empty_with_a_warning_naming_the_file_and_the_other_lists_still_load(string damage)
    {
        // A real, readable file, so an external entity that was resolved would have text to leak;
        // the warning is later checked for that text.
        var secret = Path.Combine(_content.Root, "secret.txt");
        File.WriteAllText(secret, "SECRET-CONTENT");
        _content.WriteBytes(CrossPromotionLists.DevelopersFolder + "Kolbrite.xml", RefusedList[damage](secret));
        _content.WriteListWithIcons(Developers.Talquist, ("Still Here", "com.t.here", "7"));
        using var f = new AdsFixture(contentRoot: _content.Root);

        var refused = CrossPromotionLists.Read(Developers.Kolbrite, out var text);
        var other = CrossPromotionLists.Read(Developers.Talquist, out _);

        Assert.Null(refused);
        Assert.Null(text);
        // One warning for two reads: the refused list gives it, and the intact list with its icons
        // adds none.
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(Path.Combine("Developers", "Kolbrite.xml"), warning, StringComparison.Ordinal);
        Assert.Contains("no games are promoted from it", warning, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("SECRET-CONTENT", warning, StringComparison.Ordinal);
        Assert.Equal("Still Here", Assert.Single(other!).Name);
    }

    [Fact]
    public void A_list_with_a_document_type_declaration_says_so()
    {
        // The entity bomb's factory ignores its argument, so no secret file is needed here.
        _content.WriteBytes(CrossPromotionLists.DevelopersFolder + "Ardentix.xml", RefusedList["an entity bomb"](string.Empty));
        using var f = new AdsFixture(contentRoot: _content.Root);

        Assert.Null(CrossPromotionLists.Read(Developers.Ardentix, out _));

        Assert.Contains("document type declaration", Assert.Single(f.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_just_under_the_size_limit_is_read_in_full()
    {
        var games = new List<(string, string, string)>();
        string text;
        // Adds games until one more would pass the limit, then keeps the last list that fitted.
        // The size is counted in UTF-8 bytes, as the file's size is, and a list of exactly
        // MaxListBytes still counts as fitting.
        while (true)
        {
            var next = PromoContent.ListOf([.. games, ($"Game {games.Count}", $"com.d.g{games.Count}", "1")]);
            if (Encoding.UTF8.GetByteCount(next) > CrossPromotionLists.MaxListBytes)
            {
                text = PromoContent.ListOf([.. games]);
                break;
            }

            games.Add(($"Game {games.Count}", $"com.d.g{games.Count}", "1"));
        }

        _content.WriteList(Developers.Orrinfold, text);
        using var f = new AdsFixture(contentRoot: _content.Root);

        var read = CrossPromotionLists.Read(Developers.Orrinfold, out var readText);

        Assert.Equal(games.Count, read!.Count);
        Assert.Equal(text, readText);
        // Rules out only the size warning, because these games were given no icon files and other
        // warnings may appear.
        Assert.DoesNotContain(f.Warnings, w => w.Contains("bytes allowed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_nested_as_deep_as_a_list_allows_is_read_without_running_out_of_stack()
    {
        // The tags alone take 8000 * (3 + 4) = 56,000 bytes, which must stay within MaxListBytes
        // or the list would be refused for its size. A stack overflow cannot be caught in .NET: it
        // would end the whole test process, not just this test.
        const int depth = 8000;
        var name = string.Concat(Enumerable.Repeat("<b>", depth)) + "Deep" + string.Concat(Enumerable.Repeat("</b>", depth));
        _content.WriteList(Developers.Orrinfold, $"<games><game><name>{name}</name><bundleid>com.d.deep</bundleid><appid>1</appid></game></games>");
        using var f = new AdsFixture(contentRoot: _content.Root);

        var read = CrossPromotionLists.Read(Developers.Orrinfold, out _);

        Assert.Equal("Deep", Assert.Single(read!).Name);
    }
}
