using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Paints a sprite from a colour function of the position in world units, at <see cref="ArtScale.PixelsPerUnit"/>:
/// the road, the props and the ground are painted this way, so their edges are soft by about a pixel at any size.
/// </summary>
internal static class ArtShader
{
    private const float Ppu = ArtScale.PixelsPerUnit;

    /// <summary>
    /// Fills a texture of the given size in units; the shader gets unit coordinates from the bottom-left.
    /// Rows are painted on the thread pool, when the picture is first drawn.
    /// </summary>
    public static Sprite Paint(string name, float width, float height, Vector2 pivot, Func<float, float, Color> shader, bool repeat = false) =>
        Paint(name, width, Pixels(height), Pixels(height) / Ppu, pivot, shader, repeat);

    /// <summary>
    /// A picture that does not change along its height (a straight road's surface, its shadow): painted a few rows
    /// high, from the colours across it, and stretched by the object that shows it. Its world height is tiny; scale it.
    /// </summary>
    public static Sprite PaintAcross(string name, float width, Func<float, Color> shader) =>
        Paint(name, width, AcrossRows, AcrossRows / Ppu, new Vector2(0.5f), (x, _) => shader(x), repeat: false);

    /// <summary>Rows of a <see cref="PaintAcross"/> picture: bilinear filtering between identical rows changes nothing.</summary>
    public const int AcrossRows = 2;

    private static Sprite Paint(string name, float width, int h, float height, Vector2 pivot, Func<float, float, Color> shader, bool repeat)
    {
        int w = Pixels(width);
        // painted when first drawn
        var tex = new Texture(name, w, h, pixels => Parallel.For(0, h, py =>
        {
            float y = (h - py - 0.5f) / h * height;
            for (int px = 0; px < w; px++)
                pixels[py * w + px] = shader((px + 0.5f) / Ppu, y).ToPackedRgba();
        })) { Repeat = repeat };
        return new Sprite(name, tex, Ppu, pivot);
    }

    private static int Pixels(float units) => Math.Max(1, (int)MathF.Round(units * Ppu));

    /// <summary>The width in units of a picture painted <paramref name="units"/> wide (whole pixels).</summary>
    public static float PaintedSize(float units) => Pixels(units) / Ppu;

    /// <summary>How far past a <see cref="Band"/>'s ends its pixels reach, filtering included (half a pixel of
    /// fade and one of filtering); as far inside them, they are wholly covered.</summary>
    public const float BandReach = 1.5f / Ppu;

    /// <summary>The same sprite drawn as these parts only.</summary>
    public static Sprite WithParts(Sprite s, SpriteParts parts) =>
        new(s.Name, s.Texture, s.X, s.Y, s.Width, s.Height, s.PixelsPerUnit, s.Pivot) { Stretch = s.Stretch, Parts = parts };

    /// <summary>1 inside [from, to], fading over about a pixel at both ends.</summary>
    public static float Band(float v, float from, float to)
    {
        const float px = 1f / Ppu;
        return Math.Clamp((v - from) / px + 0.5f, 0f, 1f) * Math.Clamp((to - v) / px + 0.5f, 0f, 1f);
    }

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Paint laid over a colour, keeping the colour's own alpha.</summary>
    public static Color Over(Color under, Color over, float amount) => Color.Lerp(under, over.WithAlpha(under.A), amount);

    /// <summary>A rounded block (a kerb): lit along its middle, darker at both sides.</summary>
    public static Color Shade(Color c, float across)
    {
        float k = 1f - 0.22f * MathF.Pow(MathF.Abs(across * 2f - 1f), 2f);
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    /// <summary>Signed distance to a rectangle of half size <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    public static float RoundedBox(Vector2 fromCentre, Vector2 half, float round)
    {
        var q = new Vector2(MathF.Abs(fromCentre.X), MathF.Abs(fromCentre.Y)) - (half - new Vector2(round));
        return new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
