using Corvex.Engine;
using Corvex.Game.Scene.Art;

namespace Corvex.Game.Scene;

/// <summary>The car skins the shop sells, in shop order: the drawn cars, named as players see them.</summary>
internal static class ShopSkins
{
    public static IReadOnlyList<(string Name, Sprite Sprite)> All => CarSkinArt.All;
}
