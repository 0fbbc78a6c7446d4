/*
 * Checks GameView's pure arithmetic with fixed numbers, so no window or display is opened. Fit
 * places the portrait view in a window, ToViewPoint turns window pixels into points of that view,
 * and DefaultWindowSize picks a starting size from the display's height.
 */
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
    [InlineData(1440, 720, 1280)]
    [InlineData(1360, 720, 1280)]
    [InlineData(1080, 562, 1000)]
    [InlineData(0, 720, 1280)]
    public void The_default_window_fits_the_display(int displayHeight, int width, int height)
    {
        Assert.Equal(new Point(width, height), GameView.DefaultWindowSize(displayHeight));
    }
}
