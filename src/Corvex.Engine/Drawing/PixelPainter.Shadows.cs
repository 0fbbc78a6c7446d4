using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvex.Engine;

public sealed partial class PixelPainter
{
    private float[] _mask = Array.Empty<float>();
    private float[] _lineA = Array.Empty<float>();
    private float[] _lineB = Array.Empty<float>();
    private readonly uint[] _levels = new uint[256];

    /// <summary>
    /// A soft shadow (or glow) of a shape: its cover, moved by <paramref name="offset"/>, blurred over about
    /// <paramref name="blur"/> pixels either side of the edge (three box passes, close to a Gaussian), in <paramref name="color"/>.
    /// Wide blurs are worked out at a reduced resolution and smoothly scaled back, which a soft edge cannot show.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shadow(in PainterShape shape, Vector2 offset, float blur, Color color, PainterBlend blend = PainterBlend.Over)
    {
        int f = Step(blur);
        if (!MaskArea(shape.Min + offset, shape.Max + offset, blur, f, out int mx0, out int my0, out int mw, out int mh, out int r)) return;
        var mask = _mask;
        float exact = shape.Exactness, inv = 1f / f;
        for (int y = 0; y < mh; y++)
        {
            float py = my0 + (y + 0.5f) * f - offset.Y;
            int row = y * mw;
            int x = 0;
            while (x < mw)
            {
                float d = shape.Distance(mx0 + (x + 0.5f) * f - offset.X, py) * inv;
                int run = 1 + (int)((MathF.Abs(d) - 0.5f) * exact);
                if (d >= 0.5f || d <= -0.5f)
                {
                    float v = d > 0 ? 0f : 1f;
                    int end = Math.Min(mw, x + Math.Max(1, run));
                    for (; x < end; x++) mask[row + x] = v;
                    continue;
                }
                mask[row + x] = 0.5f - d;
                x++;
            }
        }
        BlurMaskAndComposite(mx0, my0, mw, mh, f, r, color, blend);
    }

    /// <summary>A soft shadow (or glow) of everything painted on another canvas of the same size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shadow(PixelPainter layer, Vector2 offset, float blur, Color color, PainterBlend blend = PainterBlend.Over)
    {
        if (layer.Width != Width || layer.Height != Height) throw new ArgumentException("The layer must match the canvas size.", nameof(layer));
        int f = Step(blur);
        if (!MaskArea(offset, new Vector2(Width, Height) + offset, blur, f, out int mx0, out int my0, out int mw, out int mh, out int r)) return;
        var mask = _mask;
        var src = layer._px;
        float norm = 1f / (255f * f * f);
        for (int y = 0; y < mh; y++)
        {
            int row = y * mw;
            for (int x = 0; x < mw; x++)
            {
                // Average the layer's alpha over the f × f block this mask cell covers.
                uint sum = 0;
                int bx = mx0 + x * f - (int)MathF.Round(offset.X), by = my0 + y * f - (int)MathF.Round(offset.Y);
                for (int j = 0; j < f; j++)
                {
                    int sy = by + j;
                    if ((uint)sy >= (uint)Height) continue;
                    for (int i = 0; i < f; i++)
                    {
                        int sx = bx + i;
                        if ((uint)sx < (uint)Width) sum += src[sy * Width + sx] >> 24;
                    }
                }
                mask[row + x] = sum * norm;
            }
        }
        BlurMaskAndComposite(mx0, my0, mw, mh, f, r, color, blend);
    }

    // Mask cells are f × f canvas pixels; soft shadows need no more detail than their blur.
    private static int Step(float blur) => blur >= 16f ? 4 : blur >= 6f ? 2 : 1;

