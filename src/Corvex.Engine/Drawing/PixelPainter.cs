using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvex.Engine;

/// <summary>
/// A small anti-aliased rasteriser for making the game's art in memory.
/// <para>
/// Coordinates are pixels, y down, with pixel (x, y) covering [x, x+1) × [y, y+1) and sampled at its centre.
/// Shapes (<see cref="PainterShape"/>) are signed distances; a pixel's cover is its distance mapped across one
/// pixel (or across <c>feather</c> pixels for a soft edge), so edges are smooth without supersampling.
/// </para>
/// <para>
/// While painting, the canvas holds premultiplied RGBA, 8 bits a channel (compact, so large panels stay cheap).
/// <see cref="ToTexture"/> and <see cref="WriteTo"/> give straight (non-premultiplied) RGBA packed as
/// <see cref="Color.ToPackedRgba"/> packs it. Fully transparent pixels next to painted ones take their
/// neighbours' colour (alpha stays 0), so a host that filters straight-alpha textures shows no dark fringes.
/// </para>
/// Painting allocates nothing per pixel; scratch buffers for shadows and blurs are kept and reused.
/// A canvas is for one thread at a time; separate canvases may be painted on separate threads.
/// </summary>
public sealed partial class PixelPainter
{
    private readonly uint[] _px;
    private int[] _sums = Array.Empty<int>();

