using System.Buffers.Binary;
using StbImageSharp;

namespace RampRush.Game.ads;

/// <summary>
/// Reads the size of a PNG picture from its header and decodes its pixels as RGBA bytes, so the UI
/// can draw them without a decoder of its own. Decoding goes through StbImageSharp (every PNG kind:
/// palette, grey, 16-bit, interlaced) once the chunks are known to lie within the file; nothing
/// here throws or runs on, whatever the bytes hold.
/// </summary>
public static class PngPicture
{
    /// <summary>The longest side accepted; a header that claims more is not taken for a picture (an icon is drawn far smaller).</summary>
    public const int MaxSide = 1024;

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// False when the bytes are not a PNG picture (no PNG signature, no header chunk first, or a
    /// side of 0 or more than <see cref="MaxSide"/>). Otherwise true with the header's size;
    /// <paramref name="rgba"/> is then the decoded pixels, or null when the picture data is damaged.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> png, out int width, out int height, out byte[]? rgba)
    {
        width = 0;
        height = 0;
        rgba = null;
        if (png.Length < 33 || !png[..8].SequenceEqual(Signature) || !png[12..16].SequenceEqual("IHDR"u8))
        {
            return false;
        }

        // The header's fields are unsigned 32-bit numbers; compared as such, a side of 2^31 or more is not mistaken for a negative one.
        var w = BinaryPrimitives.ReadUInt32BigEndian(png[16..20]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(png[20..24]);
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
        {
            return false;
        }

        width = (int)w;
        height = (int)h;
        var end = EndOfChunks(png);
        rgba = end < 0 ? null : Decode(png[..(int)end], width, height);
        return true;
    }

    /// <summary>
    /// Where the end chunk finishes, or -1 when the chunks do not lie within the bytes one after
    /// another up to an end chunk. Lengths are unsigned 32-bit numbers of at most 2^31 - 1 and are
    /// added in 64 bits, so no length can wrap round and point backwards. Only bytes that pass are
    /// handed to the decoder: it takes a length of 2^31 or more for a step back and would read the
    /// same chunk for ever.
    /// </summary>
    private static long EndOfChunks(ReadOnlySpan<byte> png)
    {
        long at = 8;
        while (at + 12 <= png.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(png[(int)at..]);
            var next = at + 12 + length;
            if (length > int.MaxValue || next > png.Length)
            {
                return -1;
            }

            if (png.Slice((int)at + 4, 4).SequenceEqual("IEND"u8))
            {
                return next;
            }

            at = next;
        }

        return -1;
    }

    private static byte[]? Decode(ReadOnlySpan<byte> png, int width, int height)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            // The decoder reports every damaged picture by throwing (a bad chunk, bad compressed data, a cut-off file).
            return null;
        }

        var expected = (long)width * height * 4;
        return image.Width == width && image.Height == height && image.Data?.LongLength == expected ? image.Data : null;
    }
}
