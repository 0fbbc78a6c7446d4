using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// The shared kit for drawing one car from above on its own canvas: the car faces up (the world's +y),
/// its nose near the top of the canvas. Body outlines are given as half-widths down the length, mirrored.
/// </summary>
internal sealed class CarPainter
{
    /// <summary>Canvas size in pixels; the nominal car (0.55 × 1.0 units at 128 px a unit) sits in the middle.</summary>
    public const int Width = 88, Height = 144;
    public const float Cx = Width * 0.5f;
    public const float Nose = 8f, Tail = 136f;

    private CarPainter(PixelPainter canvas) => P = canvas;

    /// <summary>A car sprite that <paramref name="draw"/> paints when it is first drawn.</summary>
    public static Sprite Later(string name, Action<CarPainter> draw) =>
        new(name, PixelPainter.Later("car-" + name.ToLowerInvariant(), Width, Height, canvas => draw(new CarPainter(canvas))), ArtScale.PixelsPerUnit);

    public PixelPainter P { get; }

    /// <summary>
    /// A mirrored outline through (half-width, y) pairs from the nose down to the tail; every corner is
    /// rounded by <paramref name="round"/> pixels, which the outline also grows by.
    /// </summary>
    public static PainterShape Profile(float round, params float[] halfWidthAndY)
    {
        int n = halfWidthAndY.Length / 2;
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            float hw = MathF.Max(0.5f, halfWidthAndY[i * 2] - round);
            float y = halfWidthAndY[i * 2 + 1];
            if (i == 0) y += round;
            if (i == n - 1) y -= round;
            pts[i] = new Vector2(Cx + hw, y);
            pts[n * 2 - 1 - i] = new Vector2(Cx - hw, y);
        }
        return PainterShape.Polygon(pts, round);
    }

    /// <summary>A rounded rectangle centred on the car's middle line.</summary>
    public static PainterShape Band(float halfWidth, float top, float bottom, float radius) =>
        PainterShape.RoundedRect(Cx - halfWidth, top, halfWidth * 2f, bottom - top, radius);

    /// <summary>Painted bodywork: a darker rim for the sides falling away, a lit face, a soft crown of light.</summary>
    public void Body(in PainterShape shape, Color paint, float rim = 2.5f)
    {
        P.Fill(shape, ArtTone.Darker(paint, 0.35f));
        var face = shape.Grown(-rim);
        P.Fill(face, PainterPaint.Linear(new Vector2(Cx - 30, 0), ArtTone.Lighter(paint, 0.10f), new Vector2(Cx + 30, 0), ArtTone.Darker(paint, 0.10f)));
        P.Fill(shape.Grown(-rim - 5f), ArtTone.Lighter(paint, 0.12f), feather: 8f, opacity: 0.8f);
    }

    /// <summary>A flat panel of another colour on the body (a bonnet, a stripe), kept inside the body.</summary>
    public void Panel(in PainterShape body, in PainterShape panel, Color color, float opacity = 1f) =>
        P.Fill(panel.Intersect(body.Grown(-2.5f)), color, opacity: opacity);

    /// <summary>Four tyres peeking out from under the body.</summary>
    public void Wheels(float frontY, float rearY, float halfTrack, float width = 11f, float length = 24f, float rearWidth = -1f)
    {
        if (rearWidth < 0) rearWidth = width;
        Wheel(Cx - halfTrack, frontY, width, length);
        Wheel(Cx + halfTrack, frontY, width, length);
        Wheel(Cx - halfTrack, rearY, rearWidth, length);
        Wheel(Cx + halfTrack, rearY, rearWidth, length);
    }

    public void Wheel(float x, float y, float width, float length)
    {
        var tyre = PainterShape.RoundedRectCentred(new Vector2(x, y), new Vector2(width, length), MathF.Min(width, length) * 0.4f);
        P.Fill(tyre, ArtTone.Tyre);
        // Tread lines catch a little light.
        for (float t = -length * 0.5f + 4f; t < length * 0.5f - 2f; t += 4f)
            P.Fill(PainterShape.Line(x - width * 0.3f, y + t, x + width * 0.3f, y + t, 1.2f), ArtTone.Lighter(ArtTone.Tyre, 0.18f));
    }

    /// <summary>A glass area: dark at its lower edge, sky-lit at the top, with a slanting glint.</summary>
    public void Glass(in PainterShape shape, bool glint = true)
    {
        // The cabin stands above the body: a soft shade falls to its lower right.
        P.Shadow(shape, new Vector2(1.5f, 2.5f), 4f, ArtTone.Ink.WithAlpha(0.28f), PainterBlend.Atop);
        P.Fill(shape, PainterPaint.Linear(new Vector2(0, shape.Min.Y), ArtTone.GlassLight, new Vector2(0, shape.Max.Y), ArtTone.Glass));
        if (!glint) return;
        var c = (shape.Min + shape.Max) * 0.5f;
        var streak = PainterShape.RoundedRectCentred(new Vector2(c.X - 6f, c.Y), new Vector2(6f, 60f), 3f).Rotated(-0.6f, new Vector2(c.X - 6f, c.Y));
        P.Fill(streak.Intersect(shape.Grown(-1.5f)), Color.White.WithAlpha(0.35f));
    }

    /// <summary>A pair of headlamps at the nose with a soft glow.</summary>
    public void HeadLamps(float y, float spread, float rx = 5.5f, float ry = 3.2f)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var c = new Vector2(Cx + s * spread, y);
            P.Fill(PainterShape.Ellipse(c, rx + 1.2f, ry + 1.2f), ArtTone.Darker(ArtTone.HeadLamp, 0.35f).WithAlpha(0.5f));
            P.Fill(PainterShape.Ellipse(c, rx, ry), ArtTone.HeadLamp);
            P.Fill(PainterShape.Ellipse(c - new Vector2(s * 1.2f, 0.8f), rx * 0.45f, ry * 0.45f), Color.White);
        }
    }

    /// <summary>A roof panel standing above the glass: a soft shadow on the glass, then a lit crown.</summary>
    public void Roof(in PainterShape roof, Color paint)
    {
        P.Shadow(roof, new Vector2(0.5f, 2f), 3f, ArtTone.Ink.WithAlpha(0.35f));
        P.Fill(roof, ArtTone.Darker(paint, 0.06f));
        P.Fill(roof.Grown(-2f), paint);
        P.Fill(roof.Grown(-5f), ArtTone.Lighter(paint, 0.16f), feather: 7f);
    }

    /// <summary>A pair of round headlamps (retro and small cars).</summary>
    public void RoundLamps(float y, float spread, float r)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var c = new Vector2(Cx + s * spread, y);
            P.Fill(PainterShape.Circle(c, r + 1.5f), ArtTone.Chrome);
            P.Fill(PainterShape.Circle(c, r), ArtTone.HeadLamp);
            P.Fill(PainterShape.Circle(c - new Vector2(r * 0.3f, r * 0.3f), r * 0.4f), Color.White);
        }
    }

    public void TailLamps(float y, float spread, float halfWidth = 5f, float height = 3.5f)
    {
        for (int s = -1; s <= 1; s += 2)
            P.Fill(PainterShape.RoundedRectCentred(new Vector2(Cx + s * spread, y), new Vector2(halfWidth * 2f, height), height * 0.5f), ArtTone.TailLamp);
    }

    /// <summary>Side mirrors, small wings at the windscreen's foot.</summary>
    public void Mirrors(float y, float halfWidth, Color color)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var m = PainterShape.RoundedRectCentred(new Vector2(Cx + s * halfWidth, y), new Vector2(7f, 4.5f), 2.2f);
            P.Fill(m, ArtTone.Darker(color, 0.3f));
            P.Fill(m.Grown(-1f), color);
        }
    }

    /// <summary>A long soft sheen down the lit (left) flank of the body.</summary>
    public void Sheen(in PainterShape body, float top, float bottom, float x)
    {
        var line = PainterShape.Line(x, top, x, bottom, 4f);
        P.Fill(line.Intersect(body.Grown(-3f)), Color.White.WithAlpha(0.30f), feather: 2f);
    }
}
