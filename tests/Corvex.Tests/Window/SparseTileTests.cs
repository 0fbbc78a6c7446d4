/*
 * Checks how SparseTile.Find splits a mostly flat tile into a flat colour and small patches around
 * its dots, and that it returns null when this does not pay. Tile paints the input images that the
 * tests pass to it.
 */
using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

public sealed class SparseTileTests
{
    private const uint White = 0xFFFFFFFFu, Grey = 0xFFE0E0E0u;

    /// <summary>
    /// Paints a 5x5 grey square around each dot on white. Coordinates wrap at the edges: with size
    /// 64, a dot at x = 0 covers columns 62, 63, 0, 1 and 2.
    /// </summary>
    private static uint[] Tile(int size, params (int X, int Y)[] dots)
    {
        var pixels = new uint[size * size];
        Array.Fill(pixels, White);
        foreach (var (x, y) in dots)
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                    pixels[(y + dy + size) % size * size + (x + dx + size) % size] = Grey;
        return pixels;
    }

    [Fact]
    public void Each_dot_gets_a_patch_that_holds_it_and_the_pixels_filtering_reads_around_it()
    {
        const int size = 128;
        var tile = SparseTile.Find(Tile(size, (32, 40), (90, 100)), size, size);
        Assert.NotNull(tile);
        Assert.Equal(White, tile.Flat);
        Assert.Equal(2, tile.Patches.Length);
        // Patch edges are fractions of the tile, so they are scaled by size. The dot at (32, 40)
        // needs a patch from at most 29 to at least 36 across, and from 37 to 44 down.
        foreach (var (x, y) in new[] { (32, 40), (90, 100) })
        {
            // the dot spans x-2..x+2; filtering reads one pixel further
            Assert.Single(tile.Patches, p => p.U0 * size <= x - 3 && p.U1 * size >= x + 4 && p.V0 * size <= y - 3 && p.V1 * size >= y + 4);
        }
        // 0.05 of a 128x128 tile is about 819 pixels, roughly 28x28.
        Assert.All(tile.Patches, p => Assert.True((p.U1 - p.U0) * (p.V1 - p.V0) < 0.05f, $"{p} is larger than its dot needs"));
    }

    [Fact]
    public void A_tile_that_is_not_sparse_is_drawn_whole()
    {
        const int size = 64;
        // a dot across the tile's edge goes on in the next tile
        Assert.Null(SparseTile.Find(Tile(size, (0, 30)), size, size));
        // noise everywhere
        var noisy = new uint[size * size];
        // The multiplier scatters the colour bits so that there is no flat background to find; the
        // OR keeps each pixel opaque.
        for (int i = 0; i < noisy.Length; i++) noisy[i] = 0xFF000000u | (uint)(i * 2654435761u >> 8);
        Assert.Null(SparseTile.Find(noisy, size, size));
    }
}
