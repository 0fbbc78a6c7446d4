using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Small world sprites: the sling post and its ring, stars, particles, skid marks, the start line, the
/// turn-number plate, the ground and two plain helpers. All are drawn at 128 px a unit with the pivot in
/// the middle unless said otherwise, built on first use and kept.
/// </summary>
public static class PropArt
{
    internal static readonly SpriteCache Cache = new();

    /// <summary>The sling post from above: an orange bollard with a white reflective ring. 56 px = 0.44 units across (the post itself about 0.36).</summary>
    public static Sprite SlingPost => Cache.Get(nameof(SlingPost), BuildSlingPost);

    /// <summary>
    /// A soft glowing ring marking a sling point, white and translucent (tint it). 288 px = 2.25 units across;
    /// the ring's bright line lies at radius 0.95 units, a faint wash fills the inside.
    /// </summary>
    public static Sprite SlingRing => Cache.Get(nameof(SlingRing), BuildSlingRing);

    /// <summary>A gold five-point star with rounded tips and a soft darker rim. 80 px = 0.625 units across, the star about 0.5.</summary>
    public static Sprite Star => Cache.Get(nameof(Star), BuildStar);

    /// <summary>A soft white puff for exhaust and drift smoke (tinted by the emitter). 64 px = 0.5 units.</summary>
    public static Sprite SmokePuff => Cache.Get(nameof(SmokePuff), BuildSmokePuff);

    /// <summary>A small bright white dot with a glow, for sparks (tinted by the emitter). 24 px = 0.19 units.</summary>
    public static Sprite SparkDot => Cache.Get(nameof(SparkDot), BuildSparkDot);

    /// <summary>A dark soft dot, translucent, from which skid trails are built. 32 px = 0.25 units.</summary>
    public static Sprite TyreMark => Cache.Get(nameof(TyreMark), BuildTyreMark);

    /// <summary>A chequered band across the road, 2.4 × 0.4 units (307 × 51 px), soft at its edges, long side along x.</summary>
    public static Sprite StartLine => Cache.Get(nameof(StartLine), BuildStartLine);

    /// <summary>
    /// A rounded navy plate with a white rim on which the UI writes the turn number in white.
    /// 88 px = 0.69 units across, the plate about 0.6.
    /// </summary>
    public static Sprite TurnSign => Cache.Get(nameof(TurnSign), BuildTurnSign);

    /// <summary>
    /// The ground under everything: 256 × 256 px, repeating (<see cref="Texture.Repeat"/> is set), near-white with
    /// soft dots and tufts so that it takes the camera's background colour as a tint. 2 units a tile at 128 px a unit.
    /// </summary>
    public static Sprite Background => Cache.Get(nameof(Background), BuildBackground);

    /// <summary>One white pixel at 1 px a unit: scale it to any size in world units and tint it.</summary>
    public static Sprite WhitePixel => Cache.Get(nameof(WhitePixel), () => new Sprite("white-pixel", Solid(1, 1), 1f));

    /// <summary>A white disc with a soft edge, 64 px at 64 px a unit: at scale 1 it is one unit across. For shadows and glows.</summary>
    public static Sprite SoftCircle => Cache.Get(nameof(SoftCircle), BuildSoftCircle);

    private static Texture Solid(int w, int h)
    {
        var p = new PixelPainter(w, h);
        p.Clear(Color.White);
        return p.ToTexture("white");
    }

    private static Sprite BuildSlingPost()
    {
        const int size = 56;
        var p = new PixelPainter(size, size);
        var c = new Vector2(size * 0.5f);
        var orange = ArtTone.Hex(0xFF7A2F);
        p.Fill(PainterShape.Circle(c + new Vector2(1f, 2.5f), 23.5f), ArtTone.Ink.WithAlpha(0.30f), feather: 5f);
        p.Fill(PainterShape.Circle(c, 23f), ArtTone.Darker(orange, 0.35f));
        p.Fill(PainterShape.Circle(c, 21f), PainterPaint.Radial(c - new Vector2(6, 6), 26f, ArtTone.Lighter(orange, 0.25f), ArtTone.Darker(orange, 0.12f)));
        // The reflective ring, lit on its upper-left side.
        p.Fill(PainterShape.Ring(c, 12.5f, 17f), ArtTone.Hex(0xF3F5F9));
        p.Fill(PainterShape.Sector(c, 13.5f, 16f, 0.9f, 3.4f), Color.White);
        // The cap.
        p.Fill(PainterShape.Circle(c, 9f), ArtTone.Darker(orange, 0.2f));
        p.Fill(PainterShape.Circle(c, 7.5f), PainterPaint.Radial(c - new Vector2(2.5f, 2.5f), 9f, ArtTone.Lighter(orange, 0.35f), orange));
        p.Fill(PainterShape.Circle(c - new Vector2(3, 3), 2.5f), Color.White.WithAlpha(0.85f));
        return new Sprite("sling-post", p.ToTexture("sling-post"), ArtScale.PixelsPerUnit);
    }

