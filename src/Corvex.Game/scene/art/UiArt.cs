using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Menu art on the 1080 × 1920 reference canvas, at one unit per reference pixel: a sprite's size is its size on
/// the canvas, its pivot is in the middle. Panels and buttons are built per size and colour and kept; icons are
/// white so that they can be tinted, each 128 × 128 px with the glyph about 100 px across. Each is painted when
/// it is first drawn, so the start-up paints only the main menu's.
/// </summary>
public static partial class UiArt
{
    /// <summary>Pixels of soft shadow around the body of a <see cref="PanelShadow"/> sprite on each side.</summary>
    public const int ShadowSpread = 28;

    /// <summary>Suggested offset of a panel's shadow below the panel, in reference pixels (downwards on screen).</summary>
    public const int ShadowDrop = 12;

    public static readonly Color Navy = ArtTone.Hex(0x2B3A67);
    public static readonly Color Sky = ArtTone.Hex(0x3FA9F5);
    public static readonly Color Grass = ArtTone.Hex(0x4CC76B);
    public static readonly Color Sun = ArtTone.Hex(0xFFC22E);
    public static readonly Color Coral = ArtTone.Hex(0xFF5D5D);
    public static readonly Color Cream = ArtTone.Hex(0xFFFFFF);

    /// <summary>
    /// A rounded panel exactly <paramref name="width"/> × <paramref name="height"/> px: a slightly darker rim,
    /// a face lit from the top. Put a <see cref="PanelShadow"/> of the same size behind it for depth.
    /// </summary>
    public static Sprite Panel(int width, int height, Color color, int cornerRadius = 48)
    {
        return SpriteCache.Get($"ui panel {width} {height} {color.ToPackedRgba():X8} {cornerRadius}", () => BuildPanel(width, height, color, cornerRadius));
    }

    /// <summary>A panel at least this tall is painted narrow and stretched across (see <see cref="SpriteStretch"/>):
    /// its face is lit from the top only, so every column between its rounded ends is alike.</summary>
    public const int StretchFromHeight = 100;

    private static Sprite BuildPanel(int width, int height, Color color, int cornerRadius)
    {
        string name = $"panel-{width}x{height}";
        // the ends hold the rounded corners and the soft pixel beyond them; four alike columns between
        int end = cornerRadius + 6, narrow = 2 * end + 4;
        if (height >= StretchFromHeight && width > narrow * 2)
            return new Sprite(name, PaintPanel(name, narrow, height, color, cornerRadius), ArtScale.UiPixelsPerUnit)
            {
                Stretch = new SpriteStretch(end, end, width),
            };
        return new Sprite(name, PaintPanel(name, width, height, color, cornerRadius), ArtScale.UiPixelsPerUnit);
    }

    internal static Texture PaintPanel(string name, int width, int height, Color color, int cornerRadius)
    {
        return PixelPainter.Later(name, width, height, p =>
        {
            var outer = PainterShape.RoundedRect(0, 0, width, height, cornerRadius);
            p.Fill(outer, ArtTone.Darker(color, 0.12f));
            var face = PainterShape.RoundedRect(5, 4, width - 10, height - 12, cornerRadius - 4);
            p.Fill(face, PainterPaint.Linear(new Vector2(0, 0), ArtTone.Lighter(color, 0.10f), new Vector2(0, height), color));
            p.Fill(PainterShape.RoundedRect(5, 4, width - 10, 3, 1.5f).Intersect(face), Color.White.WithAlpha(0.35f));
        });
    }

    /// <summary>
    /// A soft black shadow for a panel or pill of the given size, (width + 2 × <see cref="ShadowSpread"/>) ×
    /// (height + 2 × <see cref="ShadowSpread"/>) reference pixels (rounded up to even), centred like the panel; draw it
    /// behind the panel, <see cref="ShadowDrop"/> px lower. Being all soft edge, it is drawn at half resolution
    /// (its sprite has 0.5 pixels a unit), which cannot be seen and costs a quarter.
    /// </summary>
    public static Sprite PanelShadow(int width, int height, int cornerRadius = 48)
    {
        return SpriteCache.Get($"ui shadow {width} {height} {cornerRadius}", () => BuildPanelShadow(width, height, cornerRadius));
    }

