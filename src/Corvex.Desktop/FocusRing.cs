using Corvex.Engine;
using Corvex.Game.Scene;
using Vector2 = System.Numerics.Vector2;

namespace Corvex.Desktop;

/// <summary>
/// Draws the keyboard and gamepad focus round its button, over everything on the canvases: a light band
/// hugging the button inside a dark one, each side a quad along the button's own axes, so a scaled or turned
/// button is ringed as drawn. It stays still (no pulse), for players who want no motion.
/// </summary>
internal static class FocusRing
{
    public static void Draw(QuadBatch batch)
    {
        var button = UiFocus.Focused;
        if (button is null || !button.IsAlive || button.GameObject.GetComponent<RectTransform>() is not { } rect) return;
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetCanvasCorners(c);
        var x = c[1] - c[0];
        var y = c[3] - c[0];
        float w = x.Length(), h = y.Length();
        if (w < 1e-3f || h < 1e-3f) return;
        var ux = x / w;
        var uy = y / h;
        batch.Use(batch.White, Microsoft.Xna.Framework.Graphics.SamplerState.PointClamp);
        float inner = FocusSettings.RingGap, band = FocusSettings.RingBand;
        Band(batch, c[0], ux, uy, w, h, inner, band, ColorConvert.Premultiplied(FocusSettings.RingInner));
        Band(batch, c[0], ux, uy, w, h, inner + band, band, ColorConvert.Premultiplied(FocusSettings.RingOuter));
    }

    /// <summary>A frame of width <paramref name="band"/> whose inner edge lies <paramref name="offset"/> outside the rectangle.</summary>
    private static void Band(QuadBatch batch, Vector2 origin, Vector2 ux, Vector2 uy, float w, float h, float offset, float band,
        Microsoft.Xna.Framework.Color color)
    {
        float o = offset + band;
        // bottom and top span the whole width with the corners; left and right fill between them
        Quad(batch, origin, ux, uy, -o, -o, w + o, -offset, color);
        Quad(batch, origin, ux, uy, -o, h + offset, w + o, h + o, color);
        Quad(batch, origin, ux, uy, -o, -offset, -offset, h + offset, color);
        Quad(batch, origin, ux, uy, w + offset, -offset, w + o, h + offset, color);
    }

    private static void Quad(QuadBatch batch, Vector2 origin, Vector2 ux, Vector2 uy, float x0, float y0, float x1, float y1,
        Microsoft.Xna.Framework.Color color)
    {
        var a = origin + ux * x0 + uy * y0;
        var b = origin + ux * x1 + uy * y0;
        var d = origin + ux * x1 + uy * y1;
        var e = origin + ux * x0 + uy * y1;
        batch.Quad(a, b, d, e, default, default, default, default, color);
    }
}
