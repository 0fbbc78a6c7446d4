using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.ArtShader;

namespace Corvex.Game.Scene.Art;

public static partial class CarSkinArt
{
    /// <summary>
    /// A plain red car body of <paramref name="size"/> units: what the car wears before a skin is chosen, and the
    /// outline its drop shadow keeps (a shadow copies its object's first sprite).
    /// </summary>
    public static Sprite Plain(Vector2 size) => SpriteCache.Get($"car plain {size.X} {size.Y}", () =>
        Paint("car-plain", size.X, size.Y, new Vector2(0.5f), (x, y) =>
        {
            var p = new Vector2(MathF.Abs(x - size.X / 2f), MathF.Abs(y - size.Y / 2f));
            float d = RoundedBox(p, size / 2f, size.X * 0.3f);
            if (d > 0.01f) return Color.Clear;
            var c = ArtTone.PlainBody;
            float yy = y / size.Y;
            if (yy > 0.55f && yy < 0.75f && p.X < size.X * 0.36f) c = ArtTone.Glass;
            if (yy > 0.18f && yy < 0.3f && p.X < size.X * 0.34f) c = ArtTone.Glass;
            if (d > -0.03f) c = ArtTone.PlainBodyRim;
            return c.WithAlpha(Band(d, -10f, 0.01f));
        }));
}
