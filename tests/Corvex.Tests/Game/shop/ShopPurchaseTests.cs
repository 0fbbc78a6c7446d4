/*
 * Checks how stars are spent and earned in the shop: when an unlock goes through, what the screen
 * says when it does not, and how a watched video pays. The unlock tests open a ShopScene, force a
 * price and a balance onto the selected skin and then press the button. Balances at the ends of
 * the int range are included because adding or subtracting there can wrap.
 */
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.Shop;
using Xunit;

namespace Corvex.Tests.Game.Shop;

public sealed class ShopPurchaseTests
{
    /// <summary>
    /// The extreme rows guard the comparison against overflow. Tested by subtraction, int.MinValue
    /// - 10 would wrap to 2147483638 and look like plenty of stars, so the purchase would wrongly
    /// go through.
    /// </summary>
    [Theory]
    [InlineData(25, 25, true, 0)]                       // exactly the balance
    [InlineData(24, 25, false, 24)]
    [InlineData(0, 10, false, 0)]
    [InlineData(-5, 10, false, -5)]
    [InlineData(int.MinValue, 10, false, int.MinValue)]
    [InlineData(int.MaxValue, 200, true, int.MaxValue - 200)]
    [InlineData(-1, int.MaxValue, false, -1)]
    [InlineData(int.MaxValue - 1, int.MaxValue, false, int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MaxValue, true, 0)]
    public void Unlock_goes_through_only_when_the_balance_covers_the_price(int balance, int price, bool bought, int left)
    {
        using var shop = new ShopScene();
        shop.Open();
        var skin = shop.Handler.selectedItem!;
        // The shop opens on the skin being worn, which is already unlocked, so it is locked by
        // hand and given the price of the row.
        skin.unlocked = false;
        skin.price = price;
        shop.Score.specialPoints = balance;

        shop.Gui.onUnlockButtonClick();

        Assert.Equal(bought, skin.unlocked);
        Assert.Equal(left, shop.Score.specialPoints);
        // A refused unlock must leave no trace in the stored list either, or the skin would come
        // back unlocked on the next launch.
        Assert.Equal(bought, shop.Handler.GetBoughtItemsNames().Contains(skin.Name));
    }

    /// <summary>
    /// The first row needs 25 - 24 = 1 and so takes the singular "star". In the last row the true
    /// difference is 4294967295, which does not fit an int, so the number shown is held at
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData(24, 25, "NEED 1", "1 more star: try FREE STARS")]
    [InlineData(0, 120, "NEED 120", "120 more stars: try FREE STARS")]
    [InlineData(int.MinValue, int.MaxValue, "NEED 2147483647", "2147483647 more stars: try FREE STARS")]
    public void An_unlock_out_of_reach_shows_the_stars_missing_and_points_to_free_stars(int balance, int price, string caption, string notice)
    {
        using var shop = new ShopScene();
        var notices = OverlaySetup.Build().Notices;
        shop.Open();
        var skin = shop.Handler.selectedItem!;
        skin.unlocked = false;
        skin.price = price;
        shop.Score.specialPoints = balance;
        // The caption and the tint follow the balance and price once a frame has run, so they are
        // read after it.
        shop.Host.Frame();
        Assert.Equal(caption, shop.Gui.unlockCaption!.Value);
        Assert.Equal(ShopGUI.OutOfReachTint, shop.Gui.unlockSurface!.Color);

        shop.Tap(shop.Gui.unlockButton!);
        Assert.False(skin.unlocked);
        Assert.Equal(notice, notices.Showing);
        var free = shop.Gui.freePointsButton!;
        // The swelling rises and falls over several frames, so the largest scale seen is kept
        // instead of guessing the frame of the peak. By the last frame the button must be back at
        // scale 1.
        float grown = 0;
        for (int i = 0; i < 40; i++)
        {
            shop.Host.Frame();
            grown = MathF.Max(grown, free.LocalScale.X);
        }
        Assert.True(grown > 1.1f, $"the free-stars button did not swell: {grown}");
        Assert.Equal(1f, free.LocalScale.X, 3);

        // once the balance covers the price the button is the plain unlock again
        shop.Score.specialPoints = price;
        shop.Host.Frame();
        Assert.Equal("UNLOCK", shop.Gui.unlockCaption.Value);
        Assert.Equal(Color.White, shop.Gui.unlockSurface.Color);
        shop.Tap(shop.Gui.unlockButton!);
        Assert.True(skin.unlocked);
    }

    [Fact]
    public void Buying_shows_the_skin_untinted_and_does_not_choose_it()
    {
        using var shop = new ShopScene();
        var skin = shop.Items[2];
        // Checked first, so that the white seen afterwards is known to come from the purchase.
        Assert.NotEqual(Color.White, skin.sprite!.Color);

        skin.Buy();

        Assert.Equal(Color.White, skin.sprite.Color);
        Assert.Equal(shop.Items[0], shop.Handler.shopItemToUse);
    }

    [Theory]
    [InlineData(0, 5, 7)]                                    // at least the least, less than the most
    [InlineData(int.MaxValue - 3, int.MaxValue, int.MaxValue)] // held at the largest balance, never wrapped
    public void A_watched_video_pays_between_the_bounds_and_never_wraps_the_balance(int balance, int leastAfter, int mostAfter)
    {
        using var shop = new ShopScene();
        var button = shop.Refs.GetCoinsButton!;
        // Bounds of 5 and 8 pay 5, 6 or 7. In the second row even the smallest reward would pass
        // the largest int by 2, so the balance has to stop there.
        button.minCoinsToReward = 5;
        button.maxCoinsToReward = 8;
        shop.Score.specialPoints = balance;

        button.OnVideoWatched();

        Assert.InRange(shop.Score.specialPoints, leastAfter, mostAfter);
    }

    [Fact]
    public void Free_points_button_asks_for_the_coins_video()
    {
        using var shop = new ShopScene();
        int asked = 0;
        // A named function, so that the same handler can be taken off again. The event is static
        // and outlives the scene; without the finally block a failing tap would leave the listener
        // attached for later tests.
        void Listener() => asked++;
        Corvex.Game.Services.AdsEvent.ShowRewardedForCoins += Listener;
        try
        {
            shop.Open();
            shop.Tap(shop.Refs.GetCoinsButton!.GameObject);
        }
        finally
        {
            Corvex.Game.Services.AdsEvent.ShowRewardedForCoins -= Listener;
        }
        Assert.Equal(1, asked);
    }
}
