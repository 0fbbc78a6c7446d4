using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvex.Engine;

/// <summary>
/// What a <see cref="PixelPainter"/> fills a shape with: one colour, or a two-colour linear or radial gradient.
/// Positions are texture pixels (y down). Colours are straight alpha; the painter blends them premultiplied.
/// </summary>
public readonly struct PainterPaint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Vector4 _from, _to; // premultiplied
    private readonly Vector2 _origin, _axis; // axis scaled by 1/length² (linear) or 1/radius (radial)

    private PainterPaint(Kind kind, Color from, Color to, Vector2 origin, Vector2 axis)
    {
        _kind = kind;
        _from = Premultiply(from);
        _to = Premultiply(to);
        _origin = origin;
        _axis = axis;
    }

    /// <summary>One colour everywhere.</summary>
    public bool IsSolid => _kind == Kind.Solid;

    /// <summary>The colour does not change along a row (solid, or a gradient running straight down).</summary>
    internal bool IsRowConstant => _kind == Kind.Solid || (_kind == Kind.Linear && _axis.X == 0f);

    /// <summary>One colour everywhere.</summary>
    public static PainterPaint Solid(Color color) => new(Kind.Solid, color, color, default, default);

    /// <summary>From <paramref name="fromColor"/> at point a to <paramref name="toColor"/> at point b, held flat beyond them.</summary>
    public static PainterPaint Linear(Vector2 a, Color fromColor, Vector2 b, Color toColor)
    {
        var axis = b - a;
        float l2 = axis.LengthSquared();
        return new(Kind.Linear, fromColor, toColor, a, l2 > 1e-12f ? axis / l2 : Vector2.Zero);
    }

    /// <summary>From <paramref name="innerColor"/> at the centre to <paramref name="outerColor"/> at the radius and beyond.</summary>
    public static PainterPaint Radial(Vector2 centre, float radius, Color innerColor, Color outerColor) =>
        new(Kind.Radial, innerColor, outerColor, centre, new Vector2(radius > 1e-6f ? 1f / radius : 0f, 0));

    /// <summary>A colour used where a paint is asked for is that colour everywhere.</summary>
    public static implicit operator PainterPaint(Color color) => Solid(color);

    /// <summary>The premultiplied colour at a point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float x, float y) => _kind == Kind.Solid ? _from : Vector4.Lerp(_from, _to, Position(x, y));

    /// <summary>Where a point lies along the gradient, 0 at its start colour and 1 at its end colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float Position(float x, float y)
    {
        if (_kind == Kind.Linear)
            return Math.Clamp((x - _origin.X) * _axis.X + (y - _origin.Y) * _axis.Y, 0f, 1f);
        if (_kind == Kind.Solid) return 0f;
        float dx = x - _origin.X, dy = y - _origin.Y;
        return MathF.Min(MathF.Sqrt(dx * dx + dy * dy) * _axis.X, 1f);
    }

    /// <summary>Fills <paramref name="ramp"/> with the packed premultiplied colours at evenly spaced positions, scaled by opacity.</summary>
    internal void FillRamp(uint[] ramp, float opacity)
    {
        float last = ramp.Length - 1;
        for (int i = 0; i < ramp.Length; i++)
            ramp[i] = PainterPixel.Pack(Vector4.Lerp(_from, _to, i / last) * opacity);
    }

    internal static Vector4 Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(c.R * a, c.G * a, c.B * a, a);
    }
}
