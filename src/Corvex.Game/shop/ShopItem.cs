using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>One car skin.</summary>
public sealed class ShopItem : Component
{
    public int price;
    public SpriteRenderer? sprite;
    public bool unlocked;
    public bool unlockedByDefault;
}
