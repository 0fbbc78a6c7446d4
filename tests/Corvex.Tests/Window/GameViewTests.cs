using Corvex.Desktop;
using Microsoft.Xna.Framework;
using Xunit;

namespace Corvex.Tests.Window;

public sealed class GameViewTests
{
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]     // exactly portrait
    [InlineData(1280, 1280, 280, 0, 720, 1280)]  // wide: bars left and right
    [InlineData(720, 1500, 0, 110, 720, 1280)]   // tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // a landscape monitor
    [InlineData(1, 1, 0, 0, 1, 1)]               // never an empty view
    public void The_view_is_the_largest_centred_portrait_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new Rectangle(x, y, w, h), GameView.Fit(ww, wh));
    }

    [Fact]
    public void Window_pixels_map_to_view_points_from_the_bottom_left()
    {
        var view = new Rectangle(280, 0, 720, 1280);
        Assert.Equal(new System.Numerics.Vector2(0, 1280), GameView.ToViewPoint(280, 0, view));
        // The view's left edge comes off x (640 - 280 = 360), and y is flipped, so the bottom
        // pixel row edge 1280 gives 0.
        Assert.Equal(new System.Numerics.Vector2(360, 0), GameView.ToViewPoint(640, 1280, view));
        // Left of the view the result goes negative (270 - 280 = -10) rather than being clamped.
        Assert.Equal(new System.Numerics.Vector2(-10, 640), GameView.ToViewPoint(270, 640, view));
    }

    [Theory]
    [InlineData(1280, 1440, 776, 1380)]   // no panels: the screen's height less a title bar
    [InlineData(1920, 1040, 560, 997)]    // full HD with a panel
    [InlineData(3840, 2100, 1132, 2013)]  // 4K at 2x: twice the full-HD window, near enough
    [InlineData(600, 2000, 600, 1066)]    // narrow and tall: the width decides
    [InlineData(100, 100, 90, 160)]       // a tiny screen still gets the smallest window
    [InlineData(0, 0, GameView.FallbackWidth, GameView.FallbackHeight)]
    public void The_default_window_is_the_largest_portrait_one_on_the_usable_screen(int usableWidth, int usableHeight, int width, int height)
    {
        Assert.Equal(new Point(width, height), GameView.DefaultWindowSize(usableWidth, usableHeight));
    }
}
