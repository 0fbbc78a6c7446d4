/*
 * Checks the PNG output of the art code in two ways. One test builds the sounds and the art,
 * reports how long each took, saves a contact sheet and looks only at the file's signature. The
 * other encodes a tiny texture and decodes it by hand, header, compressed data and row filter, to
 * compare every byte with the source pixels.
 */
using System.IO.Compression;
using Corvex.Engine;
using Corvex.Game.Scene.Art;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Art;

public sealed class ArtContactSheetTests
{
    private readonly ITestOutputHelper _output;

    public ArtContactSheetTests(ITestOutputHelper output) => _output = output;

    /// <summary>Writes every sprite to one PNG (in the temp folder) to look at, and reports what the art costs to build.</summary>
    [Fact]
    public void Contact_sheet_is_written_as_a_readable_png()
    {
        // Road pieces and panels of the kind a run and the menus ask for, besides the fixed art.
        Func<Sprite>[] sizes =
        {
            () => RoadArt.Straight(2.4f, 2.4f), () => RoadArt.Straight(2.4f, 4.8f, true), () => RoadArt.QuarterTurn(1.2f, 3.6f),
            () => RoadArt.Kerb(2.4f, 0.22f), () => RoadArt.Kerb(4.8f, 0.22f), () => RoadArt.KerbArc(3.71f, 0.22f), () => RoadArt.KerbArc(1.09f, 0.22f),
            () => UiArt.Panel(900, 1100, Color.White), () => UiArt.PanelShadow(900, 1100), () => UiArt.Panel(800, 600, Color.White),
            () => UiArt.RoundButton(160, UiArt.Sky), () => UiArt.RoundButton(160, UiArt.Sun), () => UiArt.PillButton(560, 160, UiArt.Grass),
        };
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Reading the property is enough to have the sounds built inside the timed span; the value
        // itself is not needed.
        _ = Corvex.Game.Audio.Synth.SoundBank.All;
        _output.WriteLine($"sounds built in {watch.Elapsed.TotalMilliseconds:F1} ms");
        var cold = ArtLibrary.Prepare(sizes);
        _output.WriteLine($"art built in {cold.TotalMilliseconds:F1} ms (first build in this process)");
        string path = Path.Combine(Path.GetTempPath(), "corvex-art-sheet.png");
        ArtContactSheet.Save(path);
        _output.WriteLine($"contact sheet at {path}");
        var bytes = File.ReadAllBytes(path);
        // These eight bytes open every PNG file.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
    }

    [Fact]
    public void Png_round_trips_its_pixels()
    {
        var t = new Texture("t", 3, 2);
        uint[] colours = { 0xFF0000FF, 0x8000FF00, 0x00000000, 0xFFFFFFFF, 0x12345678, 0xFF102030 };
        colours.CopyTo(t.Pixels, 0);
        var png = PngWriter.Encode(t);
        // IHDR: width, height, 8-bit RGBA.
        Assert.Equal(3, png[19]);
        // The signature, chunk length and chunk type take 16 bytes, so the big-endian width fills
        // 16 to 19 and the height 20 to 23; sizes this small show only in the last byte.
        Assert.Equal(2, png[23]);
        Assert.Equal(8, png[24]);
        Assert.Equal(6, png[25]);
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A chunk's big-endian length stands just before its type, and its data just after. A
        // missing chunk gives -1 here, and the negative index then fails the test.
        int length = (png[idat - 4] << 24) | (png[idat - 3] << 16) | (png[idat - 2] << 8) | png[idat - 1];
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, length), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Three pixels of four bytes; the zeros stand for the row above the first one, as the
        // filter expects.
        var prev = new byte[12];
        for (int y = 0; y < 2; y++)
        {
            Assert.Equal(2, rows[y * 13]); // the "up" filter
            for (int i = 0; i < 12; i++)
            {
                // The cast wraps at 256, which undoes the filter's byte-wise subtraction.
                byte v = (byte)(rows[y * 13 + 1 + i] + prev[i]);
                prev[i] = v;
                uint c = colours[y * 3 + i / 4];
                // Red is the lowest byte: 0x12345678 must come out as 78, 56, 34, 12.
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
