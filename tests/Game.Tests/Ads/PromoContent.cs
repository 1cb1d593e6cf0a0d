/*
 * Builds a temporary content root on disk, puts list XML and icon PNGs at the paths
 * CrossPromotionLists names, and deletes it all on disposal. The text and icon writers end in
 * WriteBytes, which creates missing folders under Resources. Icons are encoded by hand: the Png
 * overloads frame the scanlines, compress them and wrap the result in chunks, and Chunk and Crc
 * supply the length and checksum of each one. A test can therefore produce other colour types, bit
 * depths and additional chunks.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using RampRush.Game.ads;

namespace RampRush.Game.Tests.Ads;

/// <summary>A throw-away content folder holding cross-promotion lists and icons written by a test.</summary>
internal sealed class PromoContent : IDisposable
{
    public PromoContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "ramprush-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
    }

    public string Root { get; }

    /// <summary>An XML list of (name, bundle id, app id) entries.</summary>
    public static string ListOf(params (string Name, string BundleId, string AppId)[] games) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<games>\n"
        + string.Concat(games.Select(g => $"  <game><name>{g.Name}</name><bundleid>{g.BundleId}</bundleid><appid>{g.AppId}</appid></game>\n"))
        + "</games>\n";

    /// <summary>
    /// The enum member's name becomes the file name, so Developers.Ardentix gives Ardentix.xml. The
    /// folder constant is joined without a separator and has to end in its own.
    /// </summary>
    public void WriteList(Developers developer, string text) =>
        Write(CrossPromotionLists.DevelopersFolder + developer + ".xml", text);

    /// <summary>Writes the list and an icon for every game in it.</summary>
    public void WriteListWithIcons(Developers developer, params (string Name, string BundleId, string AppId)[] games)
    {
        WriteList(developer, ListOf(games));
        foreach (var g in games)
        {
            WriteIcon(developer, g.BundleId);
        }
    }

    public void WriteIcon(Developers developer, string bundleId, int size = 4) =>
        WriteBytes(CrossPromotionLists.IconsFolder + developer + "/" + bundleId + ".png", Png(size, size));

    public void Write(string resourceFile, string text) => WriteBytes(resourceFile, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteBytes(string resourceFile, byte[] bytes)
    {
        // A rooted resourceFile would make Path.Combine drop Root, so callers pass relative names.
        var path = Path.Combine(Root, "Resources", resourceFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        // Swallowing IOException also covers a folder that is already gone, so a second Dispose
        // does nothing. Other exception types still reach the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A valid RGBA PNG of one colour (200, 0, 0, 255).</summary>
    public static byte[] Png(int width, int height)
    {
        // Red and alpha are set and the rest stays zero: a width of 2 gives 200, 0, 0, 255, 200,
        // 0, 0, 255. The same array then serves as every row, which works because rows are only
        // read.
        var row = new byte[width * 4];
        for (var x = 0; x < width; x++)
        {
            row[x * 4] = 200;
            row[x * 4 + 3] = 255;
        }

        return Png(width, height, colourType: 6, bitDepth: 8, Enumerable.Repeat(row, height).ToArray());
    }

    /// <summary>
    /// A PNG with correct chunk checksums from unfiltered scanlines (each row's bytes as the PNG
    /// lays them out for this colour type and depth); extra chunks go between the header and the data.
    /// </summary>
    public static byte[] Png(int width, int height, byte colourType, byte bitDepth, byte[][] rows, params (string Type, byte[] Data)[] extraChunks)
    {
        using var raw = new MemoryStream();
        foreach (var row in rows)
        {
            // PNG puts a filter type byte before each scanline; 0 means the bytes follow
            // unfiltered.
            raw.WriteByte(0);
            raw.Write(row);
        }

        using var compressed = new MemoryStream();
        // The compressor has to be disposed before the buffer is read, since closing it writes the
        // last block and the zlib checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }

        // Bytes 10 to 12 stay zero, which PNG reads as standard compression, standard filtering
        // and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = bitDepth;
        ihdr[9] = colourType;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR"u8, ihdr);
        foreach (var (type, data) in extraChunks)
        {
            Chunk(png, System.Text.Encoding.ASCII.GetBytes(type), data);
        }

        Chunk(png, "IDAT"u8, compressed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[type.Length + data.Length];
        type.CopyTo(body);
        data.CopyTo(body, type.Length);
        s.Write(body);
        // The checksum covers the type and the data but not the length, which is why those two are
        // joined in one buffer first.
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(body));
        s.Write(len);
    }

    private static uint Crc(byte[] bytes)
    {
        // Bitwise form of the reflected CRC-32 that PNG uses: start from all ones, fold in each
        // byte lowest bit first, and invert at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
