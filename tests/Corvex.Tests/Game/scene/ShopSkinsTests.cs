/*
 * Checks the shop's catalogue against the drawn car art, then the catalogue's own pricing rule:
 * the first entry is free and unlocked, and the later ones are locked and cost something.
 */
using Corvex.Game.Scene;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Scene;

public sealed class ShopSkinsTests
{
    [Fact]
    public void The_catalogue_sells_every_drawn_car_once_and_gives_away_only_the_first()
    {
        var sold = ShopSkins.All.Select(s => s.Name).ToArray();
        Assert.Equal(sold.Distinct(), sold);
        // Sorted on both sides, so shop order is free.
        Assert.Equal(CarSkinArt.All.Select(s => s.Name).Order(), sold.Order());

        Assert.Equal(0, ShopSkins.All[0].Price);
        Assert.True(ShopSkins.All[0].UnlockedByDefault);
        Assert.All(ShopSkins.All.Skip(1), s => Assert.False(s.UnlockedByDefault, s.Name));
        Assert.All(ShopSkins.All.Skip(1), s => Assert.True(s.Price > 0, s.Name));
    }
}
