/*
 * Checks the painted road pieces: the straight, the quarter turn and the kerbs. At reads the
 * colour under a point given in units, so the tests can probe places on and off the paint. One
 * test builds the real scene instead, and checks that the short straight picture is scaled to each
 * piece's length.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Scene.Art;

public sealed class RoadArtTests
{
    private const float Ppu = ArtScale.PixelsPerUnit;

    /// <summary>The texture pixel under a point given in units from the sprite's bottom-left corner.</summary>
    internal static Color At(Sprite s, float ux, float uy)
    {
        // Units count upwards from the bottom, pixel rows downwards from the top, hence the flip:
        // uy = 0 reads the last row, Height - 1. The clamps keep a point on the right or top edge
        // inside the sprite.
        int x = Math.Min(s.Width - 1, (int)(ux * Ppu)), y = Math.Max(0, s.Height - 1 - (int)(uy * Ppu));
        // The sprite may be a region of a larger texture, so its X and Y offset the lookup and the
        // row stride is the texture's width. Red sits in the lowest byte and alpha in the highest.
        uint c = s.Texture.Pixels[(s.Y + y) * s.Texture.Width + s.X + x];
        return new Color((c & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f, (c >> 24) / 255f);
    }

    [Fact]
    public void Straight_is_painted_across_the_lane_with_inset_edge_lines_and_kept()
    {
        var s = RoadArt.Straight(2.4f);
        Assert.Equal(new Vector2(0.5f), s.Pivot);
        Assert.Equal(2.4f, s.WorldSize.X, 2);
        // The picture is only a few rows deep along the road, as it looks the same all the way;
        // the renderer's scale supplies the length.
        Assert.Equal(ArtShader.AcrossRows, s.Height);
        // Centre of the edge line, so the sample is clear of its softened borders.
        float line = RoadArt.EdgeLineInset + RoadArt.EdgeLineWidth * 0.5f;
        Assert.True(At(s, line, 0).R > 0.9f, "edge line near the left side");
        Assert.True(At(s, 2.4f - line, 0).R > 0.9f, "edge line near the right side");
        Assert.True(At(s, 0.6f, 0).R < 0.5f, "asphalt between");
        Assert.Equal(1f, At(s, 0.005f, 0).A, 2);
        Assert.Same(s, RoadArt.Straight(2.4f));
    }

    [Fact]
    public void Every_piece_stretches_its_surface_and_shadow_to_its_straight_length()
    {
        using var run = new GameRun(startRun: false);
        var pieces = new (GameObject? Template, float Length)[]
        {
            (run.Refs.StraightTemplate, RoadSettings.StraightLength),
            (run.Refs.TurnTemplate, RoadSettings.TurnLeadIn),
            (run.Refs.LevelupTemplate, RoadSettings.LevelupLength),
        };
        foreach (var (template, length) in pieces)
            foreach (var name in new[] { "Surface", "Shadow" })
            {
                var r = template!.Transform.Find(name)!.GameObject.GetComponent<SpriteRenderer>()!;
                // Picture height times scale must equal the straight length, and the centre sits
                // at half of it, so the strip runs from 0 to the length in the piece's own space.
                Assert.Equal(length, r.Sprite!.WorldSize.Y * r.Transform.LocalScale.Y, 3);
                Assert.Equal(length / 2f, r.Transform.LocalPosition.Y, 3);
            }
    }

    [Fact]
    public void Quarter_turn_is_centred_on_its_bottom_left_corner()
    {
        var s = RoadArt.QuarterTurn(1.2f, 3.6f);
        Assert.Equal(Vector2.Zero, s.Pivot);
        Assert.Equal(3.6f, s.WorldSize.X, 2);
        Assert.Equal(3.6f, s.WorldSize.Y, 2);
        var mid = new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4));
        // The lane runs from radius 1.2 to 3.6, so 2.4 is its middle; mid is the unit vector at 45
        // degrees. The far corner sample lies about 5.02 from the pivot, well past 3.6.
        Assert.Equal(1f, At(s, mid.X * 2.4f, mid.Y * 2.4f).A, 2);          // middle of the lane
        Assert.Equal(0f, At(s, mid.X * 0.8f, mid.Y * 0.8f).A, 2);          // inside the inner radius
        Assert.Equal(0f, At(s, 3.55f, 3.55f).A, 2);                        // the far corner, beyond the outer radius
        Assert.Equal(1f, At(s, 2.4f, 0.01f).A, 2);                         // the end along +x reaches the edge
        Assert.Equal(1f, At(s, 0.01f, 2.4f).A, 2);                         // and the end along +y
        float line = 1.2f + RoadArt.EdgeLineInset + RoadArt.EdgeLineWidth * 0.5f;
        Assert.True(At(s, mid.X * line, mid.Y * line).R > 0.9f, "inner edge line");
    }

    [Fact]
    public void Kerbs_stripe_red_and_white_starting_red_at_the_bottom()
    {
        var k = RoadArt.Kerb(2.0f, 0.25f);
        Assert.Equal(0.25f, k.WorldSize.X, 2);
        Assert.Equal(2.0f, k.WorldSize.Y, 2);
        float stripe = 2.0f / 8; // 2.0 / 0.25 stripes, an even count
        Assert.True(At(k, 0.125f, stripe * 0.5f).G < 0.6f, "red first");
        Assert.True(At(k, 0.125f, stripe * 1.5f).G > 0.8f, "then white");
        // An even number of stripes ends on white, so the next kerb, starting red, carries the
        // pattern on.
        Assert.True(At(k, 0.125f, 2.0f - stripe * 0.5f).G > 0.8f, "white last");

        var arc = RoadArt.KerbArc(3.0f, 0.25f);
        Assert.Equal(Vector2.Zero, arc.Pivot);
        // The radius given is the middle of the band: 3.0 + 0.25 / 2 = 3.125, with the inner side
        // at 2.875.
        Assert.Equal(3.125f, arc.WorldSize.X, 2);
        Assert.Equal(1f, At(arc, 3.0f, 0.05f).A, 2);
        Assert.True(At(arc, 3.0f, 0.05f).G < 0.6f, "red at the +x end");
        float d = MathF.Sqrt(0.5f);
        Assert.Equal(1f, At(arc, 3.0f * d, 3.0f * d).A, 2);  // on the band at 45°
        Assert.Equal(0f, At(arc, 2.6f * d, 2.6f * d).A, 2);  // inside it
        Assert.Equal(0f, At(arc, 3.1f, 3.1f).A, 2);          // beyond it
    }
}
