using Corvex.Game.Shop;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public ShopHandler? ShopHandler;
    public ScrollHandler? ScrollHandler;
    public ShopCamera? ShopCamera;
    public ShopItemContainer? ShopItems;
    /// <summary>The shop screen; the menus hand it to the screen manager.</summary>
    public ShopGUI? ShopGUI;
    public GetCoinsButton? GetCoinsButton;
}
