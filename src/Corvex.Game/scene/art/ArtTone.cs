using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>Colour helpers shared by the art: shades and tints that keep a colour's alpha.</summary>
internal static class ArtTone
{
    public static Color Hex(uint rgb, float alpha = 1f) => Color.FromHex(rgb, alpha);

    /// <summary>Towards black by t (0..1).</summary>
    public static Color Darker(Color c, float t) => new(c.R * (1f - t), c.G * (1f - t), c.B * (1f - t), c.A);

    /// <summary>Towards white by t (0..1).</summary>
    public static Color Lighter(Color c, float t) => new(c.R + (1f - c.R) * t, c.G + (1f - c.G) * t, c.B + (1f - c.B) * t, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static readonly Color Ink = Hex(0x2B2F3F);
    public static readonly Color Tyre = Hex(0x2A2C36);
    public static readonly Color Glass = Hex(0x33405A);
    public static readonly Color GlassLight = Hex(0x6F8FB5);
    public static readonly Color HeadLamp = Hex(0xFFF4C4);
    public static readonly Color TailLamp = Hex(0xFF3B4E);
    public static readonly Color Chrome = Hex(0xDCE3EC);
}
