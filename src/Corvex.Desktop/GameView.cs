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

    /// <summary>The default window: 720 × 1280, made smaller to fit a short display.</summary>
    public static Point DefaultWindowSize(int displayHeight)
    {
        const int width = 720, height = 1280;
        // leave room for the title bar and a panel
        int room = displayHeight > 0 ? displayHeight - 80 : height;
        if (room >= height) return new Point(width, height);
        int h = Math.Max(160, room);
        return new Point(Math.Max(90, h * AspectWidth / AspectHeight), h);
    }
}
