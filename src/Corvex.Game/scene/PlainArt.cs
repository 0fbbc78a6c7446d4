/*
 * Paints sprites from small formulas and keeps them for reuse. Each public method makes a text key
 * from its arguments and gives Get a builder, which runs only while that key is not cached; the
 * builder has Paint ask a shader for the colour at each pixel's centre. Shaders work in units and
 * take their soft edges from Band or Smooth. Equal arguments return the same Sprite and texture,
 * so altering a returned one alters it for every holder. A new method needs its own key prefix,
 * with each argument that affects the picture in the key.
 */
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>
/// Simple sprites for the road, props and car, drawn in code with soft edges: enough to play and read the road
/// by. Sizes and pivots follow the road art (straight pieces centred, quarter pieces with the arc's centre at
/// the bottom-left corner), so the set-up places either kind the same way.
/// </summary>
internal static class PlainArt
{
    /// <summary>
    /// Pixels per unit, for textures and sprites alike. Band derives its fade from it, so edges
    /// stay about a pixel soft if it changes.
    /// </summary>
    private const float Ppu = 48f;
    private static readonly Dictionary<string, Sprite> Cache = new();

    internal static readonly Color Asphalt = Color.FromHex(0x555D70);
    internal static readonly Color AsphaltEdge = Color.FromHex(0x464D5E);
    internal static readonly Color LinePaint = Color.FromHex(0xF5F7FA);
    internal static readonly Color KerbRed = Color.FromHex(0xE8484A);
    internal static readonly Color KerbWhite = Color.FromHex(0xF7F8FA);
    internal static readonly Color Ink = Color.FromHex(0x2B2F3F);
    internal static readonly Color Gold = Color.FromHex(0xFFC93C);
    internal static readonly Color Orange = Color.FromHex(0xFF7A2F);

    private const float EdgeInset = 0.10f;
    private const float EdgeLine = 0.07f;
    /// <summary>
    /// Target stripe length in units; the kerbs adjust it until an even number of stripes fits.
    /// </summary>
    private const float Stripe = 0.25f;

    // ---- road ----

    public static Sprite Straight(float width, float length) => Get($"straight {width} {length}", () =>
        Paint(width, length, new Vector2(0.5f), (x, y) =>
        {
            float fromEdge = MathF.Min(x, width - x);
            var c = fromEdge < 0.03f ? AsphaltEdge : Asphalt;
            // The distance is to the nearer side, so one Band paints both lines, each from 0.10 to
            // 0.17 units in.
            return Over(c, LinePaint, Band(fromEdge, EdgeInset, EdgeInset + EdgeLine));
        }));

