using System.Numerics;
using Xunit;

namespace Corvex.Tests.Game.Shop;

public sealed class ShopRowTests
{
    /// <summary>
    /// Each step takes 3 off the size of the power and stops dead once the rounded rest is below 5.
    /// From 30 it goes 27, 24 and on down to 6 after eight steps; the ninth would leave 3 and gives
    /// 0 instead.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 1)]    // 4.5 rounds to 4, below 5: stops at the next step
    [InlineData(7.6f, 2)]    // 4.6 rounds to 5: coasts one more step
    [InlineData(-7.5f, 1)]
    [InlineData(-7.6f, 2)]
    [InlineData(8.5f, 2)]    // 5.5 rounds to 6
    [InlineData(30f, 9)]
    [InlineData(0f, 0)]
    public void Coasting_power_dies_away_by_three_a_step(float power, int stepsToStop)
    {
        using var shop = new ShopScene();
        var scroll = shop.Scroll;
        scroll.scrollPower = power;
        int steps = 0;
        while (scroll.scrollPower != 0)
        {
            float before = scroll.scrollPower;
            scroll.decreaseScrollPower();
            steps++;
            // Sizes are compared so that one check serves both directions. The last step is left
            // out because it drops straight to 0, as from 7.5, and not by 3.
            if (scroll.scrollPower != 0) Assert.Equal(MathF.Abs(before) - 3, MathF.Abs(scroll.scrollPower), 4);
        }
        Assert.Equal(stepsToStop, steps);
    }

    [Fact]
    public void Row_follows_the_finger_beyond_its_ends_and_settles_on_the_nearest_skin()
    {
        using var shop = new ShopScene();
        shop.Open();
        shop.Settle();
        var container = shop.Refs.ShopItems!.Transform;
        float x0 = container.Position.X;

        // held: the row follows the finger even past the first skin
        shop.Host.PointerPosition = shop.RowPoint;
        // The pointer is placed on the row before the press, so the drag begins there and the
        // first step has no jump in it.
        shop.Host.Press();
        shop.Host.Frame();
        for (int i = 1; i <= 40; i++)
        {
            shop.Host.PointerPosition = shop.RowPoint + new Vector2(10 * i, 0);
            shop.Host.Frame();
        }
        // the row reads the drag step measured in the frame before, or in the same frame
        float step = 10 * shop.Scroll.scrollSensibility / 50f;
        // Forty moves were made, but the last may not have reached the row yet, so 39 or 40 steps
        // are both right, with 0.02 to spare for rounding.
        Assert.InRange(container.Position.X - x0, 39 * step - 0.02f, 40 * step + 0.02f);
        Assert.Equal(shop.Items[0].originalScale, shop.Items[0].Transform.LocalScale);
        shop.Host.Release();
        shop.Host.Frame();
        shop.Settle();
        Assert.Same(shop.Items[0], shop.Handler.selectedItem);

        // about one skin to the left brings the second skin to the middle
        shop.DragBySkins(1);
        Assert.Same(shop.Items[1], shop.Handler.selectedItem);
        Assert.Equal(shop.Handler.centerScreen.X, shop.Items[1].Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(-300f, false)]  // flung toward the last skin
    [InlineData(300f, true)]    // back toward the first
    public void A_flick_stops_at_the_end_of_the_row_and_centres_the_end_skin(float power, bool towardFirst)
    {
        using var shop = new ShopScene();
        shop.Open();
        shop.Settle();
        // Starts from a middle skin so that there is room to coast either way and the end skin is
        // not selected already.
        shop.DragBySkins(4);
        Assert.Same(shop.Items[4], shop.Handler.selectedItem);
        var end = towardFirst ? shop.Items[0] : shop.Items[^1];
        Assert.NotSame(end, shop.Handler.selectedItem);

        shop.Scroll.scrollPower = power;
        shop.Host.Frame();
        Assert.NotEqual(0, shop.Scroll.scrollPower);  // a middle skin nearest: it coasts on
        Assert.True(shop.Host.RunUntil(() => shop.Scroll.scrollPower == 0, 200));
        // The coasting itself has to reach the end skin; settling afterwards only brings it to the
        // middle.
        Assert.Same(end, shop.Handler.getNearestItem());
        shop.Settle();

        Assert.Same(end, shop.Handler.selectedItem);
        Assert.Equal(shop.Handler.centerScreen.X, end.Transform.Position.X, 2);
    }

    /// <summary>One flick as a display drawing <paramref name="rate"/> frames a second sees it: the finger moves
    /// at a steady speed for a quarter of a second and lifts. Returns the coasting power as it lifts and how far
    /// the row coasts after.</summary>
    private static (float Power, float Coast) Flick(int rate)
    {
        using var shop = new ShopScene();
        shop.Open();
        shop.Settle();
        shop.DragBySkins(3);
        shop.Settle();
        var container = shop.Refs.ShopItems!.Transform;
        const float speed = -1500f; // pixels a second, toward the last skin
        double dt = 1.0 / rate, t = 0;
        shop.Host.PointerPosition = shop.RowPoint;
        shop.Host.Press();
        shop.Host.DrawFrame(dt);
        while (t < 0.25)
        {
            t += dt;
            shop.Host.PointerPosition = shop.RowPoint + new Vector2((float)(speed * t), 0);
            shop.Host.DrawFrame(dt);
        }
        shop.Host.Release();
        float power = shop.Scroll.scrollPower, from = container.Position.X;
        for (int i = 0; i < 10 * rate && shop.Scroll.scrollPower != 0; i++) shop.Host.DrawFrame(dt);
        Assert.Equal(0, shop.Scroll.scrollPower);
        return (power, container.Position.X - from);
    }

    [Fact]
    public void A_flick_coasts_the_same_at_thirty_sixty_and_a_hundred_and_forty_four_frames_a_second()
    {
        var (power, coast) = Flick(60);
        Assert.True(coast < -0.3f, $"coasted {coast}");
        foreach (int rate in new[] { 30, 144 })
        {
            var (p, c) = Flick(rate);
            Assert.Equal(power, p, 0.05f * MathF.Abs(power));
            Assert.Equal(coast, c, 0.1f * MathF.Abs(coast));
        }
    }

    [Fact]
    public void Selected_skin_is_enlarged_three_times_once_per_selection()
    {
        using var shop = new ShopScene();
        shop.Open();
        shop.Settle();
        var skin = shop.Handler.selectedItem!;
        // Many more frames on the same selection: if the enlargement were applied again, the scale
        // would be nine times the original instead of three.
        shop.Host.Frames(30);
        Assert.Equal(skin.originalScale * 3, skin.Transform.LocalScale);
        Assert.All(shop.Items.Where(i => i != skin), i => Assert.Equal(i.originalScale, i.Transform.LocalScale));

        shop.Host.PointerPosition = shop.RowPoint;
        shop.Host.Press();
        shop.Host.Frame();
        // Holding the row takes the enlargement away, and letting go gives it back even though the
        // same skin is selected again.
        Assert.Equal(skin.originalScale, skin.Transform.LocalScale);

        shop.Host.Release();
        shop.Host.Frames(30);
        Assert.Equal(skin.originalScale * 3, skin.Transform.LocalScale);
    }
}
