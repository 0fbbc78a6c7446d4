/*
 * Paints shapes, gradients, shadows and blurs on small PixelPainter canvases and compares single
 * pixels with values worked out by hand. Each test makes its own painter, so no paint carries over
 * from one to another. The shape theory takes its names from Shapes, turns them into geometry
 * through Shape, and uses the shape's own Distance to predict the whole canvas. Pixel y grows
 * downwards, which decides the sign wherever an angle or a turn is checked.
 */
using System.Numerics;
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Drawing;

public sealed class PainterTests
{
    private static float Alpha(PixelPainter p, int x, int y) => p.GetPixel(x, y).A;

    public static TheoryData<string> Shapes => new() { "circle", "rounded rect", "polygon", "ellipse", "line" };

    /// <summary>
    /// The last arm catches "line" and any name without an arm of its own, so a name added to
    /// Shapes alone would quietly test the line again.
    /// </summary>
    private static PainterShape Shape(string name) => name switch
    {
        "circle" => PainterShape.Circle(32, 32, 20),
        "rounded rect" => PainterShape.RoundedRect(12, 12, 40, 40, 10),
        "polygon" => PainterShape.Polygon(new Vector2[] { new(32, 10), new(54, 50), new(10, 50) }),
        "ellipse" => PainterShape.Ellipse(new Vector2(32, 32), 22, 14),
        _ => PainterShape.Line(12, 32, 52, 32, 16),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Filled_shape_is_opaque_inside_clear_outside_and_soft_only_at_its_edge(string name)
    {
        var p = new PixelPainter(64, 64);
        var shape = Shape(name);
        p.Fill(shape, Color.White);
        int inside = 0, soft = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Distance is negative inside the shape. It is sampled at the pixel's centre,
                // hence the half; pixels within one unit of the edge may have any alpha and are
                // only counted when soft.
                float d = shape.Distance(x + 0.5f, y + 0.5f);
                float a = Alpha(p, x, y);
                if (d < -1f) Assert.Equal(1f, a, 2);
                else if (d > 1f) Assert.Equal(0f, a, 2);
                else if (a > 0.02f && a < 0.98f) soft++;
                if (d < -1f) inside++;
            }
        // Without these two counts the loop could pass on a shape whose Distance never falls below
        // -1, or on one with a hard edge.
        Assert.True(inside > 100);
        Assert.True(soft > 10, "the edge should be anti-aliased");
    }

    [Fact]
    public void Ring_leaves_its_middle_clear()
    {
        var p = new PixelPainter(64, 64);
        p.FillRing(32, 32, 12, 20, Color.White);
        Assert.Equal(0f, Alpha(p, 32, 32), 2);
        Assert.Equal(1f, Alpha(p, 32, 16), 2); // radius 16 straight up
        Assert.Equal(0f, Alpha(p, 32, 4), 2);
    }

    // Angles run counter-clockwise as the picture is seen: 0 right, π/2 up (smaller y).
    [Theory]
    [InlineData(0f, MathF.PI / 2, MathF.PI / 4, true)]
    [InlineData(0f, MathF.PI / 2, 3 * MathF.PI / 4, false)]
    [InlineData(0f, MathF.PI / 2, -MathF.PI / 4, false)]
    [InlineData(MathF.PI / 2, MathF.PI, 3 * MathF.PI / 4, true)]
    [InlineData(3 * MathF.PI / 2, 2 * MathF.PI, -MathF.PI / 4, true)]
    [InlineData(-MathF.PI / 4, MathF.PI / 4, 0f, true)]
    [InlineData(-MathF.PI / 4, MathF.PI / 4, MathF.PI, false)]
    [InlineData(MathF.PI / 4, 7 * MathF.PI / 4, 0f, false)]
    [InlineData(MathF.PI / 4, 7 * MathF.PI / 4, MathF.PI, true)]
    public void Sector_covers_the_angles_it_names(float from, float to, float probe, bool covered)
    {
        var p = new PixelPainter(64, 64);
        p.FillSector(32, 32, 10, 26, from, to, Color.White);
        // The probe sits at radius 18, midway between 10 and 26. The sine is subtracted because y
        // grows downwards: π/4 gives x = 44 and y = 19, up and to the right of the centre.
        int x = (int)(32 + MathF.Cos(probe) * 18), y = (int)(32 - MathF.Sin(probe) * 18);
        Assert.Equal(covered ? 1f : 0f, Alpha(p, x, y), 2);
        Assert.Equal(0f, Alpha(p, 32, 32), 2); // inside the inner radius
    }

    [Fact]
    public void Rotation_turns_counter_clockwise_as_seen()
    {
        var p = new PixelPainter(64, 64);
        // A bar to the right of the pivot, turned a quarter, points up.
        p.Fill(PainterShape.RoundedRect(36, 30, 20, 4, 0).Rotated(MathF.PI / 2, new Vector2(32, 32)), Color.White);
        // The bar's centre starts 14 to the right of the pivot and ends 14 above it, covering x 30
        // to 34 and y 8 to 28, so row 19 is painted. (45, 32) is where it lay before the turn, and
        // (31, 50) is where a clockwise turn would have put it.
        Assert.Equal(1f, Alpha(p, 31, 45 - 32 + 6), 1);
        Assert.Equal(0f, Alpha(p, 45, 32), 2);
        Assert.Equal(0f, Alpha(p, 31, 50), 2);
    }