    private static Sprite BuildPanelShadow(int width, int height, int cornerRadius)
    {
        float s = ShadowSpread * 0.5f;
        string name = $"panel-shadow-{width}x{height}";
        return new Sprite(name, PixelPainter.Later(name, (width + 2 * ShadowSpread + 1) / 2, (height + 2 * ShadowSpread + 1) / 2, p =>
        {
            // A wide soft edge on the shape itself looks like a blurred shadow and costs one pass.
            var body = PainterShape.RoundedRect(s, s, width * 0.5f, height * 0.5f, cornerRadius * 0.5f);
            p.Fill(body.Grown(-s * 0.15f), Color.Black.WithAlpha(0.28f), feather: s * 1.7f);
        }), ArtScale.UiPixelsPerUnit * 0.5f);
    }

    /// <summary>
    /// A round button <paramref name="diameter"/> px across: a face with a soft gloss standing on a darker lip at
    /// its bottom edge. Put a white icon on it (the face's centre is 4% of the diameter above the sprite's centre).
    /// </summary>
    public static Sprite RoundButton(int diameter, Color color)
    {
        return SpriteCache.Get($"ui round {diameter} {color.ToPackedRgba():X8}", () => BuildRoundButton(diameter, color));
    }

    private static Sprite BuildRoundButton(int diameter, Color color)
    {
        string name = $"button-round-{diameter}";
        return new Sprite(name, PixelPainter.Later(name, diameter, diameter, p =>
        {
            float r = diameter * 0.5f, lip = diameter * 0.08f;
            var face = PainterShape.Circle(r, r - lip * 0.5f, r - lip * 0.5f - 1f);
            var under = PainterShape.Circle(r, r + lip * 0.5f - 0.5f, r - lip * 0.5f - 1f);
            Button(p, face, under, color, diameter);
        }), ArtScale.UiPixelsPerUnit);
    }

    /// <summary>A pill-shaped button <paramref name="width"/> × <paramref name="height"/> px, in the same style as <see cref="RoundButton"/>.</summary>
    public static Sprite PillButton(int width, int height, Color color)
    {
        return SpriteCache.Get($"ui pill {width} {height} {color.ToPackedRgba():X8}", () => BuildPillButton(width, height, color));
    }

    private static Sprite BuildPillButton(int width, int height, Color color)
    {
        string name = $"button-pill-{width}x{height}";
        return new Sprite(name, PixelPainter.Later(name, width, height, p =>
        {
            float lip = MathF.Max(6f, height * 0.09f);
            float h = height - lip - 2f;
            var face = PainterShape.RoundedRect(1, 1, width - 2, h, h * 0.5f);
            var under = PainterShape.RoundedRect(1, 1 + lip, width - 2, h, h * 0.5f);
            Button(p, face, under, color, height);
        }), ArtScale.UiPixelsPerUnit);
    }

    private static void Button(PixelPainter p, in PainterShape face, in PainterShape under, Color color, float size)
    {
        p.Fill(under, ArtTone.Darker(color, 0.28f));
        p.Fill(face, PainterPaint.Linear(new Vector2(0, face.Min.Y), ArtTone.Lighter(color, 0.12f), new Vector2(0, face.Max.Y), color));
        // Gloss over the upper part of the face.
        float top = face.Min.Y, height = face.Max.Y - face.Min.Y, width = face.Max.X - face.Min.X;
        var gloss = PainterShape.RoundedRect(face.Min.X + width * 0.12f, top + height * 0.08f, width * 0.76f, height * 0.34f, height * 0.17f);
        p.Fill(gloss.Intersect(face.Grown(-size * 0.04f)), Color.White.WithAlpha(0.16f), feather: 3f);
    }
}
