/*
 * Checks the painted props, the ground tile and the interface art by reading their sizes and
 * packed pixels. Props share the world's pixel density, while panels measure one unit per pixel.
 * The ground test compares the two sides of the wrap, and the panel test rebuilds a full-width
 * picture from a narrow one column by column. The start line is sampled through RoadArtTests.At,
 * which turns units into a pixel.
 */
using Corvex.Engine;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Scene.Art;

public sealed class PropAndUiArtTests
{
    /// <summary>
    /// Each row gives a label for failures, the sprite, its expected width and height in units, and
    /// whether its middle pixel is nearly opaque. The ring is the one with an open middle.
    /// </summary>
    public static TheoryData<string, Sprite, float, bool> Props => new()
    {
        { "post", PropArt.Post(0.44f), 0.44f, true },
        { "star", PropArt.Star, 0.625f, true },
        { "plate", PropArt.Plate(0.7f), 0.7f, true },
        { "soft circle", PropArt.SoftCircle(), 1f, true },
        { "ring", PropArt.Ring(), 2.2f, false },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Props_have_their_size_at_the_one_density_and_clear_corners(string name, Sprite sprite, float size, bool solidMiddle)
    {
        Assert.Equal(ArtScale.PixelsPerUnit, sprite.PixelsPerUnit);
        // Compared to two decimals, because a picture has whole pixels and its size in units can
        // miss the asked one slightly.
        Assert.Equal(size, sprite.WorldSize.X, 2);
        Assert.Equal(size, sprite.WorldSize.Y, 2);
        Assert.True(sprite.Texture.Pixels[0] >> 24 == 0, name);
        Assert.Equal(solidMiddle, sprite.Texture.Pixels[(sprite.Height / 2) * sprite.Width + sprite.Width / 2] >> 24 > 200);
    }

    [Fact]
    public void Digits_differ_and_the_start_line_is_chequered()
    {
        var seen = new HashSet<string>();
        for (int d = 0; d < 10; d++)
        {
            var digit = PropArt.Digit(d, 0.36f);
            // The shift by 31 keeps the top bit of alpha, which is 1 from alpha 128 up. Each digit
            // becomes a string of ones and zeros for its outline, so two digits that differ only
            // in colour or faint edge pixels would count as the same.
            Assert.True(seen.Add(string.Join(",", digit.Texture.Pixels.Select(p => p >> 31))), $"digit {d} looks like another");
        }
        var start = RoadArt.StartLine(2.4f, 0.4f);
        Assert.Equal(2.4f, start.WorldSize.X, 2);
        // two squares deep: the lower left square is white, the one above it and the one beside it are dark
        Assert.True(RoadArtTests.At(start, 0.1f, 0.1f).R > 0.9f);
        // With two squares in a depth of 0.4 each square is 0.2 units, so 0.1 and 0.3 are the
        // centres of the first and second square in either direction.
        Assert.True(RoadArtTests.At(start, 0.1f, 0.3f).R < 0.3f);
        Assert.True(RoadArtTests.At(start, 0.3f, 0.1f).R < 0.3f);
    }

    [Fact]
    public void Ground_repeats_without_a_seam()
    {
        // The repeat flag makes the last column meet the first when the tile is laid out, which is
        // why those two must match as neighbours.
        var t = GroundArt.Tile(2f).Texture;
        Assert.True(t.Repeat);
        int n = t.Width;
        Assert.Equal((int)(2 * ArtScale.PixelsPerUnit), n);
        // Across the wrap, neighbouring columns (and rows) differ no more than neighbours inside do.
        double Across(Func<int, (uint, uint)> pair)
        {
            // Averages the gap in the lowest colour byte over n pairs; the casts to int keep the
            // unsigned subtraction from wrapping.
            double sum = 0;
            for (int i = 0; i < n; i++) { var (a, b) = pair(i); sum += Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)); }
            return sum / n;
        }
        uint P(int x, int y) => t.Pixels[y * n + x];
        // The two middle columns set the texture's normal roughness, and the last and first
        // columns form the seam. With 3 inside, the seam must stay under 7; the added 1 leaves
        // room when the inside is almost flat.
        double inside = Across(i => (P(n / 2 - 1, i), P(n / 2, i))), wrap = Across(i => (P(n - 1, i), P(0, i)));
        double insideRows = Across(i => (P(i, n / 2 - 1), P(i, n / 2))), wrapRows = Across(i => (P(i, n - 1), P(i, 0)));
        Assert.True(wrap < inside * 2 + 1, $"columns: {wrap} across the wrap, {inside} inside");
        Assert.True(wrapRows < insideRows * 2 + 1, $"rows: {wrapRows} across the wrap, {insideRows} inside");
    }

    [Fact]
    public void Icons_are_white_so_they_can_be_tinted()
    {
        var icons = UiArt.AllIcons;
        Assert.True(icons.Count >= 18);
        foreach (var (name, sprite) in icons)
        {
            Assert.Equal(UiArt.IconSize, sprite.Width);
            int painted = 0;
            foreach (uint c in sprite.Texture.Pixels)
            {
                // A fully clear pixel shows no colour, so only painted ones, even the faintest,
                // must be pure white. Tinting multiplies the colour, and white is what yields the
                // tint unchanged.
                if (c >> 24 == 0) continue;
                painted++;
                Assert.True((c & 0xFFFFFF) == 0xFFFFFF, $"{name} has a coloured pixel {c:X8}");
            }
            Assert.True(painted > 1500, $"{name} is nearly empty");
        }
    }

    [Fact]
    public void Panels_and_buttons_come_at_the_asked_size_and_are_kept()
    {
        var panel = UiArt.Panel(300, 200, UiArt.Sky);
        Assert.Equal((300, 200), (panel.FullWidth, panel.Height));
        Assert.Equal(new System.Numerics.Vector2(300, 200), panel.WorldSize);
        // Equal arguments return the one kept sprite; the colour is part of what tells panels
        // apart, or a coral panel would come out in sky.
        Assert.Same(panel, UiArt.Panel(300, 200, UiArt.Sky));
        Assert.NotSame(panel, UiArt.Panel(300, 200, UiArt.Coral));
        // The shadow reaches past the panel by the spread on the left and on the right.
        Assert.Equal(300 + 2 * UiArt.ShadowSpread, UiArt.PanelShadow(300, 200).WorldSize.X);
        var round = UiArt.RoundButton(120, UiArt.Grass);
        Assert.Equal((120, 120), (round.Width, round.Height));
        Assert.Equal(0u, round.Texture.Pixels[0] >> 24);
        // Row 60, column 60 of a 120 pixel square: the middle, solid while the corner above is
        // clear.
        Assert.Equal(255u, round.Texture.Pixels[60 * 120 + 60] >> 24);
        var pill = UiArt.PillButton(400, 120, UiArt.Sun);
        Assert.Equal((400, 120), (pill.Width, pill.Height));
    }

    [Theory]
    [InlineData(900, 1300, 48)]
    [InlineData(820, 150, 60)]
    public void A_stretched_panel_stretched_out_is_the_panel_painted_at_full_width(int width, int height, int corner)
    {
        var color = UiArt.Navy;
        var narrow = UiArt.Panel(width, height, color, corner);
        var stretch = Assert.IsType<SpriteStretch>(narrow.Stretch);
        Assert.Equal(width, narrow.FullWidth);
        Assert.True(narrow.Width < width / 2, $"{narrow.Width} px is hardly narrower than {width}");
        // The reference is painted at full width, and the narrow picture must reproduce it exactly
        // once its middle is stretched.
        var full = UiArt.PaintPanel("full", width, height, color, corner).Pixels;
        var kept = narrow.Texture.Pixels;
        int n = narrow.Width;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // the ends are the picture's own; every column between them is the first middle column
                int from = x < stretch.Left ? x : x >= width - stretch.Right ? x - (width - n) : stretch.Left;
                // Right-hand columns are matched from the right edge: x = width - 1 gives n - 1,
                // the narrow picture's last column.
                if (full[y * width + x] != kept[y * n + from]) Assert.Fail($"pixel ({x}, {y}) differs");
            }
        // the middle columns the renderer stretches, and the one each side that filtering reads, are alike too
        for (int y = 0; y < height; y++)
            for (int x = stretch.Left - 1; x <= n - stretch.Right; x++)
                Assert.Equal(kept[y * n + stretch.Left], kept[y * n + x]);
    }
}
