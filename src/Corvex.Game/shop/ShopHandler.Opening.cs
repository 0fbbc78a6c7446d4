using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.UI;

namespace Corvex.Game.Shop;

// Opening and closing the shop screen.
public sealed partial class ShopHandler
{
    public void Activate()
    {
        GUIManager.instance?.shopGUI?.GameObject.SetActive(true);
        var manager = VarnelGameManager.instance;
        // opened twice, the second opening must not make the shop the state to return to
        if (manager is not null && manager.gameState != VarnelGameManager.GameState.shop)
        {
            gameStateBeforeOpen = manager.gameState;
            manager.gameState = VarnelGameManager.GameState.shop;
        }
        // one finger scrolls the row
        Input.MultiTouchEnabled = false;
        if (ShopCamera.instance?.currentCamera is { } cam) cam.Enabled = true;
        if (ScrollHandler.instance is { } scroll) scroll.Enabled = true;
    }

    public void Deactivate()
    {
        if (VarnelGameManager.instance is { } manager) manager.gameState = gameStateBeforeOpen;
        Input.MultiTouchEnabled = true;
        if (ShopCamera.instance?.currentCamera is { } cam) cam.Enabled = false;
        if (ScrollHandler.instance is { } scroll) scroll.Enabled = false;
        GUIManager.instance?.shopGUI?.GameObject.SetActive(false);
    }
}
