namespace Corvex.Game.Scene;

/// <summary>One skin of the shop: its name as players see it (and as the drawn car is called), what it costs in
/// special points, and whether every player has it from the start.</summary>
internal readonly record struct ShopSkin(string Name, int Price, bool UnlockedByDefault = false);

/// <summary>The car skins the shop sells, in shop order; the first is free and the one a new player drives.
/// Each skin's values sit in its own line, so reordering the row moves them along.</summary>
internal static class ShopSkins
{
    public static readonly ShopSkin[] All =
    {
        new("Comet", 0, UnlockedByDefault: true),
        new("Cabbie", 10),
        new("Patrol", 25),
        new("Bolt", 40),
        new("Bison", 60),
        new("Courier", 80),
        new("Dune", 120),
        new("Jetfin", 160),
        new("Bubble", 200),
        new("Regal", 300),
    };
}