    public static Sprite QuarterTurn(float inner, float outer) => Get($"quarter {inner} {outer}", () =>
        Paint(outer, outer, Vector2.Zero, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float cover = Band(r, inner, outer);
            if (cover <= 0) return Color.Clear;
            float fromEdge = MathF.Min(r - inner, outer - r);
            var c = fromEdge < 0.03f ? AsphaltEdge : Asphalt;
            c = Over(c, LinePaint, Band(fromEdge, EdgeInset, EdgeInset + EdgeLine));
            // Coverage becomes the alpha only at the end: Over keeps the alpha it finds, so the
            // paint is mixed while the surface is still opaque.
            return c.WithAlpha(cover);
        }));

    /// <summary>Red and white stripes across a kerb running along y.</summary>
    public static Sprite Kerb(float length, float thickness) => Get($"kerb {length} {thickness}", () =>
    {
        // An even count starts the kerb red and ends it white, so the pattern carries on where two
        // kerbs meet. A length of 3.3 gives 3.3 / 0.5 = 6.6, rounded to 7 pairs: 14 stripes of
        // about 0.236.
        int n = Math.Max(2, 2 * (int)MathF.Round(length / (2f * Stripe)));
        float stripe = length / n;
        return Paint(thickness, length, new Vector2(0.5f), (x, y) =>
            Shade(((int)(y / stripe) & 1) == 0 ? KerbRed : KerbWhite, x / thickness));
    });

    public static Sprite KerbArc(float radius, float thickness) => Get($"kerbarc {radius} {thickness}", () =>
    {
        float ri = radius - thickness / 2f, ro = radius + thickness / 2f;
        // Same even count, measured along the quarter arc's middle line. Radius 2 has an arc of
        // 3.14, so 6 pairs: 12 stripes of 7.5 degrees.
        int n = Math.Max(2, 2 * (int)MathF.Round(MathF.PI / 2f * radius / (2f * Stripe)));
        float step = MathF.PI / 2f / n;
        return Paint(ro, ro, Vector2.Zero, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float cover = Band(r, ri, ro);
            if (cover <= 0) return Color.Clear;
            float a = MathF.Atan2(y, x);
            var c = ((int)(a / step) & 1) == 0 ? KerbRed : KerbWhite;
            return Shade(c, (r - ri) / thickness).WithAlpha(cover);
        });
    });

    /// <summary>A soft dark band the size of a straight piece plus its spread on both sides.</summary>
    public static Sprite StraightShadow(float width, float length, float spread) => Get($"shadow {width} {length} {spread}", () =>
    {
        float w = width + 2 * spread;
        return Paint(w, length, new Vector2(0.5f), (x, y) =>
        {
            float fromEdge = MathF.Min(x, w - x);
            // Clear at the outer rim and full black from one spread inwards, which is where the
            // road's own edge lies.
            return Color.Black.WithAlpha(Smooth(fromEdge / spread));
        });
    });

    public static Sprite QuarterShadow(float inner, float outer, float spread) => Get($"qshadow {inner} {outer} {spread}", () =>
    {
        // A spread wider than the inner radius would make this negative; held at 0, the fade
        // starts at the arc's centre instead.
        float ri = MathF.Max(0, inner - spread), ro = outer + spread;
        return Paint(ro, ro, Vector2.Zero, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float fromEdge = MathF.Min(r - ri, ro - r);
            return fromEdge <= 0 ? Color.Clear : Color.Black.WithAlpha(Smooth(fromEdge / spread));
        });
    });

    /// <summary>Gold chevrons pointing along +y, painted on the level-up piece.</summary>
    public static Sprite Chevron(float width) => Get($"chevron {width}", () =>
        Paint(width, width * 0.5f, new Vector2(0.5f), (x, y) =>
        {
            float cx = x - width / 2f;
            // Vertical distance to a bent line that peaks in the middle and falls to both sides.
            // At width 2 the tip is at y 0.64, and 0.84 to the side the line is down to about
            // 0.18.
            float d = MathF.Abs(y - (width * 0.32f - MathF.Abs(cx) * 0.55f));
            // Neither distance can be negative, so a lower bound of -1 switches off Band's lower
            // fade and leaves only the upper limit.
            float cover = Band(d, -1f, 0.09f) * Band(MathF.Abs(cx), -1f, width * 0.42f);
            return Gold.WithAlpha(cover * 0.9f);
        }));

    // ---- props ----

    public static Sprite Post(float size) => Get($"post {size}", () =>
        Paint(size, size, new Vector2(0.5f), (x, y) =>
        {
            var p = new Vector2(x, y) - new Vector2(size / 2f);
            float r = p.Length(), R = size / 2f;
            if (r > R) return Color.Clear;
            var c = Color.Lerp(Orange, Color.FromHex(0xB2491A), r / R);
            c = Over(c, Color.White, Band(r, R * 0.45f, R * 0.62f));
            c = Over(c, Color.White, Band(Vector2.Distance(p, new Vector2(-R * 0.25f, R * 0.25f)), -1, R * 0.12f) * 0.8f);
            return c.WithAlpha(Band(r, -1, R));
        }));

    /// <summary>A thin soft ring of radius 1 unit (scale it), for the reach around a sling post.</summary>
    public static Sprite Ring() => Get("ring", () =>
        Paint(2.2f, 2.2f, new Vector2(0.5f), (x, y) =>
        {
            float r = Vector2.Distance(new Vector2(x, y), new Vector2(1.1f));
            // The line fades out 0.05 from radius 1, inside the 0.1 margin that the 2.2 canvas
            // leaves round it.
            float line = Smooth(1f - MathF.Abs(r - 1f) / 0.05f);
            float wash = r < 1f ? 0.18f * r : 0f;
            return Color.White.WithAlpha(MathF.Max(line, wash));
        }));

    public static Sprite StartLine(float width, float depth) => Get($"start {width} {depth}", () =>
    {
        // Half the depth makes two rows of square cells; width 3 and depth 0.5 give 12 columns of
        // 0.25.
        float cell = depth / 2f;
        return Paint(width, depth, new Vector2(0.5f), (x, y) =>
        {
            int i = (int)(x / cell), j = (int)(y / cell);
            return ((i + j) & 1) == 0 ? Color.White : Ink;
        });
    });

    /// <summary>A rounded navy plate with a white rim for the turn number.</summary>
    public static Sprite Plate(float size) => Get($"plate {size}", () =>
        Paint(size, size, new Vector2(0.5f), (x, y) =>
        {
            var p = new Vector2(MathF.Abs(x - size / 2f), MathF.Abs(y - size / 2f));
            float half = size / 2f - 0.03f, round = size * 0.22f;
            var q = p - new Vector2(half - round);
            // Signed distance to the rounded outline, negative inside; folding p into one quadrant
            // lets one corner serve for four. At size 1 the centre gives -0.25 - 0.22 = -0.47.
            float d = new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
            if (d > 0.02f) return Color.Clear;
            var c = d > -0.05f ? Color.White : Color.FromHex(0x24408E);
            return c.WithAlpha(Band(d, -10f, 0.02f));
        }));

    /// <summary>One digit, white with soft edges, drawn as rounded segments; height in units.</summary>
    public static Sprite Digit(int digit, float height) => Get($"digit {digit} {height}", () =>
    {
        float w = height * 0.6f, t = height * 0.16f;
        // Bit s set means segment s is drawn: 4 has 0x66, bits 1, 2, 5 and 6. A digit outside 0 to
        // 9 throws here, before anything is cached.
        int mask = SegmentMasks[digit];
        return Paint(w, height, new Vector2(0.5f), (x, y) =>
        {
            float cover = 0f;
            for (int s = 0; s < 7; s++)
            {
                if ((mask & (1 << s)) == 0) continue;
                var (a, b) = Segment(s, w, height, t);
                // Taking the largest coverage, not the sum, keeps joints even where segments
                // overlap.
                cover = MathF.Max(cover, Band(DistanceToSegment(new Vector2(x, y), a, b), -1, t / 2f));
            }
            return Color.White.WithAlpha(cover);
        });
    });

    public static Sprite SoftCircle() => Get("soft circle", () =>
        Paint(1f, 1f, new Vector2(0.5f), (x, y) =>
            Color.White.WithAlpha(Smooth((0.5f - Vector2.Distance(new Vector2(x, y), new Vector2(0.5f))) / 0.25f))));

    public static Sprite Ground() => Get("ground", () =>
    {
        var s = Paint(2f, 2f, new Vector2(0.5f), (x, y) =>
        {
            float d = MathF.Min(Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.6f)),
                                Vector2.Distance(new Vector2(x, y), new Vector2(1.45f, 1.5f)));
            float dot = Band(d, -1, 0.09f) * 0.10f;
            return Color.Lerp(Color.White, Color.FromHex(0xDADDE6), dot);
        });
        // Set inside the builder, so the shared texture already repeats when the first caller gets
        // it.
        s.Texture.Repeat = true;
        return s;
    });

    public static Sprite Car(Vector2 size) => Get($"car {size.X} {size.Y}", () =>
        Paint(size.X, size.Y, new Vector2(0.5f), (x, y) =>
        {
            var p = new Vector2(MathF.Abs(x - size.X / 2f), MathF.Abs(y - size.Y / 2f));
            float round = size.X * 0.3f;
            var q = p - new Vector2(size.X / 2f - round, size.Y / 2f - round);
            // The same rounded-outline distance as in Plate, with separate half sizes for width
            // and length.
            float d = new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
            if (d > 0.01f) return Color.Clear;
            var c = Color.FromHex(0xE8484A);
            float yy = y / size.Y;
            if (yy > 0.55f && yy < 0.75f && p.X < size.X * 0.36f) c = Color.FromHex(0x33405A);
            if (yy > 0.18f && yy < 0.3f && p.X < size.X * 0.34f) c = Color.FromHex(0x33405A);
            // Comes after the dark bands so that the rim wins wherever they meet.
            if (d > -0.03f) c = Color.FromHex(0xA8282A);
            return c.WithAlpha(Band(d, -10f, 0.01f));
        }));

    // ---- painting ----

    private static Sprite Get(string key, Func<Sprite> build)
    {
        lock (Cache)
        {
            // Painting happens under the lock, so two threads can't build the same key twice; a
            // builder that throws stores nothing.
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = build();
            return s;
        }
    }

    /// <summary>Fills a texture of the given size in units; the shader gets unit coordinates from the bottom-left.</summary>
    private static Sprite Paint(float width, float height, Vector2 pivot, Func<float, float, Color> shader)
    {
        // Rounded to whole pixels, at least one, so the sprite can differ slightly from the size
        // asked for: 0.6 units is 28.8, hence 29 pixels.
        int w = Math.Max(1, (int)MathF.Round(width * Ppu));
        int h = Math.Max(1, (int)MathF.Round(height * Ppu));
        var tex = new Texture("plain", w, h);
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                float x = (px + 0.5f) / Ppu;
                // Row 0 is the top of the picture, so y is flipped. The half pixel samples centres
                // and keeps x and y above zero.
                float y = (h - py - 0.5f) / Ppu;
                tex.Pixels[py * w + px] = shader(x, y).ToPackedRgba();
            }
        return new Sprite("plain", tex, Ppu, pivot);
    }

    /// <summary>1 inside [from, to], fading over about a pixel at both ends.</summary>
    private static float Band(float v, float from, float to)
    {
        float px = 1f / Ppu;
        // Exactly on a bound the result is 0.5; it reaches 0 half a pixel outside and 1 half a
        // pixel inside, if the band is wide enough.
        return Math.Clamp((v - from) / px + 0.5f, 0f, 1f) * Math.Clamp((to - v) / px + 0.5f, 0f, 1f);
    }

    private static float Smooth(float t)
    {
        // Clamping first lets callers pass any ratio; beyond 0 to 1 the cubic would turn back.
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static Color Over(Color under, Color over, float amount) => Color.Lerp(under, over.WithAlpha(under.A), amount);

    /// <summary>A kerb is a rounded block: lit along its middle, darker at both sides.</summary>
    private static Color Shade(Color c, float across)
    {
        // Full brightness in the middle, 0.78 at either side; a quarter of the way across gives 1
        // - 0.22 * 0.25 = 0.945.
        float k = 1f - 0.22f * MathF.Pow(MathF.Abs(across * 2f - 1f), 2f);
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping to the ends gives strokes their round caps. The tiny minimum avoids dividing by
        // zero when a and b coincide.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // segments: 0 top, 1 top-right, 2 bottom-right, 3 bottom, 4 bottom-left, 5 top-left, 6 middle
    private static readonly int[] SegmentMasks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    private static (Vector2, Vector2) Segment(int s, float w, float h, float t)
    {
        // Centre lines lie t inside the border and strokes reach t / 2 out from them, leaving t /
        // 2 free for the soft edge.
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
