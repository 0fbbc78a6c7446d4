using Corvex.Engine;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Corvex.Desktop;

/// <summary>
/// Draws the canvases over the world in sort order; inside a canvas, every active element depth-first, so
/// children cover their parents. Canvas units (1080 × 1920, y up) are scaled into the game view.
/// Plain colour sheets that span the whole canvas (shades, the curtain) also cover the bars beside the view,
/// so a dimmed or covered screen is dimmed or covered from edge to edge of the window.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>How much darker a held button's image is drawn.</summary>
    public const float PressedShade = 0.78f;
    /// <summary>How faint a button that cannot be pressed is drawn.</summary>
    public const float DisabledAlpha = 0.5f;

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Sheet> _sheets = new(8);
    private float _scale;

    /// <summary>A plain colour sheet drawn in the view this frame, in canvas units, to be carried into the bars.</summary>
    internal readonly record struct Sheet(float X0, float Y0, float X1, float Y1, bool FullWidth, bool FullHeight, XnaColor Color);

    public UiRenderer(GraphicsDevice device, QuadBatch batch, TextureCache textures, GameFont font)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _text = new TextRenderer(device, batch, font);
    }

    public void Draw(World world, Rectangle view, int targetWidth, int targetHeight)
    {
        SortCanvases(world.Canvases);
        if (_canvases.Count == 0) return;
        _scale = Canvas.ScaleFactor;
        _device.Viewport = new Viewport(view.X, view.Y, view.Width, view.Height);
        _canvasWidth = view.Width / _scale;
        _canvasHeight = view.Height / _scale;
        _collectSheets = view.Width < targetWidth || view.Height < targetHeight;
        _batch.Begin(XnaMatrix.CreateOrthographicOffCenter(0, _canvasWidth, 0, _canvasHeight, -1f, 1f));
        for (int i = 0; i < _canvases.Count; i++) DrawTree(_canvases[i].Transform, isCanvas: true);
        FocusRing.Draw(_batch);
        _batch.Flush();
        _canvases.Clear();
        if (_sheets.Count > 0) DrawSheetsInBars(view, targetWidth, targetHeight);
    }

    private float _canvasWidth, _canvasHeight;
    private bool _collectSheets;

    /// <summary>Only the view shows the UI, except for the sheets: beside the view they cover the bars, in the
    /// order they were drawn, over the bars' background.</summary>
    private void DrawSheetsInBars(Rectangle view, int targetWidth, int targetHeight)
    {
        _device.Viewport = new Viewport(0, 0, targetWidth, targetHeight);
        _batch.Begin(XnaMatrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, -1f, 1f));
        _batch.UsePlain();
        foreach (var s in _sheets)
        {
            _parts.Clear();
            BarParts(s, view, targetWidth, targetHeight, _scale, _parts);
            foreach (var (x0, y0, x1, y1) in _parts)
                _batch.Quad(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1), default, default, default, default, s.Color);
        }
        _batch.Flush();
        _sheets.Clear();
    }

    private readonly List<(float X0, float Y0, float X1, float Y1)> _parts = new(4);

    /// <summary>The parts of the bars, in window pixels (y down), that a sheet covers: beside the view over the
    /// sheet's own height when it spans the canvas's width, above and below it over its width when it spans
    /// the height. Each part starts where the sheet stopped inside the view, so no seam of a pixel shows.</summary>
    internal static void BarParts(Sheet s, Rectangle view, int targetWidth, int targetHeight, float scale,
        List<(float X0, float Y0, float X1, float Y1)> into)
    {
        float top = view.Y + view.Height - s.Y1 * scale, bottom = view.Y + view.Height - s.Y0 * scale;
        float left = view.X + s.X0 * scale, right = view.X + s.X1 * scale;
        if (s.FullWidth)
        {
            Add(into, 0, top, MathF.Min(left, view.X), bottom);
            Add(into, MathF.Max(right, view.X), top, targetWidth, bottom);
        }
        if (s.FullHeight)
        {
            Add(into, left, 0, right, MathF.Min(top, view.Y));
            Add(into, left, MathF.Max(bottom, view.Y), right, targetHeight);
        }
    }

    private static void Add(List<(float, float, float, float)> into, float x0, float y0, float x1, float y1)
    {
        if (x1 > x0 && y1 > y0) into.Add((x0, y0, x1, y1));
    }

    /// <summary>A plain, unrotated image as a sheet when it spans the canvas's width or height, else null.</summary>
    internal static Sheet? AsSheet(Vector2 origin, Vector2 xAxis, Vector2 yAxis, XnaColor color, float canvasWidth, float canvasHeight, float scale)
    {
        if (MathF.Abs(xAxis.Y) > 0.01f || MathF.Abs(yAxis.X) > 0.01f) return null;
        // the canvas is laid out in whole reference units while the view is whole pixels: allow two pixels
        float slack = 2f / scale;
        float x0 = MathF.Min(origin.X, origin.X + xAxis.X), x1 = MathF.Max(origin.X, origin.X + xAxis.X);
        float y0 = MathF.Min(origin.Y, origin.Y + yAxis.Y), y1 = MathF.Max(origin.Y, origin.Y + yAxis.Y);
        bool fullWidth = x0 <= slack && x1 >= canvasWidth - slack;
        bool fullHeight = y0 <= slack && y1 >= canvasHeight - slack;
        return fullWidth || fullHeight ? new Sheet(x0, y0, x1, y1, fullWidth, fullHeight, color) : null;
    }

    private void SortCanvases(List<Canvas> all)
    {
        _canvases.Clear();
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) _canvases.Add(all[i]);
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private void DrawTree(Transform t, bool isCanvas)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return;
        // a canvas inside another draws in its own turn
        if (!isCanvas && obj.GetComponent<Canvas>() is not null) return;
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null)
        {
            var image = obj.GetComponent<Image>();
            if (image is not null && image.Enabled) DrawImage(image, rect);
            var text = obj.GetComponent<Text>();
            if (text is not null && text.Enabled) _text.Draw(text, rect, text.EffectiveAlpha, _scale);
        }
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), isCanvas: false);
    }

    private void DrawImage(Image image, RectTransform rect)
    {
        float alpha = image.EffectiveAlpha;
        var color = image.Color with { A = 1f };
        var button = image.GameObject.GetComponent<Button>();
        if (button is not null)
        {
            if (!button.Interactable) alpha *= DisabledAlpha;
            else if (button.IsPressed) color = new Color(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade);
        }
        if (alpha <= 0.001f) return;
        if (image.Filled && image.FillAmount <= 0f) return;

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var origin = corners[0];
        var xAxis = corners[1] - corners[0];
        var yAxis = corners[3] - corners[0];

        Vector2 uvTopLeft = Vector2.Zero, uvBottomRight = Vector2.One;
        var sprite = image.Sprite;
        if (sprite is not null)
        {
            var placed = _textures.Get(sprite.Texture);
            _batch.Use(placed.Gpu, SamplerState.LinearClamp);
            placed.Uv(sprite, out uvTopLeft, out uvBottomRight);
            if (image.PreserveAspect) FitAspect(ref origin, ref xAxis, ref yAxis, sprite.FullWidth / (float)Math.Max(1, sprite.Height));
        }
        else
        {
            _batch.UsePlain();
            uvTopLeft = uvBottomRight = _batch.PlainUv;
        }

        var tint = ColorConvert.Premultiplied(color, alpha);
        var quad = new ImageQuad(origin, xAxis, yAxis, uvTopLeft, uvBottomRight, tint);
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (_collectSheets && sprite is null && (!image.Filled || fill >= 1f)
            && AsSheet(origin, xAxis, yAxis, tint, _canvasWidth, _canvasHeight, _scale) is { } sheet) _sheets.Add(sheet);
        if (sprite?.Stretch is { } stretch && (!image.Filled || fill >= 1f || image.FillMethod != FillMethod.Radial360))
        {
            bool filled = image.Filled && fill < 1f;
            DrawStretched(quad, stretch, sprite.Width,
                filled && image.FillMethod == FillMethod.Horizontal ? fill : 1f, filled && image.FillMethod == FillMethod.Vertical ? fill : 1f);
        }
        else if (!image.Filled || fill >= 1f) quad.Part(_batch, 0, 0, 1, 1);
        else if (image.FillMethod == FillMethod.Horizontal) quad.Part(_batch, 0, 0, fill, 1);
        else if (image.FillMethod == FillMethod.Vertical) quad.Part(_batch, 0, 0, 1, fill);
        else RadialFill.Draw(_batch, quad, fill);
    }

    /// <summary>A stretched sprite as its left end, its stretched middle and its right end, each end at the
    /// scale the full picture would have; cut at <paramref name="toS"/> across and <paramref name="toT"/> up for a fill.</summary>
    private void DrawStretched(in ImageQuad quad, SpriteStretch stretch, int spriteWidth, float toS, float toT)
    {
        float full = Math.Max(1, stretch.FullWidth);
        float leftEnd = stretch.Left / full, rightEnd = 1f - stretch.Right / full;
        float uvLeft = stretch.Left / (float)spriteWidth, uvRight = 1f - stretch.Right / (float)spriteWidth;
        Piece(quad, 0f, leftEnd, 0f, uvLeft, toS, toT);
        Piece(quad, leftEnd, rightEnd, uvLeft, uvRight, toS, toT);
        Piece(quad, rightEnd, 1f, uvRight, 1f, toS, toT);
    }

    /// <summary>The part of the image from s0 to s1 across, showing the sprite from u0 to u1 (0..1 of its width).</summary>
    private void Piece(in ImageQuad quad, float s0, float s1, float u0, float u1, float toS, float toT)
    {
        if (s0 >= toS) return;
        if (s1 > toS)
        {
            u1 = u0 + (u1 - u0) * (toS - s0) / (s1 - s0);
            s1 = toS;
        }
        var uvTopLeft = quad.Uv(0, 1);
        var uvBottomRight = quad.Uv(1, 0);
        float du = uvBottomRight.X - uvTopLeft.X;
        var part = new ImageQuad(quad.At(s0, 0), quad.XAxis * (s1 - s0), quad.YAxis,
            new Vector2(uvTopLeft.X + du * u0, uvTopLeft.Y), new Vector2(uvTopLeft.X + du * u1, uvBottomRight.Y), quad.Color);
        part.Part(_batch, 0, 0, 1, toT);
    }

    /// <summary>Shrinks the rectangle about its centre so the sprite keeps its shape.</summary>
    private static void FitAspect(ref Vector2 origin, ref Vector2 xAxis, ref Vector2 yAxis, float spriteAspect)
    {
        float w = xAxis.Length(), h = yAxis.Length();
        if (w <= 0 || h <= 0 || spriteAspect <= 0) return;
        var centre = origin + (xAxis + yAxis) * 0.5f;
        if (w / h > spriteAspect) xAxis *= spriteAspect * h / w;
        else yAxis *= w / spriteAspect / h;
        origin = centre - (xAxis + yAxis) * 0.5f;
    }
}