    private static Sprite BuildSlingRing()
    {
        const int size = 288;
        var p = new PixelPainter(size, size);
        var c = new Vector2(size * 0.5f);
        float r = 0.95f * ArtScale.PixelsPerUnit;
        p.Fill(PainterShape.Circle(c, r), Color.White.WithAlpha(0.10f), feather: 6f);
        p.Fill(PainterShape.Ring(c, r - 9f, r + 9f), Color.White.WithAlpha(0.35f), feather: 14f);
        p.Fill(PainterShape.Ring(c, r - 3f, r + 3f), Color.White.WithAlpha(0.9f), feather: 2f);
        return new Sprite("sling-ring", p.ToTexture("sling-ring"), ArtScale.PixelsPerUnit);
    }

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

    private static Sprite BuildSmokePuff()
    {
        const int size = 64;
        var p = new PixelPainter(size, size);
        var blob = PainterShape.Circle(32, 34, 16).Union(PainterShape.Circle(23, 28, 11)).Union(PainterShape.Circle(40, 26, 12)).Union(PainterShape.Circle(36, 40, 11));
        p.Fill(blob, Color.White.WithAlpha(0.85f), feather: 12f);
        p.Fill(PainterShape.Circle(28, 28, 9), Color.White.WithAlpha(0.4f), feather: 10f);
        return new Sprite("smoke-puff", p.ToTexture("smoke-puff"), ArtScale.PixelsPerUnit);
    }

    private static Sprite BuildSparkDot()
    {
        const int size = 24;
        var p = new PixelPainter(size, size);
        p.Fill(PainterShape.Circle(12, 12, 9), Color.White.WithAlpha(0.45f), feather: 9f);
        p.Fill(PainterShape.Circle(12, 12, 3.5f), Color.White, feather: 2f);
        return new Sprite("spark-dot", p.ToTexture("spark-dot"), ArtScale.PixelsPerUnit);
    }

    private static Sprite BuildTyreMark()
    {
        const int size = 32;
        var p = new PixelPainter(size, size);
        p.Fill(PainterShape.Circle(16, 16, 10), ArtTone.Hex(0x1E2029).WithAlpha(0.55f), feather: 8f);
        return new Sprite("tyre-mark", p.ToTexture("tyre-mark"), ArtScale.PixelsPerUnit);
    }

    private static Sprite BuildStartLine()
    {
        const float ppu = ArtScale.PixelsPerUnit;
        int w = (int)MathF.Round(2.4f * ppu), h = (int)MathF.Round(0.4f * ppu);
        var p = new PixelPainter(w, h);
        var band = PainterShape.RoundedRect(0, 0, w, h, 4);
        p.Fill(band, ArtTone.Hex(0xF7F8FB), feather: 3f);
        int cols = 12, rows = 2;
        float cw = w / (float)cols, ch = h / (float)rows;
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
                if (((i + j) & 1) == 1)
                    p.Fill(PainterShape.RoundedRect(i * cw, j * ch, cw, ch, 0), ArtTone.Hex(0x2E3344), PainterBlend.Atop);
        // Paint worn soft by the tyres: a faint light wash across the middle.
        p.Fill(PainterShape.Line(0, h * 0.5f, w, h * 0.5f, h * 0.3f), Color.White.WithAlpha(0.12f), PainterBlend.Atop, feather: h * 0.4f);
        return new Sprite("start-line", p.ToTexture("start-line"), ppu);
    }

    private static Sprite BuildTurnSign()
    {
        const int size = 88;
        var p = new PixelPainter(size, size);
        var plate = PainterShape.RoundedRect(6, 5, 76, 76, 20);
        p.Shadow(plate, new Vector2(0, 3f), 5f, ArtTone.Ink.WithAlpha(0.35f));
        p.Fill(plate, Color.White);
        var face = plate.Grown(-5f);
        p.Fill(face, PainterPaint.Linear(new Vector2(0, 10), ArtTone.Hex(0x3A4D86), new Vector2(0, 76), ArtTone.Hex(0x2A3766)));
        p.Fill(PainterShape.RoundedRect(15, 13, 58, 14, 7).Intersect(face), Color.White.WithAlpha(0.10f));
        return new Sprite("turn-sign", p.ToTexture("turn-sign"), ArtScale.PixelsPerUnit);
    }

    private static Sprite BuildSoftCircle()
    {
        const int size = 64;
        var p = new PixelPainter(size, size);
        p.Fill(PainterShape.Circle(32, 32, 24), Color.White, feather: 16f);
        return new Sprite("soft-circle", p.ToTexture("soft-circle"), size);
    }

    private static Sprite BuildBackground() => GroundPainter.Build();
}
