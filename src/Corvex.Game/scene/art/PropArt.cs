using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.ArtShader;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Small world sprites: the sling post and its reach ring, stars, the turn-number plate and its digits, and the
/// soft dot of the smoke. Pivot in the middle; built on first use and kept.
/// </summary>
public static class PropArt
{
    /// <summary>The sling post from above: an orange bollard with a white reflective ring, <paramref name="size"/> units across.</summary>
    public static Sprite Post(float size) => SpriteCache.Get($"prop post {size}", () =>
        Paint("prop-post", size, size, new Vector2(0.5f), (x, y) =>
        {
            var p = new Vector2(x, y) - new Vector2(size / 2f);
            float r = p.Length(), R = size / 2f;
            if (r > R) return Color.Clear;
            var c = Color.Lerp(ArtTone.PostOrange, ArtTone.PostRim, r / R);
            c = Over(c, Color.White, Band(r, R * 0.45f, R * 0.62f));
            c = Over(c, Color.White, Band(Vector2.Distance(p, new Vector2(-R * 0.25f, R * 0.25f)), -1, R * 0.12f) * 0.8f);
            return c.WithAlpha(Band(r, -1, R));
        }));

    /// <summary>The reach ring round a sling post, radius 1 unit (scale it): a light band between two dark
    /// edges, so one of the two stands out on the light ground and the other on the dark road; a faint wash
    /// inside. The light band takes the renderer's tint.</summary>
    public static Sprite Ring() => SpriteCache.Get("prop ring", () =>
        WithParts(Paint("prop-ring", 2.2f, 2.2f, new Vector2(0.5f), (x, y) =>
        {
            float d = MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(1.1f)) - 1f);
            float r = Vector2.Distance(new Vector2(x, y), new Vector2(1.1f));
            if (d <= RingCore) return Color.White.WithAlpha(Band(d, -1f, RingCore));
            if (d <= RingEdge) return ArtTone.ReachEdge.WithAlpha(Band(d, RingCore, RingEdge));
            return r < 1f ? Color.White.WithAlpha(RingWash * r) : Color.Clear;
        }), RingParts));

    // half widths of the ring's light band and of its dark edges, in units of its radius; the wash's alpha at its rim
    private const float RingCore = 0.011f, RingEdge = 0.022f, RingWash = 0.12f;

    /// <summary>The ring drawn as its disc, not its square.</summary>
    private static SpriteParts RingParts => new()
    {
        Arcs = [new SpriteArc(new Vector2(1.1f), 0f, 1f + RingEdge + BandReach + 0.01f, 0f, 360f)],
    };

    /// <summary>A gold five-point star with rounded tips and a soft darker rim. 80 px = 0.625 units across, the star about 0.5.</summary>
    public static Sprite Star => SpriteCache.Get("prop star", BuildStar);

    /// <summary>A rounded navy plate with a white rim for the turn number.</summary>
    public static Sprite Plate(float size) => SpriteCache.Get($"prop plate {size}", () =>
        Paint("prop-plate", size, size, new Vector2(0.5f), (x, y) =>
        {
            float d = RoundedBox(new Vector2(x, y) - new Vector2(size / 2f), new Vector2(size / 2f - 0.03f), size * 0.22f);
            if (d > 0.02f) return Color.Clear;
            var c = d > -0.05f ? Color.White : ArtTone.PlateBlue;
            return c.WithAlpha(Band(d, -10f, 0.02f));
        }));

    /// <summary>One digit, white with soft edges, drawn as rounded segments; height in units.</summary>
    public static Sprite Digit(int digit, float height) => SpriteCache.Get($"prop digit {digit} {height}", () =>
    {
        float w = height * 0.6f, t = height * 0.16f;
        int mask = SegmentMasks[digit];
        return Paint("prop-digit", w, height, new Vector2(0.5f), (x, y) =>
        {
            float cover = 0f;
            for (int s = 0; s < 7; s++)
            {
                if ((mask & (1 << s)) == 0) continue;
                var (a, b) = Segment(s, w, height, t);
                cover = MathF.Max(cover, Band(DistanceToSegment(new Vector2(x, y), a, b), -1, t / 2f));
            }
            return Color.White.WithAlpha(cover);
        });
    });

    /// <summary>A white disc one unit across fading to its edge from half its radius: smoke and sparks.</summary>
    public static Sprite SoftCircle() => SpriteCache.Get("prop soft circle", () =>
        Paint("prop-soft-circle", 1f, 1f, new Vector2(0.5f), (x, y) =>
            Color.White.WithAlpha(Smooth((0.5f - Vector2.Distance(new Vector2(x, y), new Vector2(0.5f))) / 0.25f))));

    /// <summary>The corners of a five-point star, first tip straight up.</summary>
    internal static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a) * r, -MathF.Sin(a) * r);
        }
        return pts;
    }

    private static Sprite BuildStar()
    {
        const int size = 80;
        var p = new PixelPainter(size, size);
        var c = new Vector2(size * 0.5f, size * 0.5f + 2f);
        var star = PainterShape.Polygon(StarPoints(c, 28f, 13.5f), 4f);
        p.Fill(star.Grown(2f), ArtTone.Hex(0xFFE9A6).WithAlpha(0.55f), feather: 6f);
        p.Fill(star, ArtTone.Hex(0xE08A12));
        var face = star.Grown(-3f);
        p.Fill(face, PainterPaint.Linear(new Vector2(0, c.Y - 28), ArtTone.Hex(0xFFE066), new Vector2(0, c.Y + 26), ArtTone.Hex(0xFFB41F)));
        // Facets: the left half of each arm catches the light.
        var pts = StarPoints(c, 28f, 13.5f);
        for (int i = 0; i < 10; i += 2)
        {
            var facet = PainterShape.Polygon(new[] { c, pts[i], pts[(i + 9) % 10] });
            p.Fill(facet.Intersect(face), Color.White.WithAlpha(0.22f));
        }
        p.Fill(PainterShape.Ellipse(c + new Vector2(-7, -9), 4f, 2.4f).Rotated(0.6f, c + new Vector2(-7, -9)), Color.White.WithAlpha(0.85f));
        return new Sprite("star", p.ToTexture("star"), ArtScale.PixelsPerUnit);
    }

    // segments: 0 top, 1 top-right, 2 bottom-right, 3 bottom, 4 bottom-left, 5 top-left, 6 middle
    private static readonly int[] SegmentMasks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    private static (Vector2, Vector2) Segment(int s, float w, float h, float t)
    {
        float l = t, r = w - t, b = t, m = h / 2f, top = h - t;
        return s switch
        {
            0 => (new(l, top), new(r, top)),
            1 => (new(r, top), new(r, m)),
            2 => (new(r, m), new(r, b)),
            3 => (new(l, b), new(r, b)),
            4 => (new(l, m), new(l, b)),
            5 => (new(l, top), new(l, m)),
            _ => (new(l, m), new(r, m)),
        };
    }
}
