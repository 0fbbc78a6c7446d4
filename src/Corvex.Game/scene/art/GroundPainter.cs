using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// The repeating ground tile: near-white so the camera's background colour tints it, with soft patches,
/// a loose grid of dots, tufts and pebbles. Everything near an edge is drawn again across it, so the tile wraps.
/// </summary>
internal static class GroundPainter
{
    public const int Size = 256;

    public static Sprite Build()
    {
        var p = new PixelPainter(Size, Size);
        var baseColour = ArtTone.Hex(0xF4F5F2);
        p.Clear(baseColour);
        var rng = new ArtRandom(7);
        var shade = ArtTone.Hex(0x4A5568);

        // Broad soft patches break up the flat colour.
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector2(rng.Range(0, Size), rng.Range(0, Size));
            float r = rng.Range(30, 60);
            Wrapped(p, c, r + 40, o => PainterShape.Circle(c + o, r), shade.WithAlpha(0.025f), 40f);
        }
        // A staggered grid of small soft dots.
        for (int gy = 0; gy < 8; gy++)
            for (int gx = 0; gx < 8; gx++)
            {
                var c = new Vector2(gx * 32 + (gy & 1) * 16 + 8 + rng.Range(-3, 3), gy * 32 + 8 + rng.Range(-3, 3));
                float r = rng.Range(2.2f, 3.4f);
                Wrapped(p, c, r + 2, o => PainterShape.Circle(c + o, r), shade.WithAlpha(0.09f), 1.5f);
            }
        // Pairs of small leaves.
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector2(rng.Range(0, Size), rng.Range(0, Size));
            float turn = rng.Range(-0.4f, 0.4f);
            for (int b = -1; b <= 1; b += 2)
            {
                var leaf = c + new Vector2(b * 3.2f, -2.5f);
                float angle = turn + b * -0.7f;
                Wrapped(p, c, 12, o => PainterShape.Ellipse(leaf + o, 2.4f, 5f).Rotated(angle, leaf + o), shade.WithAlpha(0.10f), 1.5f);
            }
        }
        // Pebbles with a light top.
        for (int i = 0; i < 7; i++)
        {
            var c = new Vector2(rng.Range(0, Size), rng.Range(0, Size));
            float rx = rng.Range(3.5f, 6f), ry = rx * rng.Range(0.6f, 0.85f);
            Wrapped(p, c, 10, o => PainterShape.Ellipse(c + o + new Vector2(0, 1.5f), rx, ry), shade.WithAlpha(0.14f), 2f);
            Wrapped(p, c, 10, o => PainterShape.Ellipse(c + o, rx, ry), Color.White.WithAlpha(0.9f), 0f);
        }
        p.AddNoise(0.012f, 11);
        return new Sprite("ground", p.ToTexture("ground", repeat: true), ArtScale.PixelsPerUnit);
    }

    /// <summary>Draws the shape at its place and again one tile over wherever it reaches past an edge.</summary>
    private static void Wrapped(PixelPainter p, Vector2 centre, float reach, Func<Vector2, PainterShape> at, Color color, float feather)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var o = new Vector2(dx * Size, dy * Size);
                var c = centre + o;
                if (c.X + reach < 0 || c.X - reach > Size || c.Y + reach < 0 || c.Y - reach > Size) continue;
                p.Fill(at(o), color, feather: feather);
            }
    }
}
