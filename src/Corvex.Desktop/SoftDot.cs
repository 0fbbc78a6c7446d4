using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvex.Desktop;

/// <summary>A round dot with a soft edge, for particles that have no sprite of their own.</summary>
internal static class SoftDot
{
    public static Texture2D Create(GraphicsDevice device, int size)
    {
        var pixels = new XnaColor[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                a = a * a * (3 - 2 * a);
                pixels[y * size + x] = new XnaColor(a, a, a, a); // premultiplied white
            }
        var tex = new Texture2D(device, size, size);
        tex.SetData(pixels);
        return tex;
    }
}
