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
    private float _scale;

    public UiRenderer(GraphicsDevice device, QuadBatch batch, TextureCache textures, GameFont font)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _text = new TextRenderer(device, batch, font);
    }

    public void Draw(World world, Rectangle view)
    {
        SortCanvases(world.Canvases);
        if (_canvases.Count == 0) return;
        _scale = Canvas.ScaleFactor;
        _device.Viewport = new Viewport(view.X, view.Y, view.Width, view.Height);
        float width = view.Width / _scale, height = view.Height / _scale;
        _batch.Begin(XnaMatrix.CreateOrthographicOffCenter(0, width, 0, height, -1f, 1f));
        for (int i = 0; i < _canvases.Count; i++) DrawTree(_canvases[i].Transform, isCanvas: true);
        _batch.Flush();
        _canvases.Clear();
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
            _batch.Use(_textures.Get(sprite.Texture), SamplerState.LinearClamp);
            WorldRenderer.SpriteUv(sprite, out uvTopLeft, out uvBottomRight);
            if (image.PreserveAspect) FitAspect(ref origin, ref xAxis, ref yAxis, sprite.Width / (float)Math.Max(1, sprite.Height));
        }
        else _batch.Use(_batch.White, SamplerState.PointClamp);

        var quad = new ImageQuad(origin, xAxis, yAxis, uvTopLeft, uvBottomRight, ColorConvert.Premultiplied(color, alpha));
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (!image.Filled || fill >= 1f) quad.Part(_batch, 0, 0, 1, 1);
        else if (image.FillMethod == FillMethod.Horizontal) quad.Part(_batch, 0, 0, fill, 1);
        else if (image.FillMethod == FillMethod.Vertical) quad.Part(_batch, 0, 0, 1, fill);
        else RadialFill.Draw(_batch, quad, fill);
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