    /// <summary>A transparent canvas of the given size in pixels.</summary>
    public PixelPainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        _px = new uint[width * height];
    }

    /// <summary>Canvas size in pixels.</summary>
    public int Width { get; }

    /// <summary>Canvas size in pixels.</summary>
    public int Height { get; }

    /// <summary>Fills the whole canvas with one colour (replacing what was there).</summary>
    public void Clear(Color color) => Array.Fill(_px, PainterPixel.Pack(PainterPaint.Premultiply(color)));

    /// <summary>The straight-alpha colour of one pixel (for checks and tools).</summary>
    public Color GetPixel(int x, int y)
    {
        var p = PainterPixel.Unpack(_px[y * Width + x]);
        return p.W <= 0f ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    /// <summary>
    /// Paints a shape. <paramref name="feather"/> widens the edge to that many pixels (soft shapes such as
    /// glows); below 1 it is a crisp one-pixel anti-aliased edge. <paramref name="opacity"/> scales the paint's alpha.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(in PainterShape shape, in PainterPaint paint, PainterBlend blend = PainterBlend.Over, float feather = 0f, float opacity = 1f)
    {
        float aa = MathF.Max(1f, feather);
        float half = aa * 0.5f, inv = 1f / aa;
        bool smooth = feather > 1f;
        float exact = shape.Exactness;
        bool solid = paint.IsSolid, rowConstant = paint.IsRowConstant;
        // Gradients are read from a ramp of packed colours: 8-bit channels cannot show finer steps anyway.
        var ramp = _ramp;
        paint.FillRamp(ramp, opacity);
        uint solidPacked = ramp[0];
        // Solid opaque paint laid over simply replaces what is under it.
        bool replaces = solid && blend == PainterBlend.Over && (solidPacked >> 24) == 255;
        ClipBounds(shape.Min, shape.Max, half + 1f, out int x0, out int y0, out int x1, out int y1);
        var px = _px;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            int row = y * Width;
            int x = x0;
            while (x < x1)
            {
                float fx = x + 0.5f;
                float d = shape.Distance(fx, py);
                if (d >= half)
                {
                    // The distance bounds how far the edge can be: the pixels up to it are all outside.
                    x += 1 + (int)((d - half) * exact);
                    continue;
                }
                if (d <= -half)
                {
                    // Likewise a run of pixels wholly inside needs no distance.
                    int end = Math.Min(x1, x + 1 + (int)((-d - half) * exact));
                    if (replaces)
                    {
                        px.AsSpan(row + x, end - x).Fill(solidPacked);
                        x = end;
                    }
                    else if (rowConstant)
                    {
                        uint c = solid ? solidPacked : ramp[(int)(paint.Position(fx, py) * RampTop + 0.5f)];
                        if (blend == PainterBlend.Over && (c >> 24) == 255) px.AsSpan(row + x, end - x).Fill(c);
                        else for (; x < end; x++) px[row + x] = PainterPixel.Blend(px[row + x], c, blend);
                        x = end;
                    }
                    else
                    {
                        for (; x < end; x++)
                            px[row + x] = PainterPixel.Blend(px[row + x], ramp[(int)(paint.Position(x + 0.5f, py) * RampTop + 0.5f)], blend);
                    }
                    continue;
                }
                float cover = 0.5f - d * inv;
                if (smooth) cover = cover * cover * (3f - 2f * cover);
                uint colour = solid ? solidPacked : ramp[(int)(paint.Position(fx, py) * RampTop + 0.5f)];
                px[row + x] = PainterPixel.Blend(px[row + x], PainterPixel.Scale(colour, (uint)(cover * 255f + 0.5f)), blend);
                x++;
            }
        }
    }

    private const int RampSize = 512;
    private const float RampTop = RampSize - 1;
    private readonly uint[] _ramp = new uint[RampSize];

    /// <summary>A disc of one colour, laid over.</summary>
    public void FillCircle(float cx, float cy, float radius, Color color) =>
        Fill(PainterShape.Circle(cx, cy, radius), color);

    /// <summary>The band between two radii (an annulus), laid over.</summary>
    public void FillRing(float cx, float cy, float innerRadius, float outerRadius, Color color) =>
        Fill(PainterShape.Ring(new Vector2(cx, cy), innerRadius, outerRadius), color);

    /// <summary>An arc band; angles counter-clockwise as seen, 0 pointing right (see <see cref="PainterShape.Sector"/>).</summary>
    public void FillSector(float cx, float cy, float innerRadius, float outerRadius, float fromAngle, float toAngle, Color color) =>
        Fill(PainterShape.Sector(new Vector2(cx, cy), innerRadius, outerRadius, fromAngle, toAngle), color);

    /// <summary>A rectangle from its top-left corner and size with round corners, laid over.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        Fill(PainterShape.RoundedRect(x, y, width, height, radius), color);

    /// <summary>A polygon through the corners; <paramref name="grow"/> rounds its corners (see <see cref="PainterShape.Polygon"/>).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color, float grow = 0f) =>
        Fill(PainterShape.Polygon(points, grow), color);

    /// <summary>A thick line with round caps.</summary>
    public void DrawLine(float x0, float y0, float x1, float y1, float width, Color color) =>
        Fill(PainterShape.Line(x0, y0, x1, y1, width), color);

    /// <summary>Lays another canvas over this one, its top-left at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(PixelPainter layer, int x, int y, float opacity = 1f, PainterBlend blend = PainterBlend.Over)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + layer.Width), y1 = Math.Min(Height, y + layer.Height);
        uint k = (uint)Math.Clamp((int)MathF.Round(opacity * 255f), 0, 255);
        for (int py = y0; py < y1; py++)
        {
            int row = py * Width, srow = (py - y) * layer.Width - x;
            for (int px = x0; px < x1; px++)
            {
                uint s = layer._px[srow + px];
                if (s == 0) continue;
                _px[row + px] = PainterPixel.Blend(_px[row + px], k == 255 ? s : PainterPixel.Scale(s, k), blend);
            }
        }
    }

    /// <summary>
    /// Draws part of a texture (straight alpha) with bilinear sampling: its centre at <paramref name="centre"/>,
    /// scaled, turned counter-clockwise as seen by <paramref name="angle"/>, and multiplied by <paramref name="tint"/>.
    /// Like a GPU drawing a quad, pixels whose centres fall inside the rectangle are drawn, with texels clamped to
    /// it, so sprites laid edge to edge meet without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawTexture(Texture texture, int srcX, int srcY, int srcWidth, int srcHeight, Vector2 centre, float scale, float angle, Color tint)
    {
        if (scale <= 0f) return;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float hw = srcWidth * 0.5f * scale, hh = srcHeight * 0.5f * scale;
        float ex = MathF.Abs(hw * cos) + MathF.Abs(hh * sin), ey = MathF.Abs(hw * sin) + MathF.Abs(hh * cos);
        ClipBounds(centre - new Vector2(ex, ey), centre + new Vector2(ex, ey), 1f, out int x0, out int y0, out int x1, out int y1);
        var tintV = new Vector4(tint.R, tint.G, tint.B, 1f) * Math.Clamp(tint.A, 0f, 1f);
        float invScale = 1f / scale;
        for (int y = y0; y < y1; y++)
        {
            float dy = y + 0.5f - centre.Y;
            int row = y * Width;
            for (int x = x0; x < x1; x++)
            {
                float dx = x + 0.5f - centre.X;
                // Turn back by the angle (as seen, y down) into the source's frame.
                float u = (dx * cos - dy * sin) * invScale + srcWidth * 0.5f;
                float v = (dx * sin + dy * cos) * invScale + srcHeight * 0.5f;
                if (u < 0f || v < 0f || u >= srcWidth || v >= srcHeight) continue;
                var s = SampleBilinear(texture, srcX, srcY, srcWidth, srcHeight, u - 0.5f, v - 0.5f) * tintV;
                if (s.W <= 0f) continue;
                _px[row + x] = PainterPixel.Blend(_px[row + x], PainterPixel.Pack(s), PainterBlend.Over);
            }
        }
    }

    /// <summary>Draws a whole sprite's rectangle, centred, at a scale.</summary>
    public void DrawSprite(Sprite sprite, Vector2 centre, float scale = 1f, float angle = 0f, Color? tint = null) =>
        DrawTexture(sprite.Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height, centre, scale, angle, tint ?? Color.White);

    /// <summary>Box-blurs the whole canvas (edges read as transparent). Three passes look close to a Gaussian.</summary>
    public void BoxBlur(int radius, int passes = 1)
    {
        if (radius <= 0) return;
        int n = Math.Max(Width, Height);
        if (_sums.Length < n * 4) _sums = new int[n * 4];
        for (int p = 0; p < passes; p++)
        {
            for (int y = 0; y < Height; y++) BlurLine(y * Width, 1, Width, radius);
            for (int x = 0; x < Width; x++) BlurLine(x, Width, Height, radius);
        }
    }

    /// <summary>
    /// Shifts the lightness of painted pixels by a seeded random amount up to ±<paramref name="amount"/>
    /// (grain for asphalt and ground). Alpha is kept. Repeats exactly with the canvas, so tiling stays seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddNoise(float amount, uint seed)
    {
        // Offsets scale with the pixel's alpha, so grain stays proportionate on soft edges.
        float k = amount / 128f;
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                uint c = _px[row + x];
                int a = (int)(c >> 24);
                if (a == 0) continue;
                int h = (int)(Hash((uint)x, (uint)y, seed) >> 16) - 128; // -128..127
                int n = (int)MathF.Round(h * k * a);
                int r = Math.Clamp((int)(c & 0xFF) + n, 0, a);
                int g = Math.Clamp((int)((c >> 8) & 0xFF) + n, 0, a);
                int b = Math.Clamp((int)((c >> 16) & 0xFF) + n, 0, a);
                _px[row + x] = (uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
            }
        }
    }

    /// <summary>A new texture holding the canvas as straight RGBA.</summary>
    public Texture ToTexture(string name, bool repeat = false)
    {
        var texture = new Texture(name, Width, Height) { Repeat = repeat };
        Pack(texture.Pixels);
        return texture;
    }

    /// <summary>A texture that <paramref name="draw"/> paints on a canvas of its size when its pixels are first read.</summary>
    public static Texture Later(string name, int width, int height, Action<PixelPainter> draw, bool repeat = false) =>
        new(name, width, height, pixels =>
        {
            var canvas = new PixelPainter(width, height);
            draw(canvas);
            canvas.Pack(pixels);
        }) { Repeat = repeat };

    /// <summary>Copies the canvas into a texture of the same size and marks it changed.</summary>
    public void WriteTo(Texture texture)
    {
        if (texture.Width != Width || texture.Height != Height) throw new ArgumentException("The texture must match the canvas size.", nameof(texture));
        Pack(texture.Pixels);
        texture.MarkChanged();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pack(uint[] dst)
    {
        var px = _px;
        for (int i = 0; i < px.Length; i++) dst[i] = PainterPixel.ToStraight(px[i]);
        BleedIntoClear(dst, Width, Height);
    }

    // Gives clear pixels beside painted ones the average colour of those neighbours, so filtering a
    // straight-alpha texture does not pull black into the edges.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedIntoClear(uint[] dst, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = row + x;
                if (dst[i] != 0) continue;
                uint r = 0, g = 0, b = 0, n = 0;
                if (x > 0) Accumulate(dst[i - 1], ref r, ref g, ref b, ref n);
                if (x < w - 1) Accumulate(dst[i + 1], ref r, ref g, ref b, ref n);
                if (y > 0) Accumulate(dst[i - w], ref r, ref g, ref b, ref n);
                if (y < h - 1) Accumulate(dst[i + w], ref r, ref g, ref b, ref n);
                if (n > 0) dst[i] = (r / n) | ((g / n) << 8) | ((b / n) << 16);
            }
        }
    }

    // Only painted neighbours count; a pixel given a colour by this pass still has alpha 0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Accumulate(uint c, ref uint r, ref uint g, ref uint b, ref uint n)
    {
        if (c < 0x01000000u) return;
        r += c & 0xFF; g += (c >> 8) & 0xFF; b += (c >> 16) & 0xFF; n++;
    }

    private void ClipBounds(Vector2 min, Vector2 max, float pad, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(min.X - pad));
        y0 = Math.Max(0, (int)MathF.Floor(min.Y - pad));
        x1 = Math.Min(Width, (int)MathF.Ceiling(max.X + pad));
        y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y + pad));
    }

    // Running-sum box blur of one row or column, channel by channel, outside read as clear.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlurLine(int start, int stride, int count, int r)
    {
        var copy = _sums;
        for (int i = 0; i < count; i++)
        {
            uint c = _px[start + i * stride];
            copy[i * 4] = (int)(c & 0xFF); copy[i * 4 + 1] = (int)((c >> 8) & 0xFF);
            copy[i * 4 + 2] = (int)((c >> 16) & 0xFF); copy[i * 4 + 3] = (int)(c >> 24);
        }
        int s0 = 0, s1 = 0, s2 = 0, s3 = 0, window = 2 * r + 1;
        for (int i = 0; i < r && i < count; i++) { s0 += copy[i * 4]; s1 += copy[i * 4 + 1]; s2 += copy[i * 4 + 2]; s3 += copy[i * 4 + 3]; }
        for (int i = 0; i < count; i++)
        {
            int add = i + r, sub = i - r - 1;
            if (add < count) { s0 += copy[add * 4]; s1 += copy[add * 4 + 1]; s2 += copy[add * 4 + 2]; s3 += copy[add * 4 + 3]; }
            if (sub >= 0) { s0 -= copy[sub * 4]; s1 -= copy[sub * 4 + 1]; s2 -= copy[sub * 4 + 2]; s3 -= copy[sub * 4 + 3]; }
            uint a = (uint)((s3 + window / 2) / window);
            uint cr = Math.Min(a, (uint)((s0 + window / 2) / window));
            uint cg = Math.Min(a, (uint)((s1 + window / 2) / window));
            uint cb = Math.Min(a, (uint)((s2 + window / 2) / window));
            _px[start + i * stride] = cr | (cg << 8) | (cb << 16) | (a << 24);
        }
    }

    private static Vector4 SampleBilinear(Texture t, int sx, int sy, int sw, int sh, float u, float v)
    {
        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
        float fu = u - iu, fv = v - iv;
        int u0 = Math.Clamp(iu, 0, sw - 1), u1 = Math.Clamp(iu + 1, 0, sw - 1);
        int v0 = Math.Clamp(iv, 0, sh - 1), v1 = Math.Clamp(iv + 1, 0, sh - 1);
        var a = Texel(t, sx + u0, sy + v0);
        var b = Texel(t, sx + u1, sy + v0);
        var c = Texel(t, sx + u0, sy + v1);
        var d = Texel(t, sx + u1, sy + v1);
        return Vector4.Lerp(Vector4.Lerp(a, b, fu), Vector4.Lerp(c, d, fu), fv);
    }

    private static Vector4 Texel(Texture t, int x, int y) => PainterPixel.Unpack(PainterPixel.FromStraight(t.Pixels[y * t.Width + x]));

    /// <summary>A 24-bit hash of a pixel and a seed.</summary>
    internal static uint Hash(uint x, uint y, uint seed)
    {
        uint h = x * 0x9E3779B1u + y * 0x85EBCA77u + seed * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h >> 8;
    }
}
