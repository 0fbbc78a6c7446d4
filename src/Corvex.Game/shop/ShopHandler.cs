using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>The shop model.</summary>
public sealed class ShopHandler : Component
{
    public static ShopHandler? instance { get; private set; }
    public ShopItem? shopItemToUse;
    protected override void Awake() => instance = this;
    public void Activate() { }
    public void Deactivate() { }
}
