using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.ArtShader;

namespace Corvex.Game.Scene.Art;

/// <summary>The ground under everything: a near-white repeating tile with two faint dots, tinted by the camera's background colour.</summary>
public static class GroundArt
{
    /// <summary>One tile, <paramref name="size"/> units square, repeating.</summary>
    public static Sprite Tile(float size) => SpriteCache.Get($"ground {size}", () =>
        Paint("ground", size, size, new Vector2(0.5f), (x, y) =>
        {
            var p = new Vector2(x, y) / size;
            float d = MathF.Min(Vector2.Distance(p, new Vector2(0.25f, 0.3f)), Vector2.Distance(p, new Vector2(0.725f, 0.75f))) * size;
            return Color.Lerp(Color.White, ArtTone.GroundDot, Band(d, -1, 0.09f) * 0.10f);
        }, repeat: true));
}
