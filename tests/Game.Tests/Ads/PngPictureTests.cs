/*
 * Tests PngPicture.TryRead with pictures from a small PNG encoder. Encode filters the rows,
 * compresses them and wraps the result in chunks through AddChunk. PixelByte supplies the colours
 * both to the encoder and to the expected result, so no sample pictures are needed. The last test
 * instead reads the shipped icons through CrossPromotionLists.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using RampRush.Game.ads;

namespace RampRush.Game.Tests.Ads;

public sealed class PngPictureTests
{
    /// <summary>
    /// The cast keeps the low 8 bits: x 6, y 10, channel 3 gives 222 + 110 + 213 = 545, stored as
    /// 33.
    /// </summary>
    private static byte PixelByte(int x, int y, int channel) => (byte)((x * 37) + (y * 11) + (channel * 71));

    /// <summary>Encodes a picture whose row y uses filter <c>y % 5</c>, so every filter kind is decoded.</summary>
    private static byte[] Encode(int width, int height, int channels)
    {
        var stride = width * channels;
        var raw = new List<byte>();
        for (var y = 0; y < height; y++)
        {
            var filter = y % 5;
            raw.Add((byte)filter);
            // Here x counts bytes, not pixels: with 4 channels, byte 9 is channel 1 of pixel 2.
            for (var x = 0; x < stride; x++)
            {
                int value = PixelByte(x / channels, y, x % channels);
                // The neighbours to the left (a), above (b) and above left (c) count as 0 outside
                // the picture, as the PNG filters require.
                int a = x >= channels ? PixelByte((x - channels) / channels, y, x % channels) : 0;
                int b = y > 0 ? PixelByte(x / channels, y - 1, x % channels) : 0;
                int c = x >= channels && y > 0 ? PixelByte((x - channels) / channels, y - 1, x % channels) : 0;
                var predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256 and the decoder's addition wraps back: 5 - 10 is
                // stored as 251, and 251 + 10 gives 5 again.
                raw.Add((byte)(value - predictor));
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the ZLibStream writes out its last bytes, so compressed may be read only after
        // this block.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }

        var png = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB. The three header bytes after it stay 0, which
        // includes no interlacing.
        ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        AddChunk(png, "IHDR", ihdr);
        AddChunk(png, "IDAT", compressed.ToArray());
        AddChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void AddChunk(List<byte> png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.AddRange(length);
        png.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
        png.AddRange(data);
        // The checksum field is left as four zero bytes, so these pictures suit only a reader that
        // does not verify it.
        png.AddRange(new byte[4]);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a 10, b 20, c 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Eleven and six rows each run through all five filters and start again; the 1 by 1 picture
    /// has no neighbours at all. Three channels must come back with alpha 255.
    /// </summary>
    [Theory]
    [InlineData(7, 11, 4)]
    [InlineData(5, 6, 3)]
    [InlineData(1, 1, 4)]
    public void Pixels_of_every_row_filter_come_back_as_rgba(int width, int height, int channels)
    {
        Assert.True(PngPicture.TryRead(Encode(width, height, channels), out var w, out var h, out var rgba));

        Assert.Equal((width, height), (w, h));
        Assert.NotNull(rgba);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var expected = new[] { PixelByte(x, y, 0), PixelByte(x, y, 1), PixelByte(x, y, 2), channels == 4 ? PixelByte(x, y, 3) : (byte)255 };
                Assert.Equal(expected, rgba[i..(i + 4)]);
            }
        }
    }

    [Fact]
    public void Bytes_that_are_not_a_png_are_refused()
    {
        Assert.False(PngPicture.TryRead("GIF89a............................"u8, out _, out _, out var rgba));
        Assert.False(PngPicture.TryRead([], out _, out _, out _));
        Assert.Null(rgba);
    }

    [Fact]
    public void A_png_with_damaged_picture_data_keeps_its_size_but_has_no_pixels()
    {
        var png = Encode(4, 4, 4);
        var idat = png.AsSpan().IndexOf("IDAT"u8);
        // The index is that of the type name, so +4 is the first data byte and +6 the first after
        // the two-byte zlib header. The header chunk is untouched, which is why the size survives.
        png[idat + 6] ^= 0xFF;
        png[idat + 7] ^= 0xFF;

        Assert.True(PngPicture.TryRead(png, out var w, out var h, out var rgba));
        Assert.Equal((4, 4), (w, h));
        Assert.Null(rgba);
    }

    [Fact]
    public void The_shipped_icons_are_drawn_from_decoded_pixels()
    {
        using var f = new AdsFixture();

        var icons = Enum.GetValues<Developers>().SelectMany(d => CrossPromotionLists.Read(d, out _)!).Select(g => g.Icon!).ToList();

        Assert.All(icons, icon =>
        {
            Assert.Equal(256 * 256 * 4, icon.Pixels!.Length);
            // Index 3 is the alpha of the top left pixel, which must be transparent; the next
            // check takes the alpha of pixel (128, 128), at index 131,587, which must be opaque.
            Assert.Equal(0, icon.Pixels[3]);
            Assert.Equal(255, icon.Pixels[((128 * 256) + 128) * 4 + 3]);
        });
    }
}
