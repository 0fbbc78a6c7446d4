using Corvex.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvex.Desktop;

/// <summary>Engine colours (straight alpha, 0..1) to the premultiplied colours the batch draws with.</summary>
internal static class ColorConvert
{
    public static XnaColor Premultiplied(Color c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public static XnaColor Premultiplied(Color c) => Premultiplied(c, 1f);

    /// <summary>The colour with full alpha (camera backgrounds are opaque).</summary>
    public static XnaColor Opaque(Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);

    /// <summary>One packed RGBA pixel (bytes R, G, B, A) with its colour multiplied by its alpha.</summary>
    public static uint PremultiplyPacked(uint rgba)
    {
        uint a = rgba >> 24;
        if (a == 255) return rgba;
        if (a == 0) return 0;
        uint r = ((rgba & 0xFF) * a + 127) / 255;
        uint g = (((rgba >> 8) & 0xFF) * a + 127) / 255;
        uint b = (((rgba >> 16) & 0xFF) * a + 127) / 255;
        return r | (g << 8) | (b << 16) | (a << 24);
    }
}
