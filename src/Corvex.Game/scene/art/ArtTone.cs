using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>The colours of the world's art, and helpers for shades and tints that keep a colour's alpha.</summary>
internal static class ArtTone
{
    public static Color Hex(uint rgb, float alpha = 1f) => Color.FromHex(rgb, alpha);

    /// <summary>Towards black by t (0..1).</summary>
    public static Color Darker(Color c, float t) => new(c.R * (1f - t), c.G * (1f - t), c.B * (1f - t), c.A);

    /// <summary>Towards white by t (0..1).</summary>
    public static Color Lighter(Color c, float t) => new(c.R + (1f - c.R) * t, c.G + (1f - c.G) * t, c.B + (1f - c.B) * t, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    // the road
    public static readonly Color Asphalt = Hex(0x555D70);
    public static readonly Color AsphaltEdge = Hex(0x464D5E);
    public static readonly Color LinePaint = Hex(0xF5F7FA);
    public static readonly Color KerbRed = Hex(0xE8484A);
    public static readonly Color KerbWhite = Hex(0xF7F8FA);
    public static readonly Color Gold = Hex(0xFFC93C);

    // props
    public static readonly Color PostOrange = Hex(0xFF7A2F);
    public static readonly Color PostRim = Hex(0xB2491A);
    public static readonly Color PlateBlue = Hex(0x24408E);
    /// <summary>The dark edges of the sling post's reach ring and of the rope.</summary>
    public static readonly Color ReachEdge = Hex(0x1B2340);
    public static readonly Color GroundDot = Hex(0xDADDE6);

    // cars
    public static readonly Color Ink = Hex(0x2B2F3F);
    public static readonly Color Tyre = Hex(0x2A2C36);
    public static readonly Color Glass = Hex(0x33405A);
    public static readonly Color GlassLight = Hex(0x6F8FB5);
    public static readonly Color HeadLamp = Hex(0xFFF4C4);
    public static readonly Color TailLamp = Hex(0xFF3B4E);
    public static readonly Color Chrome = Hex(0xDCE3EC);
    public static readonly Color PlainBody = Hex(0xE8484A);
    public static readonly Color PlainBodyRim = Hex(0xA8282A);
}
