using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>
/// One car skin in the shop row. The object's name is the skin's identity: the title shown to the player,
/// the entry in the bought list and the stored chosen skin.
/// </summary>
public sealed class ShopItem : Component
{
    public int price;
    public SpriteRenderer? sprite;
    public Vector3 originalScale;
    public bool unlocked;
    public bool unlockedByDefault;

    protected override void Awake()
    {
        sprite = GetComponent<SpriteRenderer>();
        originalScale = Transform.LocalScale;
    }

    protected override void Start()
    {
        unlocked = ShopHandler.IsInBoughtList(ShopHandler.ReadBoughtItems(), Name) || unlockedByDefault;
    }

    public void Buy()
    {
        unlocked = true;
        if (sprite is not null) sprite.Color = Color.White;
        ShopHandler.instance?.UnlockShopItem(this);
    }
}
