/*
 * Encodes a 3×2 texture and takes the PNG apart by hand: header bytes first, then the IDAT data,
 * inflated and unfiltered back to the pixels that went in. IndexOf finds the chunk by its name.
 */
using System.IO.Compression;
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Drawing;

public sealed class PngWriterTests
{
    [Fact]
    public void Png_round_trips_its_pixels()
    {
        var t = new Texture("t", 3, 2);
        uint[] colours = { 0xFF0000FF, 0x8000FF00, 0x00000000, 0xFFFFFFFF, 0x12345678, 0xFF102030 };
        colours.CopyTo(t.Pixels, 0);
        var png = PngWriter.Encode(t);
        // IHDR: width, height, 8-bit RGBA.
        Assert.Equal(3, png[19]);
        Assert.Equal(2, png[23]);
        Assert.Equal(8, png[24]);
        Assert.Equal(6, png[25]);
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A chunk's length is the big-endian number in the four bytes before its name.
        int length = (png[idat - 4] << 24) | (png[idat - 3] << 16) | (png[idat - 2] << 8) | png[idat - 1];
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, length), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // The row above the first counts as zeros. Each row takes 13 bytes: one for the filter,
        // then three pixels of four.
        var prev = new byte[12];
        for (int y = 0; y < 2; y++)
        {
            Assert.Equal(2, rows[y * 13]); // the "up" filter
            for (int i = 0; i < 12; i++)
            {
                byte v = (byte)(rows[y * 13 + 1 + i] + prev[i]);
                prev[i] = v;
                uint c = colours[y * 3 + i / 4];
                // Red is the lowest byte of a packed colour.
                Assert.Equal((byte)(c >> (8 * (i % 4))), v);
            }
        }
    }

    private static int IndexOf(byte[] data, byte[] what)
    {
        for (int i = 0; i + what.Length <= data.Length; i++)
            if (data.AsSpan(i, what.Length).SequenceEqual(what)) return i;
        return -1;
    }
}
