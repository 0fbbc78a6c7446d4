using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.ArtShader;

namespace Corvex.Game.Scene.Art;

/// <summary>The ghost's own look: never a car skin, but the outline of a car body in a light rim with a faint
/// frosted fill and no glass or colour of its own, so it reads as a picture of a car, not as a car.</summary>
public static class GhostArt
{
    /// <summary>A car outline of <paramref name="size"/> units (the car's body size); white, to be tinted.</summary>
    public static Sprite Outline(Vector2 size) => SpriteCache.Get($"ghost outline {size.X} {size.Y}", () =>
        Paint("ghost-outline", size.X, size.Y, new Vector2(0.5f), (x, y) =>
        {
            var p = new Vector2(MathF.Abs(x - size.X / 2f), MathF.Abs(y - size.Y / 2f));
            float d = RoundedBox(p, size / 2f - new Vector2(0.02f), size.X * 0.3f);
            if (d > 0.02f) return Color.Clear;
            const float rim = 0.055f;
            // the rim, and a fainter line across where a windscreen would be, so its heading shows
            float yy = y / size.Y;
            bool nose = MathF.Abs(yy - 0.68f) < 0.025f && p.X < size.X * 0.36f;
            float a = d > -rim ? Band(d, -10f, 0.02f) : nose ? 0.7f : 0.16f;
            return Color.White.WithAlpha(a);
        }));
}
