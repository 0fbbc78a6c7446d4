/*
 * Draws textures pixel by pixel and computes one sound, with no files to load. Disc, RoundedSquare
 * and Flag each pass Fill a function that tells how deep inside the shape a point lies, and Edge
 * turns that depth into alpha. Checker writes its two colours straight into the pixels instead.
 * Whichever way the pixels are written, MarkChanged follows the last of them.
 */
using Corvex.Engine;

namespace Corvex.Desktop.Demo;

/// <summary>The demo's pictures and its click, made in code: white shapes that renderers tint.</summary>
internal static class DemoArt
{
    public static Texture Disc(int size)
    {
        var t = new Texture("demo-disc", size, size);
        float r = size / 2f;
        Fill(t, (x, y) => Edge(r - MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r))));
        return t;
    }

    public static Texture RoundedSquare(int size, float radius)
    {
        var t = new Texture("demo-square", size, size);
        float h = size / 2f;
        // Signed distance to a rounded box: qx and qy are measured from where the corner arcs
        // begin. With size 128 and radius 18, the corner pixel gives 17.5 for both, so outside is
        // about 24.7, which is 6.7 beyond the arc: alpha 0.
        Fill(t, (x, y) =>
        {
            float qx = MathF.Abs(x - h) - (h - radius), qy = MathF.Abs(y - h) - (h - radius);
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return Edge(-(outside + MathF.Min(MathF.Max(qx, qy), 0) - radius));
        });
        return t;
    }

    /// <summary>A flag pointing right: its straight edge on the left, its tip on the right (so a mirrored
    /// one points left).</summary>
    public static Texture Flag(int width, int height)
    {
        var t = new Texture("demo-flag", width, height);
        float mid = height / 2f;
        Fill(t, (x, y) =>
        {
            // Half the flag's height shrinks evenly towards the tip: for 128 by 64 it is 32 at x =
            // 0 and 16 at x = 64.
            float halfAt = mid * (1f - x / width);
            return Edge(MathF.Min(halfAt - MathF.Abs(y - mid), MathF.Min(x, width - x)));
        });
        return t;
    }

    public static Texture Checker(int size, Color a, Color b)
    {
        var t = new Texture("demo-checker", size, size) { Repeat = true };
        uint pa = a.ToPackedRgba(), pb = b.ToPackedRgba();
        int half = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.Pixels[y * size + x] = (x < half) == (y < half) ? pa : pb;
        t.MarkChanged();
        return t;
    }

    /// <summary>A short sine blip that dies away: the button's click.</summary>
    public static AudioClip Click()
    {
        const int rate = 44100;
        // 8/100 of a second, 3528 samples; by the last one the decay has brought the volume down
        // to about 0.016, so the cut is hardly heard.
        var samples = new float[rate * 8 / 100];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = MathF.Sin(MathF.Tau * 880f * t) * MathF.Exp(-t * 45f) * 0.6f;
        }
        return new AudioClip("demo-click", samples, rate);
    }

    /// <summary>
    /// Depth in pixels becomes a one-pixel soft rim: -0.5 gives 0, 0 gives 0.5, and 0.5 or more
    /// gives 1.
    /// </summary>
    private static float Edge(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static void Fill(Texture t, Func<float, float, float> coverage)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Sampled at the pixel's centre, so shapes come out symmetric.
                float a = coverage(x + 0.5f, y + 0.5f);
                t.Pixels[y * t.Width + x] = new Color(1, 1, 1, a).ToPackedRgba();
            }
        t.MarkChanged();
    }
}
