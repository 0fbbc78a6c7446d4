using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Game.Shop;

public sealed class ShopPurchaseTests
{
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
        skin.unlocked = false;
        skin.price = price;
        shop.Score.specialPoints = balance;

        shop.Gui.onUnlockButtonClick();

        Assert.Equal(bought, skin.unlocked);
        Assert.Equal(left, shop.Score.specialPoints);
        Assert.Equal(bought, shop.Handler.GetBoughtItemsNames().Contains(skin.Name));
    }

    [Fact]
    public void Buying_shows_the_skin_untinted_and_does_not_choose_it()
    {
        using var shop = new ShopScene();
        var skin = shop.Items[2];
        Assert.NotEqual(Color.White, skin.sprite!.Color);

        skin.Buy();

        Assert.Equal(Color.White, skin.sprite.Color);
        Assert.Equal(shop.Items[0], shop.Handler.shopItemToUse);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(int.MaxValue - 3)]
    public void A_watched_video_pays_between_the_bounds_and_never_wraps_the_balance(int balance)
    {
        using var shop = new ShopScene();
        var button = shop.Refs.GetCoinsButton!;
        button.minCoinsToReward = 5;
        button.maxCoinsToReward = 8;
        shop.Score.specialPoints = balance;

        button.OnVideoWatched();

        long paid = (long)shop.Score.specialPoints - balance;
        if (balance == 0) Assert.InRange(paid, 5, 7);
        else Assert.Equal(int.MaxValue, shop.Score.specialPoints);
    }

    [Fact]
    public void Free_points_button_asks_for_the_coins_video()
    {
        using var shop = new ShopScene();
        int asked = 0;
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
