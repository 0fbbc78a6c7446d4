using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>
/// The parent of every skin. Its first child is the skin worn when nothing else is stored, its position is
/// where the row starts, and the shop screen scrolls the row by moving it.
/// </summary>
public sealed class ShopItemContainer : Component
{
    public static ShopItemContainer? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
