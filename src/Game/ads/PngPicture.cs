using System.Buffers.Binary;
using System.IO.Compression;

namespace RampRush.Game.ads;

/// <summary>
/// Reads the size of a PNG picture and, for the plain kinds the game ships (8-bit RGB or RGBA,
/// not interlaced), its pixels as RGBA bytes so the UI can draw them without a decoder of its own.
/// </summary>
public static class PngPicture
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// False when the bytes are not a PNG picture. <paramref name="rgba"/> is null for a PNG of
    /// another kind (palette, grey, 16-bit, interlaced) or with damaged picture data.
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

        width = BinaryPrimitives.ReadInt32BigEndian(png[16..20]);
        height = BinaryPrimitives.ReadInt32BigEndian(png[20..24]);
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            return false;
        }

        int bitDepth = png[24], colourType = png[25], interlace = png[28];
        var channels = colourType switch { 6 => 4, 2 => 3, _ => 0 };
        if (bitDepth != 8 || channels == 0 || interlace != 0)
        {
            return true;
        }

        var data = new MemoryStream();
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..(at + 4)]);
            if (length < 0 || at + 12 + length > png.Length)
            {
                return true;
            }

            var type = png[(at + 4)..(at + 8)];
            if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(png[(at + 8)..(at + 8 + length)]);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + length;
        }

        rgba = Decode(data.ToArray(), width, height, channels);
        return true;
    }

    private static byte[]? Decode(byte[] compressed, int width, int height, int channels)
    {
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            if (z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length)
            {
                return null;
            }
        }
        catch (InvalidDataException)
        {
            return null;
        }

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                int a = x >= channels ? pixels[row + x - channels] : 0;
                int b = y > 0 ? pixels[row - stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                int value = raw[src + x];
                pixels[row + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + ((a + b) >> 1),
                    4 => value + Paeth(a, b, c),
                    _ => -1,
                });
                if (filter > 4)
                {
                    return null;
                }
            }
        }

        if (channels == 4)
        {
            return pixels;
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = 255;
        }

        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
