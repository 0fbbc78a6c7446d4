/*
 * Checks the shop screen as the player uses it: what opening and closing switch on and off, and
 * how buying and choosing a skin change the buttons, texts and stored values. The tests open a
 * ShopScene, bring a skin to the middle by dragging, tap the real buttons and then read the
 * screen. The selection has to be settled before a tap, because the buttons act on the selected
 * skin.
 */
using Corvex.Engine;
using Corvex.Game.Shop;
using Xunit;
using GameState = Corvex.Game.Flow.VarnelGameManager.GameState;

namespace Corvex.Tests.Game.Shop;

public sealed class ShopScreenTests
{
    [Theory]
    [InlineData(GameState.menu)]
    [InlineData(GameState.gameover)]
    public void Back_closes_the_shop_and_restores_the_state_found_at_opening(GameState before)
    {
        using var shop = new ShopScene();
        // Set before opening, since the shop notes the state it finds then and goes back to it on
        // closing.
        shop.Manager.gameState = before;
        var camera = shop.Refs.ShopCamera!.currentCamera!;
        // The camera and the scrolling must start switched off, or the later checks would not show
        // that closing undoes what opening did.
        Assert.False(camera.Enabled);
        Assert.False(shop.Scroll.Enabled);

        shop.Open();
        Assert.Equal(GameState.shop, shop.Manager.gameState);
        Assert.True(camera.Enabled);
        Assert.True(shop.Scroll.Enabled);
        // This setting belongs to the input as a whole and not to the shop, so closing must turn
        // it on again for the other screens.
        Assert.False(Input.MultiTouchEnabled);
        Assert.True(shop.Gui.GameObject.ActiveSelf);

        shop.Tap(shop.Element("BackButton"));

        Assert.Equal(before, shop.Manager.gameState);
        Assert.False(camera.Enabled);
        Assert.False(shop.Scroll.Enabled);
        Assert.True(Input.MultiTouchEnabled);
        Assert.False(shop.Gui.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_and_choosing_a_skin_through_the_screen()
    {
        var prefs = new MemoryPreferenceStore();
        using var shop = new ShopScene(prefs);
        // Exactly the price of the skin, so the purchase is just possible and leaves 0.
        shop.Score.specialPoints = shop.Items[1].price;
        shop.Manager.gameState = GameState.gameover;
        shop.Open();
        shop.Settle();
        var gui = shop.Gui;
        Assert.True(gui.playButton!.ActiveSelf);
        Assert.False(gui.unlockButton!.ActiveSelf);

        shop.DragBySkins(1);
        var skin = shop.Items[1];
        Assert.Same(skin, shop.Handler.selectedItem);
        Assert.Equal(skin.Name, gui.selectedItemText!.Value);
        Assert.Equal(skin.price.ToString(), gui.selectedItemPriceText!.Value);
        Assert.Equal(skin.price.ToString(), gui.specialPointsText!.Value);
        Assert.True(gui.unlockButton.ActiveSelf);
        Assert.False(gui.playButton.ActiveSelf);
        Assert.False(gui.unlockedStatus!.ActiveSelf);
        // The price display is hidden through the parent of the star image, so the flag of the
        // parent is read and not that of the image.
        Assert.True(gui.bottomSpecialPointImage!.Transform.Parent!.GameObject.ActiveSelf);

        shop.Tap(gui.unlockButton);
        // The buttons and texts follow the purchase on the next frame, not within the tap.
        shop.Host.Frame();
        Assert.True(skin.unlocked);
        Assert.Equal(0, shop.Score.specialPoints);
        Assert.Equal("0", gui.specialPointsText.Value);
        Assert.True(gui.playButton.ActiveSelf);
        Assert.False(gui.unlockButton.ActiveSelf);
        Assert.True(gui.unlockedStatus.ActiveSelf);
        Assert.False(gui.bottomSpecialPointImage.Transform.Parent!.GameObject.ActiveSelf);

        // One tap does three things: it wears the skin, stores its name and closes the shop, back
        // to the game over it was opened from.
        shop.Tap(gui.playButton);
        Assert.Same(skin, shop.Handler.shopItemToUse);
        Assert.Equal(skin.Name, prefs.GetString(ShopHandler.ShopItemToUseKey));
        Assert.Equal(GameState.gameover, shop.Manager.gameState);
        Assert.False(gui.GameObject.ActiveSelf);
    }

    [Fact]
    public void Unlock_with_too_few_points_changes_nothing()
    {
        using var shop = new ShopScene();
        shop.Open();
        shop.Settle();
        shop.DragBySkins(2);
        var skin = shop.Handler.selectedItem!;
        Assert.Same(shop.Items[2], skin);
        // One star short, and set after the drag because the price depends on the skin now
        // selected.
        shop.Score.specialPoints = skin.price - 1;

        shop.Tap(shop.Gui.unlockButton!);
        // A few frames more, so that a late change to the skin, the balance or the buttons would
        // still be caught.
        shop.Host.Frames(3);

        Assert.False(skin.unlocked);
        Assert.Equal(skin.price - 1, shop.Score.specialPoints);
        Assert.True(shop.Gui.unlockButton!.ActiveSelf);
        Assert.Equal("", shop.Prefs.GetString(ShopHandler.BoughtItemsKey));
    }
}
