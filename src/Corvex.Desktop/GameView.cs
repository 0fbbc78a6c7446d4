using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Corvex.Desktop;

/// <summary>The portrait game view inside the window: the largest 9:16 rectangle, centred, bars around it.</summary>
internal static class GameView
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(h * (double)AspectWidth / AspectHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(w * (double)AspectHeight / AspectWidth));
        }
        w = Math.Min(w, windowWidth);
        h = Math.Min(h, windowHeight);
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel (y down) as a point of the game view (origin bottom-left, y up).</summary>
    public static Vector2 ToViewPoint(int x, int y, Rectangle view) => new(x - view.X, view.Y + view.Height - y);

    /// <summary>
    /// The default window: the largest portrait view that fits the usable part of the screen (without the
    /// desktop's panels), less room for the window's own title bar. The screen's size comes in the units the
    /// window is sized in, so a 4K screen at 2× gets a window twice the size of a full-HD one's at 1×.
    /// </summary>
    public static Point DefaultWindowSize(int usableWidth, int usableHeight)
    {
        if (usableWidth <= 0 || usableHeight <= 0) return new Point(FallbackWidth, FallbackHeight);
        // a title bar grows with the screen's scale, and so (roughly) does the screen
        int titleBar = Math.Max(40, usableHeight / 24);
        int h = Math.Max(CommandLine.MinimumSize * AspectHeight / AspectWidth, usableHeight - titleBar);
        int w = h * AspectWidth / AspectHeight;
        if (w > usableWidth)
        {
            w = Math.Max(CommandLine.MinimumSize, usableWidth);
            h = w * AspectHeight / AspectWidth;
        }
        return new Point(w, h);
    }

    /// <summary>The window when the screen cannot be asked.</summary>
    public const int FallbackWidth = 540, FallbackHeight = 960;
}