    private bool MaskArea(Vector2 min, Vector2 max, float blur, int f, out int mx0, out int my0, out int mw, out int mh, out int r)
    {
        r = Math.Max(0, (int)MathF.Round(blur / 1.8f / f));
        int margin = (3 * r + 2) * f;
        // Cover far outside the canvas cannot blur back in.
        int x0 = Math.Max((int)MathF.Floor(min.X) - margin, -margin), y0 = Math.Max((int)MathF.Floor(min.Y) - margin, -margin);
        int x1 = Math.Min((int)MathF.Ceiling(max.X) + margin, Width + margin), y1 = Math.Min((int)MathF.Ceiling(max.Y) + margin, Height + margin);
        mx0 = x0; my0 = y0;
        mw = (x1 - x0 + f - 1) / f; mh = (y1 - y0 + f - 1) / f;
        if (mw <= 0 || mh <= 0) return false;
        if (_mask.Length < mw * mh) _mask = new float[mw * mh];
        int line = Math.Max(mw, mh);
        if (_lineA.Length < line) { _lineA = new float[line]; _lineB = new float[line]; }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlurMaskAndComposite(int mx0, int my0, int mw, int mh, int f, int r, Color color, PainterBlend blend)
    {
        var mask = _mask;
        if (r > 0)
        {
            for (int y = 0; y < mh; y++) BlurMaskLine(mask, y * mw, 1, mw, r);
            for (int x = 0; x < mw; x++) BlurMaskLine(mask, x, mw, mh, r);
        }
        uint c = PainterPixel.Pack(PainterPaint.Premultiply(color));
        // The colour at every strength the mask can take, looked up per pixel.
        var levels = _levels;
        for (uint k = 0; k < 256; k++) levels[k] = PainterPixel.Scale(c, k);
        int x0 = Math.Max(0, mx0), y0 = Math.Max(0, my0);
        int x1 = Math.Min(Width, mx0 + mw * f), y1 = Math.Min(Height, my0 + mh * f);
        float inv = 1f / f;
        var line = _lineA;
        for (int y = y0; y < y1; y++)
        {
            // Blend the two mask rows around this pixel row once, then read along it.
            float v = (y + 0.5f - my0) * inv - 0.5f;
            int iv = (int)MathF.Floor(v);
            float fv = v - iv;
            int v0 = Math.Clamp(iv, 0, mh - 1) * mw, v1 = Math.Clamp(iv + 1, 0, mh - 1) * mw;
            for (int i = 0; i < mw; i++) line[i] = mask[v0 + i] + (mask[v1 + i] - mask[v0 + i]) * fv;
            int row = y * Width;
            for (int x = x0; x < x1; x++)
            {
                float u = (x + 0.5f - mx0) * inv - 0.5f;
                int iu = (int)u; // u ≥ -0.5, so truncation only differs from floor where both reads clamp to cell 0
                float fu = u - iu;
                int u0 = Math.Clamp(iu, 0, mw - 1), u1 = Math.Min(iu + 1, mw - 1);
                float m = line[u0] + (line[u1] - line[u0]) * fu;
                uint k = (uint)(m * 255f + 0.5f);
                if (k == 0) continue;
                _px[row + x] = PainterPixel.Blend(_px[row + x], levels[Math.Min(k, 255u)], blend);
            }
        }
    }

    // Three running-sum box passes along one row or column of the mask (outside read as zero), done in
    // line buffers so a column is read and written once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlurMaskLine(float[] buf, int start, int stride, int count, int r)
    {
        var a = _lineA; var b = _lineB;
        for (int i = 0; i < count; i++) a[i] = buf[start + i * stride];
        float inv = 1f / (2 * r + 1);
        for (int pass = 0; pass < 3; pass++)
        {
            float sum = 0f;
            for (int i = 0; i < r && i < count; i++) sum += a[i];
            for (int i = 0; i < count; i++)
            {
                int add = i + r, sub = i - r - 1;
                if (add < count) sum += a[add];
                if (sub >= 0) sum -= a[sub];
                b[i] = sum * inv;
            }
            (a, b) = (b, a);
        }
        for (int i = 0; i < count; i++) buf[start + i * stride] = MathF.Max(0f, a[i]);
    }
}
