using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Road surfaces and the red-and-white kerbs, built for the sizes a road piece asks for and kept per size.
/// All are drawn at 128 px a unit; a size that is not a whole number of pixels is rounded to the nearest pixel
/// (under 1/256 of a unit).
/// <para>
/// Straight pieces run along the sprite's height (the world's y before the piece is turned) with the pivot in
/// the middle. Quarter pieces (<see cref="QuarterTurn"/>, <see cref="KerbArc"/>) have their arc's centre at the
/// sprite's bottom-left corner, which is also their pivot (0, 0): placed at the turn's centre with no rotation,
/// the arc fills the quarter to the right of and above that point, running from the +x axis round to the +y axis.
/// Turn the sprite by 90°, 180° or 270° about that point for the other quarters.
/// </para>
/// </summary>
public static class RoadArt
{
    /// <summary>How far the white edge lines sit in from each side of the asphalt, in units.</summary>
    public const float EdgeLineInset = 0.10f;
    public const float EdgeLineWidth = 0.07f;
    /// <summary>The centre line repeats every this many units: a dash over the middle half, half a gap at each end.</summary>
    public const float DashPeriod = 0.7f;
    public const float DashWidth = 0.06f;
    /// <summary>Each kerb stripe (red or white) is about this long; a kerb holds an even number of them, red first.</summary>
    public const float KerbStripe = 0.25f;

    internal static readonly SpriteCache Cache = new();

    internal static readonly Color Asphalt = ArtTone.Hex(0x555D70);
    internal static readonly Color AsphaltEdge = ArtTone.Hex(0x464D5E);
    internal static readonly Color Paint = ArtTone.Hex(0xF5F7FA);
    internal static readonly Color KerbRed = ArtTone.Hex(0xE8484A);
    internal static readonly Color KerbWhite = ArtTone.Hex(0xF7F8FA);

    private const float Ppu = ArtScale.PixelsPerUnit;

    /// <summary>
    /// Asphalt <paramref name="width"/> units across (x) and <paramref name="length"/> long (y), white edge lines
    /// inset from both sides, and a dashed centre line if asked. Pivot in the middle. The dash pattern starts half
    /// a gap from the bottom edge, so pieces whose lengths are whole periods join without a break in the rhythm.
    /// </summary>
    public static Sprite Straight(float width, float length, bool dashed = false)
    {
        return Cache.Get($"straight {width} {length} {dashed}", () => BuildStraight(width, length, dashed));
    }

    private static Sprite BuildStraight(float width, float length, bool dashed)
    {
        int w = Pixels(width), h = Pixels(length);
        var p = new PixelPainter(w, h);
        p.Clear(Asphalt);
        float edge = 3f;
        p.Fill(PainterShape.RoundedRect(0, -2, edge, h + 4, 0), AsphaltEdge);
        p.Fill(PainterShape.RoundedRect(w - edge, -2, edge, h + 4, 0), AsphaltEdge);
        float inset = EdgeLineInset * Ppu, lw = EdgeLineWidth * Ppu;
        // Lines run past both ends so that they meet the next piece without a rounded cap.
        p.Fill(PainterShape.RoundedRect(inset, -2, lw, h + 4, 0), Paint);
        p.Fill(PainterShape.RoundedRect(w - inset - lw, -2, lw, h + 4, 0), Paint);
        if (dashed)
        {
            int n = (int)MathF.Ceiling(length / DashPeriod);
            float period = DashPeriod * Ppu, dw = DashWidth * Ppu;
            for (int i = 0; i < n; i++)
            {
                // Measured from the bottom edge (texture row h).
                float from = h - (i + 0.25f) * period, to = h - (i + 0.75f) * period;
                p.Fill(PainterShape.Line(w * 0.5f, from - dw * 0.5f, w * 0.5f, to + dw * 0.5f, dw), Paint.WithAlpha(0.8f));
            }
        }
        p.AddNoise(0.022f, 3);
        return new Sprite($"road-straight-{width}x{length}", p.ToTexture($"road-straight-{width}x{length}"), Ppu);
    }

    /// <summary>
    /// A quarter annulus of asphalt between the two radii (units), with the same edge lines as a straight and
    /// an optional dashed centre line. The sprite is ⌈outerRadius × 128⌉ px square, pivot (0, 0) at the arc's
    /// centre (bottom-left corner); see the class notes for placing it.
    /// </summary>
    public static Sprite QuarterTurn(float innerRadius, float outerRadius, bool dashed = false)
    {
        if (innerRadius < 0 || outerRadius <= innerRadius) throw new ArgumentOutOfRangeException(nameof(outerRadius), "The outer radius must be beyond the inner one.");
        return Cache.Get($"quarter {innerRadius} {outerRadius} {dashed}", () => BuildQuarterTurn(innerRadius, outerRadius, dashed));
    }

