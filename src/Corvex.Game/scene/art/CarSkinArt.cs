using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// The car skins, drawn from above facing up (the world's +y). Every sprite is 88 × 144 px at 128 px a unit
/// (0.6875 × 1.125 units) with its pivot in the middle; the body itself is about 0.55 wide and 1.0 long,
/// tyres peeking out at the sides. Transparent around the car, no baked shadow (the scene adds one).
/// Built on first use and kept.
/// </summary>
public static partial class CarSkinArt
{
    private static readonly Lazy<IReadOnlyList<(string Name, Sprite Sprite)>> AllSkins = new(Build);

    /// <summary>Every drawn skin; the shop's catalogue (ShopSkins) picks them by name and sets their order and prices.</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> All => AllSkins.Value;

    /// <summary>The skin with this name, or null.</summary>
    public static Sprite? Find(string name)
    {
        var all = All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name) return all[i].Sprite;
        return null;
    }

    private static IReadOnlyList<(string Name, Sprite Sprite)> Build()
    {
        var skins = new (string Name, Action<CarPainter> Draw)[]
        {
            ("Comet", Comet),
            ("Cabbie", Cabbie),
            ("Patrol", Patrol),
            ("Bolt", Bolt),
            ("Bison", Bison),
            ("Courier", Courier),
            ("Dune", Dune),
            ("Jetfin", Jetfin),
            ("Bubble", Bubble),
            ("Regal", Regal),
        };
        // each car is painted when it is first drawn: most are seen only in the shop
        var built = new (string, Sprite)[skins.Length];
        for (int i = 0; i < skins.Length; i++) built[i] = (skins[i].Name, CarPainter.Later(skins[i].Name, skins[i].Draw));
        return built;
    }
}
