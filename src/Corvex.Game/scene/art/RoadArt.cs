using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.ArtShader;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// The road: asphalt with white edge lines, red-and-white kerbs, the soft shadow a piece casts on the levels below,
/// the level-up chevrons and the start line, built per size and kept.
/// <para>
/// Straight pieces run along the sprite's height (the world's y before the piece is turned) with the pivot in the
/// middle; a straight's surface and shadow do not change along the road, so they are painted a few rows high and
/// stretched (see <see cref="ArtShader.PaintAcross"/>). Quarter pieces (<see cref="QuarterTurn"/>, <see cref="KerbArc"/>,
/// <see cref="QuarterShadow"/>) have the arc's centre at the sprite's bottom-left corner, which is also their pivot:
/// placed at the turn's centre with no rotation, the arc fills the quarter to the right of and above that point.
/// </para>
/// </summary>
public static class RoadArt
{
    /// <summary>How far the white edge lines sit in from each side of the asphalt, in units.</summary>
    public const float EdgeLineInset = 0.10f;
    public const float EdgeLineWidth = 0.07f;
    /// <summary>Each kerb stripe (red or white) is about this long; a kerb holds an even number of them, red first.</summary>
    public const float KerbStripe = 0.25f;
    /// <summary>The darker rim along each side of the asphalt.</summary>
    private const float EdgeRim = 0.03f;

    /// <summary>Asphalt <paramref name="width"/> units across with its edge lines; scale it to the piece's length.</summary>
    public static Sprite Straight(float width) => SpriteCache.Get($"road straight {width}", () =>
        PaintAcross("road-straight", width, x => Surface(MathF.Min(x, width - x))));

