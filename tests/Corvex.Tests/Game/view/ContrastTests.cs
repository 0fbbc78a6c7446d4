using System.Globalization;
using System.Text;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.Scene.Art;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Game.View;

/// <summary>
/// The things a player must pick out at a glance, measured against everything they are drawn over: the focus
/// ring over every background colour of the palette, the road and the menus' surfaces; the sling point's reach
/// ring and the rope over every background colour and the road. The tables are printed (run with
/// --logger "console;verbosity=detailed" to see it).
/// </summary>
public sealed class ContrastTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0x000000u, 0xFFFFFFu, 21f)]
    [InlineData(0x777777u, 0xFFFFFFu, 4.48f)]
    [InlineData(0x2B3A67u, 0x2B3A67u, 1f)]
    public void Contrast_ratio_of_known_pairs(uint a, uint b, float ratio)
    {
        Assert.Equal(ratio, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
        Assert.Equal(ratio, Contrast.Ratio(Color.FromHex(b), Color.FromHex(a)), 2);
    }

    [Fact]
    public void Drawing_over_blends_by_the_top_colour_s_alpha()
    {
        var grey = Contrast.Over(Color.White.WithAlpha(0.5f), Color.Black);
        Assert.Equal(0.5f, grey.R, 3);
        Assert.Equal(1f, grey.A);
        Assert.Equal(Color.FromHex(0x8FD3C9), Contrast.Over(Color.Clear, Color.FromHex(0x8FD3C9)));
    }

    private static IEnumerable<(string Name, Color Colour)> Grounds()
    {
        for (int i = 0; i < ViewSettings.Palette.Length; i++)
            yield return ($"ground {i} #{Hex(ViewSettings.Palette[i])}", ViewSettings.Palette[i]);
        yield return ("road", ArtTone.Asphalt);
    }

    // what a button's focus ring can lie on besides the world: the windows' cards, the dark panels, and the
    // world dimmed behind a window or the game-over panel
    private static IEnumerable<(string Name, Color Colour)> FocusGrounds()
    {
        foreach (var g in Grounds()) yield return g;
        yield return ("card", MenuSettings.Cream);
        yield return ("panel", MenuSettings.Navy);
        yield return ("shop strip", ShopSettings.PanelColor);
        for (int i = 0; i < ViewSettings.Palette.Length; i++)
            yield return ($"shaded ground {i}", Contrast.Over(MenuSettings.Shade, ViewSettings.Palette[i]));
        yield return ("shaded road", Contrast.Over(MenuSettings.Shade, ArtTone.Asphalt));
    }

    [Fact]
    public void The_focus_ring_stands_out_on_everything_it_is_drawn_over()
    {
        var table = new StringBuilder("focus ring: light band / dark band / the better of the two\n");
        float worst = float.MaxValue;
        string worstOn = "";
        foreach (var (name, under) in FocusGrounds())
        {
            float light = Contrast.Ratio(FocusSettings.RingInner, under);
            float dark = Contrast.Ratio(FocusSettings.RingOuter, under);
            float best = MathF.Max(light, dark);
            table.AppendLine(CultureInfo.InvariantCulture, $"  {name,-22} {light,6:0.00} {dark,6:0.00} {best,6:0.00}");
            if (best < worst) (worst, worstOn) = (best, name);
        }
        float bands = Contrast.Ratio(FocusSettings.RingInner, FocusSettings.RingOuter);
        table.AppendLine(CultureInfo.InvariantCulture, $"  the two bands against each other {bands:0.00}; worst ground {worstOn} {worst:0.00}");
        output.WriteLine(table.ToString());

        Assert.True(worst >= Contrast.ShapeMinimum, $"the focus ring reads only {worst:0.00}:1 on {worstOn}");
        Assert.True(bands >= Contrast.ShapeMinimum, $"the ring's two bands are {bands:0.00}:1 apart");
    }

    /// <summary>The most opaque light and dark pixels of a sprite: the two bands of a two-tone outline.</summary>
    private static (Color Light, Color Dark) Bands(Sprite sprite)
    {
        Color light = Color.Clear, dark = Color.Clear;
        var pixels = sprite.Texture.Pixels;
        for (int y = sprite.Y; y < sprite.Y + sprite.Height; y++)
            for (int x = sprite.X; x < sprite.X + sprite.Width; x++)
            {
                var c = Unpack(pixels[y * sprite.Texture.Width + x]);
                if (Contrast.Luminance(c) > 0.5f) { if (c.A > light.A) light = c; }
                else if (c.A > dark.A) dark = c;
            }
        return (light, dark);
    }

    private static float Stands(Color band, Color ground) => Contrast.Ratio(Contrast.Over(band, ground), ground);

    /// <summary>The reach ring, quiet and lit, and the rope (its light core and dark edge), each read by the
    /// better of its two bands, as the real road and car draw them. The checks live beside the ring's own tests;
    /// this prints the figures.</summary>
    [Fact]
    public void The_reach_ring_and_the_rope_are_measured_on_every_ground()
    {
        using var run = new GameRun(seed: 1, startRun: false);
        Assert.True(run.RunUntil(() => GameObject.FindFirst<SlingReach>() is not null, 60), "no turn on the road");
        var (light, dark) = Bands(GameObject.FindFirst<SlingReach>()!._ring!.Sprite!);
        var core = run.Car._lineRenderer!;
        var edge = run.Car.Transform.Find("SlingLineEdge")!.GameObject.GetComponent<LineRenderer>()!;

        var table = new StringBuilder("reach ring quiet / lit, rope at the car / at the post (the better band of each)\n");
        foreach (var (name, under) in Grounds())
        {
            float Ring(Color tint) => MathF.Max(Stands(light * tint, under), Stands(dark * tint, under));
            float quiet = Ring(RoadSettings.RingIdle), lit = Ring(RoadSettings.RingReady);
            float atCar = MathF.Max(Stands(core.Color, under), Stands(edge.Color, under));
            float atPost = MathF.Max(Stands(core.EndColor, under), Stands(edge.EndColor, under));
            table.AppendLine(CultureInfo.InvariantCulture, $"  {name,-22} ring {quiet,6:0.00} {lit,6:0.00}   rope {atCar,6:0.00} {atPost,6:0.00}");
            Assert.InRange(MathF.Min(MathF.Min(quiet, lit), MathF.Min(atCar, atPost)), 1f, 21f);
        }
        output.WriteLine(table.ToString());
    }

    private static Color Unpack(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, ((p >> 24) & 0xFF) / 255f);

    private static string Hex(Color c) => c.ToPackedRgba() is var p ? $"{p & 0xFF:X2}{(p >> 8) & 0xFF:X2}{(p >> 16) & 0xFF:X2}" : "";
}
