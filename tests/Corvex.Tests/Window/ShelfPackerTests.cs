/*
 * Exercises ShelfPacker, which hands out positions for blocks on a fixed-size page. One test fills
 * a page with random blocks and checks bounds, overlaps, refusals and use of space; the other asks
 * an empty page for impossible sizes.
 */
using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Blocks_never_overlap_nor_leave_the_page_and_a_full_page_says_no()
    {
        var packer = new ShelfPacker(256, 256);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed gives the same blocks on each run, with sides from 1 to 89 because Next
        // leaves out its upper bound.
        var random = new Random(5);
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(1, 90), h = random.Next(1, 90);
            if (!packer.TryPlace(w, h, out int x, out int y)) { refused++; continue; }
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            foreach (var o in placed)
                Assert.False(x < o.X + o.W && o.X < x + w && y < o.Y + o.H && o.Y < y + h, $"({x}, {y}, {w}, {h}) overlaps {o}");
            placed.Add((x, y, w, h));
        }
        Assert.True(refused > 0, "400 blocks up to 90 px cannot all fit on 256 x 256");
        long area = placed.Sum(p => (long)p.W * p.H);
        // More than half the page, 32768 of 65536 pixels, must be covered, so a packer that
        // refuses too readily fails here.
        Assert.True(area > 256 * 256 / 2, $"the page is only {area * 100 / (256 * 256)} % used");
    }

    [Theory]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    [InlineData(0, 10)]
    public void A_block_that_cannot_fit_an_empty_page_is_refused(int width, int height)
    {
        Assert.False(new ShelfPacker(256, 256).TryPlace(width, height, out _, out _));
    }
}
