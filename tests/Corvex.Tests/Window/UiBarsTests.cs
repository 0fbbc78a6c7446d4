using System.Numerics;
using Corvex.Desktop;
using Xunit;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvex.Tests.Window;

/// <summary>Shades and the curtain reach the window's edges, beside a game view narrower or shorter than it.</summary>
public sealed class UiBarsTests
{
    // an 800x600 window: the view is 338x600 at x 231, a canvas unit is 600/1920 pixels
    private static readonly Rectangle Wide = new(231, 0, 338, 600);
    private const float WideScale = 600f / 1920f;
    private static readonly float CanvasWidth = 338 / WideScale;

    private static List<(float X0, float Y0, float X1, float Y1)> Parts(Vector2 origin, Vector2 size, Rectangle view, int w, int h, float scale)
    {
        var parts = new List<(float, float, float, float)>();
        var sheet = UiRenderer.AsSheet(origin, new Vector2(size.X, 0), new Vector2(0, size.Y), XnaColor.Black,
            view.Width / scale, view.Height / scale, scale);
        if (sheet is { } s) UiRenderer.BarParts(s, view, w, h, scale, parts);
        return parts;
    }

    [Fact]
    public void A_full_canvas_shade_covers_both_side_bars_from_where_it_stopped_in_the_view()
    {
        // the canvas is laid out 1080 units wide, a little short of the view's 338 pixels
        var parts = Parts(Vector2.Zero, new Vector2(1080, 1920), Wide, 800, 600, WideScale);
        Assert.Equal(2, parts.Count);
        Assert.Equal((0f, 0f, 231f, 600f), parts[0]);
        Assert.Equal(231 + 1080 * WideScale, parts[1].X0, 3);
        Assert.Equal((800f, 600f), (parts[1].X1, parts[1].Y1));
    }

    [Fact]
    public void A_curtain_half_way_down_covers_the_bars_only_beside_itself_and_a_card_covers_nothing()
    {
        // the lower half of the canvas (canvas y counts up from the view's bottom)
        var half = Parts(Vector2.Zero, new Vector2(CanvasWidth, 960), Wide, 800, 600, WideScale);
        Assert.All(half, p => Assert.Equal((300f, 600f), (p.Y0, p.Y1)));
        Assert.Equal(2, half.Count);

        Assert.Empty(Parts(new Vector2(130, 440), new Vector2(820, 1040), Wide, 800, 600, WideScale));
        // rotated or scaled-down sheets stay inside the view
        var tilted = UiRenderer.AsSheet(Vector2.Zero, new Vector2(1080, 5), new Vector2(-5, 1920), XnaColor.Black, CanvasWidth, 1920, WideScale);
        Assert.Null(tilted);
    }

    [Fact]
    public void In_a_tall_window_the_sheet_covers_the_bars_above_and_below()
    {
        // 540x1200: the view is 540x960 at y 120
        var view = new Rectangle(0, 120, 540, 960);
        float scale = 960f / 1920f;
        var parts = Parts(Vector2.Zero, new Vector2(1080, 1920), view, 540, 1200, scale);
        Assert.Equal(new[] { (0f, 0f, 540f, 120f), (0f, 1080f, 540f, 1200f) }, parts);
    }

    [Fact]
    public void A_camera_band_across_the_view_carries_its_background_into_the_bars()
    {
        // the shop's row: a camera over the middle of the view, the full width
        var band = WorldRenderer.CameraPixels(new Corvex.Engine.Rect2(new Vector2(0, 0.4f), new Vector2(1, 0.7f)), Wide);
        Assert.Equal(new Rectangle(231, 180, 338, 180), band);
        var parts = new List<Rectangle>();
        WorldRenderer.BarParts(band, Wide, 800, 600, parts);
        Assert.Equal(new[] { new Rectangle(0, 180, 231, 180), new Rectangle(569, 180, 231, 180) }, parts);

        // a camera in one corner of the view leaves the bars alone
        parts.Clear();
        var corner = WorldRenderer.CameraPixels(new Corvex.Engine.Rect2(new Vector2(0.5f, 0.5f), new Vector2(1, 1)), Wide);
        WorldRenderer.BarParts(corner, Wide, 800, 600, parts);
        Assert.Empty(parts);
    }
}
