namespace Corvex.Engine;

/// <summary>
/// How well one colour stands out against another, as the contrast ratio of their relative luminances
/// (1:1 for the same colour up to 21:1 for black on white; 3:1 is the usual floor for shapes a player must
/// see, 4.5:1 for small text).
/// </summary>
public static class Contrast
{
    /// <summary>The usual floor for a shape or an outline that must be seen (a focus ring, a line).</summary>
    public const float ShapeMinimum = 3f;

    /// <summary>Relative luminance of the colour's sRGB components, 0 for black to 1 for white (alpha ignored).</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>The contrast ratio of two opaque colours, from 1 to 21, the same either way round.</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>What a translucent colour looks like drawn over an opaque one.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(under.R + (top.R - under.R) * a, under.G + (top.G - under.G) * a, under.B + (top.B - under.B) * a);
    }

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
