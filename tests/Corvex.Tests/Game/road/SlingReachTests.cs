/*
 * Checks two things about the ring round a sling post: when it lights, and whether it and the rope
 * can be told apart from what lies under them. The first test lets a real run go without a press
 * and, frame by frame, compares the ring's state with a distance worked out from the car. The
 * second needs no run: it takes colours from the ring's own pixels, tints them as the scene would,
 * and measures contrast against each ground.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Road;

/// <summary>The reach ring and the rope as a player reads them: the ring lights up from the frame a press would
/// catch the post, and both keep a band that stands out on every ground colour and on the road.</summary>
public sealed class SlingReachTests
{
    /// <summary>
    /// Drops the depth, so the distance is measured in the plane of the road and a difference in Z
    /// cannot lengthen it.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static IEnumerable<Color> Grounds()
    {
        foreach (var c in ViewSettings.Palette) yield return c;
        yield return ArtTone.Asphalt;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_ring_lights_up_exactly_while_a_press_would_tie_the_rope(int seed)
    {
        using var run = new GameRun(seed: seed);
        var car = run.Car;
        Assert.True(run.RunUntil(() => car.isPlaying, 600));
        // Both stay null until the car first knows a sling point, then keep that first one for the
        // rest of the run.
        Transform? post = null;
        SlingReach? ring = null;
        int litFrames = 0;
        // nobody presses: the car drives up to the first turn and into its wall
        for (int f = 0; f < 1200 && car.isPlaying; f++)
        {
            run.Frame();
            if (post is null && car.KnownSlingPoint is { } known)
            {
                post = known;
                ring = known.Parent!.Find("SlingPost/Reach")!.GameObject.GetComponent<SlingReach>()!;
            }
            if (ring is null) continue;
            // Read after the frame has run, so a crash in that frame already counts as out of
            // reach, as does the car moving on to another post. A distance equal to the radius is
            // still in reach.
            bool inReach = car.isPlaying && car.KnownSlingPoint == post
                && Vector2.Distance(Flat(car.Transform.Position), Flat(post!.Position)) <= car._radiusSlingPointMax;
            Assert.Equal(inReach, ring.IsLit);
            Assert.Equal(inReach ? RoadSettings.RingReady : RoadSettings.RingIdle, ring._ring!.Color);
            if (inReach) litFrames++;
        }
        // Without this a ring that never lights could pass, since false would equal false in each
        // frame compared.
        Assert.True(litFrames > 5, $"lit for {litFrames} frames");
        Assert.False(ring!.IsLit); // the crash puts it out
    }

    [Fact]
    public void The_lit_ring_and_the_rope_each_keep_a_band_that_stands_out_on_every_ground()
    {
        using var run = new GameRun(seed: 1, startRun: false);
        Assert.True(run.RunUntil(() => GameObject.FindFirst<SlingReach>() is not null, 60), "no turn on the road");
        var reach = GameObject.FindFirst<SlingReach>()!;
        var (light, dark) = Bands(reach._ring!.Sprite!);
        var rope = run.Car._lineRenderer!;
        var ropeEdge = run.Car.Transform.Find("SlingLineEdge")!.GameObject.GetComponent<LineRenderer>()!;
        foreach (var ground in Grounds())
        {
            // One band is enough: on a light ground the dark one carries the shape, on a dark
            // ground the light one, hence the larger of the two ratios.
            foreach (var shown in new[] { RoadSettings.RingReady, RoadSettings.RingTied })
            {
                float lit = MathF.Max(Stands(light * shown, ground), Stands(dark * shown, ground));
                Assert.True(lit >= Contrast.ShapeMinimum, $"the lit ring #{shown} reads {lit:0.00}:1 on #{ground}");
            }
            float idle = MathF.Max(Stands(light * RoadSettings.RingIdle, ground), Stands(dark * RoadSettings.RingIdle, ground));
            Assert.True(idle >= 1.5f, $"the quiet ring reads {idle:0.00}:1 on #{ground}");
            // The rope's colour may differ between its ends, so each end is judged with the edge
            // colour at that same end.
            foreach (var (core, edge) in new[] { (rope.Color, ropeEdge.Color), (rope.EndColor, ropeEdge.EndColor) })
            {
                float r = MathF.Max(Stands(core, ground), Stands(edge, ground));
                Assert.True(r >= Contrast.ShapeMinimum, $"the rope reads {r:0.00}:1 on #{ground}");
            }
        }
        Assert.True(ropeEdge.StartWidth > rope.StartWidth && ropeEdge.EndWidth > rope.EndWidth);
    }

    private static float Stands(Color band, Color ground) => Contrast.Ratio(Contrast.Over(band, ground), ground);

    /// <summary>The most opaque light and dark pixels of a sprite.</summary>
    private static (Color Light, Color Dark) Bands(Sprite sprite)
    {
        // Starting from alpha 0 with a strict comparison, see-through pixels are never picked. A
        // sprite with no dark pixel leaves dark clear, which adds no contrast.
        Color light = Color.Clear, dark = Color.Clear;
        var pixels = sprite.Texture.Pixels;
        for (int y = sprite.Y; y < sprite.Y + sprite.Height; y++)
            for (int x = sprite.X; x < sprite.X + sprite.Width; x++)
            {
                uint p = pixels[y * sprite.Texture.Width + x];
                // Red is the lowest byte and alpha the highest: 0x80FFFFFF gives white with alpha
                // 128/255, about 0.5.
                var c = new Color((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, ((p >> 24) & 0xFF) / 255f);
                if (Contrast.Luminance(c) > 0.5f) { if (c.A > light.A) light = c; }
                else if (c.A > dark.A) dark = c;
            }
        return (light, dark);
    }
}