    [Fact]
    public void Blend_modes_lay_over_paint_inside_and_cut_out()
    {
        var p = new PixelPainter(32, 32);
        p.FillCircle(16, 16, 8, Color.White);
        // The red rectangle ends at y = 16, so it can recolour just the upper half of the circle;
        // row 20 has to stay white.
        p.Fill(PainterShape.RoundedRect(0, 0, 32, 16, 0), new Color(1, 0, 0), PainterBlend.Atop);
        Assert.Equal(new Color(1, 0, 0), p.GetPixel(16, 12));
        Assert.Equal(0f, Alpha(p, 2, 2), 2); // atop adds no cover
        Assert.Equal(Color.White, p.GetPixel(16, 20));
        p.Fill(PainterShape.Circle(16, 16, 3), Color.White, PainterBlend.Erase);
        Assert.Equal(0f, Alpha(p, 16, 16), 2);
        // (16, 20) lies outside the erased radius of 3 and is still opaque white. Half-transparent
        // blue over it leaves red at 0.5 and both blue and alpha at 1.
        p.Fill(PainterShape.RoundedRect(0, 0, 32, 32, 0), new Color(0, 0, 1, 0.5f));
        var over = p.GetPixel(16, 20);
        Assert.Equal(1f, over.A, 2);
        Assert.Equal(0.5f, over.R, 1);
        Assert.Equal(1f, over.B, 1);
    }

    [Fact]
    public void Shadow_is_offset_soft_and_as_strong_as_its_colour()
    {
        var p = new PixelPainter(96, 96);
        p.Shadow(PainterShape.Circle(40, 40, 20), new Vector2(8, 8), 8, Color.Black.WithAlpha(0.5f));
        Assert.Equal(0.5f, Alpha(p, 48, 48), 2);
        Assert.Equal(0f, Alpha(p, 4, 4), 2);
        // The offset moves the shadow's centre to (48, 48), so x = 68 is on the rim, where
        // blurring leaves roughly half of the full 0.5.
        float edge = Alpha(p, 48 + 20, 48);
        Assert.InRange(edge, 0.1f, 0.4f);
        Assert.True(Alpha(p, 48 - 20, 48) > Alpha(p, 48 - 28, 48));
    }

    [Fact]
    public void Linear_and_radial_gradients_run_between_their_colours()
    {
        var p = new PixelPainter(100, 10);
        p.Fill(PainterShape.RoundedRect(0, 0, 100, 10, 0), PainterPaint.Linear(new Vector2(0, 0), Color.Black, new Vector2(100, 0), Color.White));
        Assert.Equal(0f, p.GetPixel(0, 5).R, 1);
        Assert.Equal(0.5f, p.GetPixel(50, 5).R, 1);
        Assert.Equal(1f, p.GetPixel(99, 5).R, 1);
        var q = new PixelPainter(64, 64);
        q.Fill(PainterShape.Circle(32, 32, 30), PainterPaint.Radial(new Vector2(32, 32), 30, Color.White, Color.Black));
        Assert.True(q.GetPixel(32, 32).R > 0.95f);
        // Row 60 is about 28.5 from the centre of a gradient 30 long, so some 5% of the white is
        // left.
        Assert.True(q.GetPixel(32, 60).R < 0.15f);
    }

    [Fact]
    public void Texture_holds_straight_alpha_with_colour_bled_into_clear_neighbours()
    {
        var p = new PixelPainter(8, 1);
        p.Fill(PainterShape.RoundedRect(0, 0, 4, 1, 0), new Color(1, 0, 0, 0.5f));
        var t = p.ToTexture("t");
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToPackedRgba(), t.Pixels[1]);
        // Pixel 4 is the first one past the painted four. It keeps the red of its neighbour, so
        // that filtering across the edge doesn't mix in black, while pixel 6 lies too far out to
        // receive any.
        Assert.Equal(0x000000FFu, t.Pixels[4]); // red, alpha 0
        Assert.Equal(0u, t.Pixels[6]);
    }

    [Fact]
    public void Box_blur_spreads_paint_and_keeps_it()
    {
        var p = new PixelPainter(32, 32);
        p.FillRoundedRect(12, 12, 8, 8, 0, Color.White);
        p.BoxBlur(3, 2);
        // Column 10 is two pixels outside the square, so paint there can only have come from the
        // blur.
        Assert.InRange(Alpha(p, 10, 16), 0.05f, 0.9f);
        Assert.True(Alpha(p, 16, 16) > 0.3f);
        Assert.Equal(0f, Alpha(p, 2, 2), 2);
    }
}