    public static Sprite QuarterTurn(float inner, float outer) => SpriteCache.Get($"road quarter {inner} {outer}", () =>
        WithParts(Paint("road-quarter", outer, outer, Vector2.Zero, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float cover = Band(r, inner, outer);
            return cover <= 0 ? Color.Clear : Surface(MathF.Min(r - inner, outer - r)).WithAlpha(cover);
        }), QuarterBand(inner, outer)));

    /// <summary>A quarter band drawn as its arc: soft edges blended, the solid middle written as it is.</summary>
    private static SpriteParts QuarterBand(float inner, float outer) => new()
    {
        Arcs = [new SpriteArc(Vector2.Zero, MathF.Max(0, inner - BandReach - PartMargin), outer + BandReach + PartMargin, 0f, 90f,
            inner + BandReach + PartMargin, outer - BandReach - PartMargin)],
    };

    /// <summary>How far a part reaches past what it must hold, for the rounding of the corners' places.</summary>
    private const float PartMargin = 0.01f;

    private static Color Surface(float fromEdge) =>
        Over(fromEdge < EdgeRim ? ArtTone.AsphaltEdge : ArtTone.Asphalt, ArtTone.LinePaint, Band(fromEdge, EdgeLineInset, EdgeLineInset + EdgeLineWidth));

    /// <summary>Red and white stripes across a kerb running along y, red at the bottom end.</summary>
    public static Sprite Kerb(float length, float thickness) => SpriteCache.Get($"road kerb {length} {thickness}", () =>
    {
        float stripe = length / StripeCount(length);
        return Paint("road-kerb", thickness, length, new Vector2(0.5f), (x, y) =>
            Shade(((int)(y / stripe) & 1) == 0 ? ArtTone.KerbRed : ArtTone.KerbWhite, x / thickness));
    });

    /// <summary>A kerb along a quarter arc of this radius (its middle line), centred like <see cref="QuarterTurn"/>, red first at the +x end.
    /// Drawn as its arc, blended all through: it is too thin for an opaque middle to save what its triangles cost.</summary>
    public static Sprite KerbArc(float radius, float thickness) => SpriteCache.Get($"road kerbarc {radius} {thickness}", () =>
    {
        float ri = radius - thickness / 2f, ro = radius + thickness / 2f;
        float step = MathF.PI / 2f / StripeCount(MathF.PI / 2f * radius);
        return WithParts(Paint("road-kerb-arc", ro, ro, Vector2.Zero, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float cover = Band(r, ri, ro);
            if (cover <= 0) return Color.Clear;
            var c = ((int)(MathF.Atan2(y, x) / step) & 1) == 0 ? ArtTone.KerbRed : ArtTone.KerbWhite;
            return Shade(c, (r - ri) / thickness).WithAlpha(cover);
        }), new SpriteParts { Arcs = [new SpriteArc(Vector2.Zero, MathF.Max(0, ri - BandReach - PartMargin), ro + BandReach + PartMargin, 0f, 90f)] });
    });

    private static int StripeCount(float length) => Math.Max(2, 2 * (int)MathF.Round(length / (2f * KerbStripe)));

    /// <summary>A soft dark band as wide as a straight piece plus its spread on both sides; scale it to the piece's length.
    /// <paramref name="covered"/>: the stretches across it (from its middle) that opaque road drawn later always
    /// covers; only the rest of it is drawn.</summary>
    public static Sprite StraightShadow(float width, float spread, params (float From, float To)[] covered) =>
        SpriteCache.Get($"road shadow {width} {spread} {string.Join(' ', covered)}", () =>
    {
        float w = width + 2 * spread;
        var shadow = PaintAcross("road-shadow", w, x => Color.Black.WithAlpha(Smooth(MathF.Min(x, w - x) / spread)));
        float half = shadow.WorldSize.X / 2f, tall = shadow.WorldSize.Y;
        var shown = Uncovered(-half, half, covered);
        var rects = new SpriteRect[shown.Count];
        for (int i = 0; i < rects.Length; i++) rects[i] = new SpriteRect(new Vector2(shown[i].From + half, 0), new Vector2(shown[i].To + half, tall));
        return WithParts(shadow, new SpriteParts { Rects = rects });
    });

    /// <summary>The shadow of a quarter turn; <paramref name="covered"/>: the radii that opaque road drawn later
    /// always covers, left out.</summary>
    public static Sprite QuarterShadow(float inner, float outer, float spread, params (float From, float To)[] covered) =>
        SpriteCache.Get($"road qshadow {inner} {outer} {spread} {string.Join(' ', covered)}", () =>
    {
        float ri = MathF.Max(0, inner - spread), ro = outer + spread;
        var shadow = Paint("road-quarter-shadow", ro, ro, Vector2.Zero, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float fromEdge = MathF.Min(r - ri, ro - r);
            return fromEdge <= 0 ? Color.Clear : Color.Black.WithAlpha(Smooth(fromEdge / spread));
        });
        var shown = Uncovered(MathF.Max(0, ri - BandReach), ro + BandReach, covered);
        var arcs = new SpriteArc[shown.Count];
        for (int i = 0; i < arcs.Length; i++) arcs[i] = new SpriteArc(Vector2.Zero, shown[i].From, shown[i].To, 0f, 90f);
        return WithParts(shadow, new SpriteParts { Arcs = arcs });
    });

    /// <summary>What is left of [from, to] once the covered stretches are taken out, each piece widened by the
    /// parts' margin so that it reaches under the opaque road next to it.</summary>
    private static List<(float From, float To)> Uncovered(float from, float to, (float From, float To)[] covered)
    {
        var sorted = covered.OrderBy(c => c.From).ToArray();
        var left = new List<(float, float)>();
        float at = from;
        foreach (var (a, b) in sorted)
        {
            if (b <= at) continue;
            if (a > at) left.Add((MathF.Max(from, at - PartMargin), MathF.Min(to, a + PartMargin)));
            at = MathF.Max(at, b);
            if (at >= to) break;
        }
        if (at < to) left.Add((MathF.Max(from, at - PartMargin), to));
        return left;
    }

    /// <summary>Gold chevrons pointing along +y, painted on the level-up piece.</summary>
    public static Sprite Chevron(float width) => SpriteCache.Get($"road chevron {width}", () =>
        Paint("road-chevron", width, width * 0.5f, new Vector2(0.5f), (x, y) =>
        {
            float cx = x - width / 2f;
            float d = MathF.Abs(y - (width * 0.32f - MathF.Abs(cx) * 0.55f));
            float cover = Band(d, -1f, 0.09f) * Band(MathF.Abs(cx), -1f, width * 0.42f);
            return ArtTone.Gold.WithAlpha(cover * 0.9f);
        }));

    /// <summary>A chequered band across the lane, two squares deep.</summary>
    public static Sprite StartLine(float width, float depth) => SpriteCache.Get($"road start {width} {depth}", () =>
    {
        float cell = depth / 2f;
        return Paint("road-start-line", width, depth, new Vector2(0.5f), (x, y) =>
            (((int)(x / cell) + (int)(y / cell)) & 1) == 0 ? Color.White : ArtTone.Ink);
    });
}
