using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvex.Engine;

/// <summary>
/// Arithmetic on premultiplied RGBA8 pixels packed as R | G&lt;&lt;8 | B&lt;&lt;16 | A&lt;&lt;24, two channels at a time
/// in one 32-bit word. Every result keeps each colour channel at or below its alpha.
/// </summary>
internal static class PainterPixel
{
    private const uint Lanes = 0x00FF00FFu;

    /// <summary>c × k / 255 per channel, rounded; k in 0..255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Scale(uint c, uint k)
    {
        uint rb = (c & Lanes) * k + 0x00800080u;
        rb = ((rb + ((rb >> 8) & Lanes)) >> 8) & Lanes;
        uint ag = ((c >> 8) & Lanes) * k + 0x00800080u;
        ag = ((ag + ((ag >> 8) & Lanes)) >> 8) & Lanes;
        return rb | (ag << 8);
    }

    /// <summary>Channel-wise a + b, saturating at 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint AddSaturate(uint a, uint b)
    {
        uint rb = (a & Lanes) + (b & Lanes);
        uint ag = ((a >> 8) & Lanes) + ((b >> 8) & Lanes);
        rb |= ((rb >> 8) & 0x00010001u) * 0xFFu;
        ag |= ((ag >> 8) & 0x00010001u) * 0xFFu;
        return (rb & Lanes) | ((ag & Lanes) << 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Blend(uint dst, uint src, PainterBlend blend)
    {
        uint sa = src >> 24;
        switch (blend)
        {
            case PainterBlend.Over:
                return sa == 255 || dst == 0 ? src : AddSaturate(src, Scale(dst, 255 - sa));
            case PainterBlend.Atop:
            {
                uint da = dst >> 24;
                uint mixed = AddSaturate(Scale(src, da), Scale(dst, 255 - sa));
                return (mixed & 0x00FFFFFFu) | (da << 24);
            }
            default:
                return Scale(dst, 255 - sa);
        }
    }

    /// <summary>Packs a premultiplied colour in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pack(Vector4 premultiplied)
    {
        var v = Vector4.Clamp(premultiplied * 255f + new Vector4(0.5f), Vector4.Zero, new Vector4(255f));
        uint a = (uint)v.W;
        uint r = Math.Min((uint)v.X, a), g = Math.Min((uint)v.Y, a), b = Math.Min((uint)v.Z, a);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    /// <summary>The premultiplied colour in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Unpack(uint c) =>
        new Vector4(c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF, c >> 24) * (1f / 255f);

    /// <summary>From premultiplied to straight alpha, as textures hold it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint ToStraight(uint c)
    {
        uint a = c >> 24;
        if (a == 255 || a == 0) return a == 0 ? 0u : c;
        uint k = Reciprocal[a];
        uint r = Math.Min(255u, ((c & 0xFF) * k + 0x8000u) >> 16);
        uint g = Math.Min(255u, (((c >> 8) & 0xFF) * k + 0x8000u) >> 16);
        uint b = Math.Min(255u, (((c >> 16) & 0xFF) * k + 0x8000u) >> 16);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    /// <summary>From straight alpha (a texture's pixel) to premultiplied.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint FromStraight(uint c)
    {
        uint a = c >> 24;
        return (Scale(c, a) & 0x00FFFFFFu) | (a << 24);
    }

    /// <summary>255 × 65536 / a, for un-premultiplying without a division per pixel.</summary>
    private static readonly uint[] Reciprocal = MakeReciprocal();

    private static uint[] MakeReciprocal()
    {
        var t = new uint[256];
        for (int a = 1; a < 256; a++) t[a] = (uint)((255 * 65536 + a / 2) / a);
        return t;
    }
}