    private static Sprite BuildQuarterTurn(float innerRadius, float outerRadius, bool dashed)
    {
        int s = (int)MathF.Ceiling(outerRadius * Ppu - 0.01f);
        var p = new PixelPainter(s, s);
        var c = new Vector2(0, s);
        float ri = innerRadius * Ppu, ro = outerRadius * Ppu;
        p.Fill(PainterShape.Ring(c, ri, ro), Asphalt);
        p.Fill(PainterShape.Ring(c, ri, ri + 3f), AsphaltEdge, PainterBlend.Atop);
        p.Fill(PainterShape.Ring(c, ro - 3f, ro), AsphaltEdge, PainterBlend.Atop);
        float inset = EdgeLineInset * Ppu, lw = EdgeLineWidth * Ppu;
        p.Fill(PainterShape.Ring(c, ri + inset, ri + inset + lw), Paint, PainterBlend.Atop);
        p.Fill(PainterShape.Ring(c, ro - inset - lw, ro - inset), Paint, PainterBlend.Atop);
        if (dashed)
        {
            float mid = (ri + ro) * 0.5f, dw = DashWidth * Ppu;
            float arc = MathF.PI * 0.5f * mid / Ppu;
            int n = Math.Max(1, (int)MathF.Round(arc / DashPeriod));
            float step = MathF.PI * 0.5f / n;
            for (int i = 0; i < n; i++)
                p.Fill(PainterShape.Sector(c, mid - dw * 0.5f, mid + dw * 0.5f, (i + 0.25f) * step, (i + 0.75f) * step), Paint.WithAlpha(0.8f));
        }
        p.AddNoise(0.022f, 5);
        return new Sprite($"road-quarter-{innerRadius}-{outerRadius}", p.ToTexture($"road-quarter-{innerRadius}-{outerRadius}"), Ppu, Vector2.Zero);
    }

    /// <summary>
    /// A straight kerb: red and white stripes across it, <paramref name="thickness"/> units wide (x) and
    /// <paramref name="length"/> long (y), pivot in the middle. An even number of stripes about
    /// <see cref="KerbStripe"/> long, red at the bottom end, white at the top, so kerbs laid end to end alternate.
    /// </summary>
    public static Sprite Kerb(float length, float thickness)
    {
        return Cache.Get($"kerb {length} {thickness}", () => BuildKerb(length, thickness));
    }

    private static Sprite BuildKerb(float length, float thickness)
    {
        int w = Pixels(thickness), h = Pixels(length);
        var p = new PixelPainter(w, h);
        p.Clear(KerbWhite);
        int n = StripeCount(length);
        float stripe = h / (float)n;
        for (int i = 0; i < n; i += 2)
            p.Fill(PainterShape.RoundedRect(-1, h - (i + 1) * stripe, w + 2, stripe, 0), KerbRed);
        ShadeKerb(p, PainterShape.RoundedRect(0, -4, w, h + 8, 0), w);
        return new Sprite($"kerb-{length}x{thickness}", p.ToTexture($"kerb-{length}x{thickness}"), Ppu);
    }

    /// <summary>
    /// A kerb along a quarter arc: the band between radius − thickness/2 and radius + thickness/2 (units), centred
    /// like <see cref="QuarterTurn"/> (pivot (0, 0) at the arc's centre, the sprite's bottom-left corner). The sprite is
    /// ⌈(radius + thickness/2) × 128⌉ px square. Stripes as <see cref="Kerb"/>, red first at the +x end.
    /// </summary>
    public static Sprite KerbArc(float radius, float thickness)
    {
        if (radius - thickness * 0.5f < 0) throw new ArgumentOutOfRangeException(nameof(radius), "The kerb cannot pass its own centre.");
        return Cache.Get($"kerbarc {radius} {thickness}", () => BuildKerbArc(radius, thickness));
    }

    private static Sprite BuildKerbArc(float radius, float thickness)
    {
        float ri = (radius - thickness * 0.5f) * Ppu, ro = (radius + thickness * 0.5f) * Ppu;
        int s = (int)MathF.Ceiling(ro - 0.01f);
        var p = new PixelPainter(s, s);
        var c = new Vector2(0, s);
        var band = PainterShape.Ring(c, ri, ro);
        p.Fill(band, KerbWhite);
        int n = StripeCount(MathF.PI * 0.5f * radius);
        float step = MathF.PI * 0.5f / n;
        for (int i = 0; i < n; i += 2)
            p.Fill(PainterShape.Sector(c, ri - 2, ro + 2, i * step, (i + 1) * step), KerbRed, PainterBlend.Atop);
        ShadeKerb(p, band, ro - ri);
        return new Sprite($"kerb-arc-{radius}x{thickness}", p.ToTexture($"kerb-arc-{radius}x{thickness}"), Ppu, Vector2.Zero);
    }

    // A kerb is a rounded block: lit along its middle, falling into shade at both sides.
    private static void ShadeKerb(PixelPainter p, in PainterShape band, float thicknessPx)
    {
        float soft = MathF.Max(2f, thicknessPx * 0.35f);
        p.Fill(band.Subtract(band.Grown(-soft)), ArtTone.Ink.WithAlpha(0.22f), PainterBlend.Atop, feather: soft);
        p.Fill(band.Grown(-thicknessPx * 0.3f), Color.White.WithAlpha(0.18f), PainterBlend.Atop, feather: soft);
    }

    private static int StripeCount(float length) => Math.Max(2, 2 * (int)MathF.Round(length / (2f * KerbStripe)));

    private static int Pixels(float units)
    {
        if (!(units > 0)) throw new ArgumentOutOfRangeException(nameof(units), "A road sprite needs a positive size.");
        return Math.Max(1, (int)MathF.Round(units * Ppu));
    }
}
