/*
 * Turns a text label into textured glyph quads in the shared batch. Draw picks a font size in
 * screen pixels, measures the text and finds its top-left corner in the label's rectangle, then
 * makes one DrawAt pass for the letters, preceded by two for a shadow. DrawAt stores the
 * glyph-to-canvas matrix in a field and calls the font library, which calls back into DrawQuad for
 * the glyphs; that field is the only link between the two, so it must be set before DrawText runs.
 */
using Corvex.Engine;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Corvex.Desktop;

/// <summary>
/// Lays text labels out inside their rectangles and feeds the glyph quads into the UI's batch, carried
/// through the label's canvas matrix so a scaled or turning label turns its letters too.
/// </summary>
internal sealed class TextRenderer : IFontStashRenderer2
{
    private readonly QuadBatch _batch;
    private readonly GameFont _font;
    // glyph pixels (y down, from the text's top-left) to canvas units
    private Matrix3x2 _glyphToCanvas;

    public TextRenderer(GraphicsDevice device, QuadBatch batch, GameFont font)
    {
        GraphicsDevice = device;
        _batch = batch;
        _font = font;
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void Draw(Text label, RectTransform rect, float alpha, float scaleFactor)
    {
        string text = label.Value;
        if (text.Length == 0 || alpha <= 0.001f || label.FontSize <= 0) return;
        var font = _font.At(label.FontSize * scaleFactor);
        var measured = font.MeasureString(text);
        // font pixels to canvas units
        float unit = 1f / MathF.Max(1e-6f, scaleFactor);
        var r = rect.LocalRect;
        // The size drops in proportion while unit stays the same: at scale 2, size 20, a 300 px
        // text is 150 units wide, so a 100-unit rectangle asks for 40 * 100 / 150, about 26.7 px.
        if (label.ShrinkToFit && measured.X * unit > r.Size.X && r.Size.X > 0)
        {
            font = _font.At(label.FontSize * scaleFactor * r.Size.X / (measured.X * unit));
            measured = font.MeasureString(text);
        }
        // Height comes from line count, not measured glyphs, so letters without descenders don't
        // shift the text vertically.
        var size = new Vector2(measured.X * unit, font.LineHeight * unit * LineCount(text));
        float left = Column(label.Alignment) switch
        {
            0 => r.Min.X,
            1 => r.Center.X - size.X * 0.5f,
            _ => r.Max.X - size.X,
        };
        // Canvas y grows upwards, so top is the block's highest edge and the text hangs down from
        // it.
        float top = Row(label.Alignment) switch
        {
            0 => r.Max.Y,
            1 => r.Center.Y + size.Y * 0.5f,
            _ => r.Min.Y + size.Y,
        };
        var toCanvas = rect.CanvasMatrix;
        var c = label.Color;
        if (label.Shadow)
        {
            // two offset passes make the shadow soft rather than a hard copy
            float d = label.FontSize * 0.045f;
            var shade = new Color(0, 0, 0, 1);
            DrawAt(font, text, left + d, top - d, unit, toCanvas, ColorConvert.Premultiplied(shade, 0.22f * alpha));
            DrawAt(font, text, left + d * 0.5f, top - d * 0.5f, unit, toCanvas, ColorConvert.Premultiplied(shade, 0.22f * alpha));
        }
        // Drawn last to cover the shadow; the label's own alpha is replaced, leaving opacity to
        // the alpha argument.
        DrawAt(font, text, left, top, unit, toCanvas, ColorConvert.Premultiplied(c with { A = 1f }, alpha));
    }

    private void DrawAt(SpriteFontBase font, string text, float left, float top, float unit, Matrix3x2 toCanvas, XnaColor color)
    {
        // Scale, flip and move apply before the label's matrix: with unit 0.5, glyph point (10,
        // 20) lands at (left + 5, top - 10), then turns with the label.
        _glyphToCanvas = new Matrix3x2(unit, 0, 0, -unit, left, top) * toCanvas;
        font.DrawText(this, text, XnaVector2.Zero, color);
    }

    private static int LineCount(string text)
    {
        int n = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') n++;
        return n;
    }

    /// <summary>
    /// Anchors count row by row in threes: 5 gives column 2 (right) and row 1 (middle).
    /// </summary>
    private static int Column(TextAnchor a) => (int)a % 3;
    private static int Row(TextAnchor a) => (int)a / 3;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
                         ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        _batch.Use(texture, SamplerState.LinearClamp);
        _batch.Quad(Map(bottomLeft), Map(bottomRight), Map(topRight), Map(topLeft));
    }

    private VertexPositionColorTexture Map(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), _glyphToCanvas);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), v.Color, v.TextureCoordinate);
    }
}
