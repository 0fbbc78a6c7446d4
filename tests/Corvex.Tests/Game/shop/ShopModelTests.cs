/*
 * Checks the list of skins and what the shop remembers between launches: the layout of the row,
 * the catalogue order, the chosen skin and the bought list. The row test builds bare objects in a
 * HeadlessHost, while the others start a ShopScene. Building a ShopScene on a
 * MemoryPreferenceStore stands for a launch, so two scenes on one store are two launches and share
 * nothing but the stored values. The first scene must be disposed before the second is built.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Shop;
using Xunit;

namespace Corvex.Tests.Game.Shop;

public sealed class ShopModelTests
{
    /// <summary>
    /// A texture of 8 by 8 at 8 to the unit gives a sprite of one unit, so the X scale is the width
    /// itself: 2.5 makes a skin 2.5 units wide. The sprite and the scale are set before ShopItem is
    /// added, so they are in place when that component starts.
    /// </summary>
    private static ShopItem Skin(string name, Transform parent, float width)
    {
        var obj = new GameObject(name, parent);
        var tex = new Texture(name, 8, 8);
        // the sprite is 1 unit tall and `width` units wide at scale 1
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, tex, 8f);
        obj.Transform.LocalScale = new Vector3(width, 1, 1);
        return obj.AddComponent<ShopItem>();
    }

    /// <summary>
    /// The gap is measured from edge to edge, not between centres. Skins 0.5 and 2 wide therefore
    /// have centres 0.25 + 1 + 1 = 2.25 apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f })]
    [InlineData(new[] { 0.5f, 2f, 1.25f, 3f })]
    [InlineData(new[] { 2.5f, 0.1f })]
    public void Row_leaves_one_unit_between_skins_of_any_width(float[] widths)
    {
        using var host = new HeadlessHost();
        var container = new GameObject("Row");
        // Away from the origin on all three axes, so a row laid out from zero, or one that loses
        // the container's height or depth, fails.
        container.Transform.Position = new Vector3(100, -3, 2);
        container.AddComponent<ShopItemContainer>();
        var handler = new GameObject("Shop").AddComponent<ShopHandler>();
        var items = widths.Select((w, i) => Skin("skin" + i, container.Transform, w)).ToList();

        handler.SpawnShopItems(items);

        Assert.Equal(new Vector3(100, -3, 2), items[0].Transform.Position);
        for (int i = 1; i < items.Count; i++)
        {
            var left = items[i - 1].sprite!.Bounds;
            var right = items[i].sprite!.Bounds;
            Assert.Equal(1.0f, right.Min.X - left.Max.X, 4);
            Assert.Equal(new Vector2(-3, 2), new Vector2(items[i].Transform.Position.Y, items[i].Transform.Position.Z));
        }
    }

    [Fact]
    public void Catalogue_follows_the_order_under_the_container_not_the_names()
    {
        using var shop = new ShopScene();
        var container = shop.Refs.ShopItems!.Transform;
        var last = container.GetChild(container.ChildCount - 1);
        // Moving the last child to the front shifts the others back by one, so the order now
        // differs from the one the scene was built with.
        last.SetSiblingIndex(0);

        var items = shop.Handler.GetShopItems();

        Assert.Equal(Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GameObject.Name), items.Select(i => i.Name));
        Assert.Equal(last.GameObject.Name, items[0].Name);
    }

    [Fact]
    public void First_launch_wears_the_first_child_and_unlocks_only_the_default_skins()
    {
        using var shop = new ShopScene();
        var first = shop.Refs.ShopItems!.Transform.GetChild(0).GameObject.Name;

        Assert.Equal(first, shop.Handler.shopItemToUse!.Name);
        Assert.Equal(first, shop.Handler.selectedItem!.Name);
        Assert.All(shop.Items, i => Assert.Equal(i.unlockedByDefault, i.unlocked));
        // The check above would also pass with no default skin or with several; this one fixes the
        // number at one.
        Assert.Single(shop.Items, i => i.unlocked);
        Assert.Equal(0, shop.Items[0].price);
    }

    [Theory]
    [InlineData("Retired Van")]  // a skin that is gone from the catalogue
    [InlineData("ShopHandler")]  // an object of the scene that is no skin
    [InlineData("")]
    public void A_stored_skin_that_no_longer_exists_falls_back_to_the_first_child(string stored)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the scene is built, because the choice is read while the shop starts.
        prefs.SetString(ShopHandler.ShopItemToUseKey, stored);
        using var shop = new ShopScene(prefs);

        Assert.Equal(shop.Refs.ShopItems!.Transform.GetChild(0).GameObject.Name, shop.Handler.shopItemToUse!.Name);
    }

    [Fact]
    public void Chosen_and_bought_skins_come_back_on_the_next_launch()
    {
        var prefs = new MemoryPreferenceStore();
        string third, fifth;
        // The block ends the first launch before the next begins. The names are copied out because
        // the items belong to the scene that is disposed here.
        using (var shop = new ShopScene(prefs))
        {
            third = shop.Items[3].Name;
            fifth = shop.Items[5].Name;
            shop.Handler.UnlockShopItem(shop.Items[3]);
            shop.Handler.UnlockShopItem(shop.Items[5]);
            shop.Handler.SetShopItemToUse(shop.Items[5]);
        }
        using var again = new ShopScene(prefs);

        Assert.Equal(fifth, again.Handler.shopItemToUse!.Name);
        Assert.True(again.Item(third).unlocked);
        Assert.True(again.Item(fifth).unlocked);
        Assert.Equal(Color.White, again.Item(fifth).sprite!.Color);
        // Index 4 lies between the two bought skins and was never bought, so it must come back
        // locked and still tinted.
        Assert.NotEqual(Color.White, again.Items[4].sprite!.Color);
        Assert.False(again.Items[4].unlocked);
    }

    [Fact]
    public void Bought_list_grows_once_per_skin_and_ends_with_a_comma()
    {
        using var shop = new ShopScene();
        var a = shop.Items[1];
        var b = shop.Items[2];

        shop.Handler.UnlockShopItem(a);
        shop.Handler.UnlockShopItem(b);
        // Unlocking the first skin again must add nothing: the list stays at two names and does
        // not become three.
        shop.Handler.UnlockShopItem(a);

        Assert.Equal($"{a.Name},{b.Name},", shop.Prefs.GetString(ShopHandler.BoughtItemsKey));
        // Splitting at the commas leaves an empty entry after the last one, so two names give
        // three entries and readers of the list have to cope with the empty one.
        Assert.Equal(new[] { a.Name, b.Name, "" }, shop.Handler.GetBoughtItemsNames());
    }

    /// <summary>
    /// Unknown names, bare separators, odd spacing or casing, and sheer size. The repeated name is
    /// nine characters with its comma, so 400,000 of them make 3.6 million.
    /// </summary>
    public static TheoryData<string> BadBoughtLists => new()
    {
        "Nobody,Ghost,Comet Deluxe,",
        ",,,,,,",
        ",",
        " Cabbie, cabbie,CABBIE,",
        string.Concat(Enumerable.Repeat("NotASkin,", 400_000)),       // several megabytes
        new string(',', 3_000_000),
        new string('x', 4_000_000),                                  // and no final comma
    };

    [Theory]
    [MemberData(nameof(BadBoughtLists))]
    public void A_bought_list_of_strange_names_unlocks_nothing_more_and_breaks_nothing(string stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(ShopHandler.BoughtItemsKey, stored);
        prefs.SetInt(Corvex.Game.Score.ScoreHandler.SpecialPointsKey, 1000);
        // The counter belongs to the World type and not to one scene, so only its change counts.
        // It is read before the scene is built in order to include failures during start-up.
        int failures = World.HookFailures;
        using var shop = new ShopScene(prefs);
        shop.Host.Frames(5);

        Assert.All(shop.Items, i => Assert.Equal(i.unlockedByDefault, i.unlocked));

        // a purchase made on top of it is still there on the next launch
        var skin = shop.Items[1];
        skin.Buy();
        Assert.True(skin.unlocked);
        Assert.Equal(1000 - skin.price, shop.Score.specialPoints);
        // Ends the first launch early. The using declaration disposes the scene again when the
        // test returns, so Dispose must bear a second call.
        shop.Dispose();
        using var again = new ShopScene(prefs);
        Assert.All(again.Items, i => Assert.Equal(i.unlockedByDefault || i.Name == skin.Name, i.unlocked));
        Assert.Equal(failures, World.HookFailures);
    }
}
