using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.UI;

public sealed class PointerRoutingTests
{
    /// <summary>A canvas with two overlapping buttons (the later one on top), a panel that can cover them, and a
    /// game component that records what the game saw of the pointer.</summary>
    private sealed class Scene
    {
        public HeadlessHost Host = null!;
        public Button Lower = null!, Upper = null!;
        public GameObject Cover = null!;
        public readonly List<string> Clicks = new();
        public readonly List<string> GameSaw = new();
    }

    private static Scene Build(int lowerSortOrder = 0, int upperSortOrder = 0)
    {
        var s = new Scene { Host = new HeadlessHost(1080, 1920) };
        s.Host.Load(() =>
        {
            var canvasA = MakeCanvas("CanvasA", lowerSortOrder);
            s.Lower = MakeButton("Lower", canvasA, new Vector2(0, 0), s.Clicks);
            var canvasB = upperSortOrder == lowerSortOrder ? canvasA : MakeCanvas("CanvasB", upperSortOrder);
            s.Upper = MakeButton("Upper", canvasB, new Vector2(100, 0), s.Clicks);
            s.Cover = new GameObject("Cover", canvasB);
            s.Cover.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0, 0), new Vector2(1000, 600));
            s.Cover.AddComponent<Image>();
            s.Cover.SetActive(false);
            var game = new GameObject("Game").AddProbe();
            game.OnUpdateDo = _ =>
            {
                if (Input.PointerDown) s.GameSaw.Add("down");
                if (Input.PointerUp) s.GameSaw.Add("up");
            };
        });
        return s;
    }

    private static Transform MakeCanvas(string name, int order)
    {
        var o = new GameObject(name);
        o.AddComponent<Canvas>().SortOrder = order;
        o.AddComponent<RectTransform>().Stretch();
        return o.Transform;
    }

    private static Button MakeButton(string name, Transform canvas, Vector2 at, List<string> clicks)
    {
        var o = new GameObject(name, canvas);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f), at, new Vector2(400, 200));
        o.AddComponent<Image>();
        // a label inside the button: pressing on it presses the button
        var label = new GameObject("Label", o.Transform);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = name;
        var b = o.AddComponent<Button>();
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Screen pixels of a canvas point given from the canvas centre.</summary>
    private static Vector2 Screen(Vector2 fromCentre) => (Canvas.ReferenceSize / 2 + fromCentre) * Canvas.ScaleFactor;

    [Theory]
    [InlineData(0, 0, -150f, "Lower")]  // only the lower one there
    [InlineData(0, 0, 50f, "Upper")]    // both: the one drawn later is on top
    [InlineData(0, 0, 250f, "Upper")]
    [InlineData(5, 0, 50f, "Lower")]    // the lower button's canvas is sorted above
    [InlineData(0, 0, 500f, "")]        // neither
    public void A_tap_clicks_the_topmost_button_under_it(int lowerOrder, int upperOrder, float x, string clicked)
    {
        var s = Build(lowerOrder, upperOrder);
        using var _ = s.Host;
        s.Host.Tap(Screen(new Vector2(x, 0)));
        s.Host.Frame();
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { clicked }, s.Clicks);
        // a tap that lands on the UI is not the game's; one that misses is
        Assert.Equal(clicked == "" ? new[] { "down", "up" } : Array.Empty<string>(), s.GameSaw);
    }

    [Fact]
    public void A_panel_over_the_buttons_stops_presses_and_keeps_them_from_the_game()
    {
        var s = Build();
        using var _ = s.Host;
        s.Cover.SetActive(true);
        s.Host.Tap(Screen(new Vector2(50, 0)));
        s.Host.Frame();
        Assert.Empty(s.Clicks);
        Assert.Empty(s.GameSaw);

        // a panel faded out to nothing lets presses through
        s.Cover.GetComponent<Image>()!.Alpha = 0;
        s.Host.Tap(Screen(new Vector2(50, 0)));
        s.Host.Frame();
        Assert.Equal(new[] { "Upper" }, s.Clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button()
    {
        var s = Build();
        using var _ = s.Host;
        var host = s.Host;

        // pressed and released over several frames
        host.PointerPosition = Screen(new Vector2(250, 0));
        host.Press();
        host.Frames(3);
        Assert.True(s.Upper.IsPressed);
        host.Release();
        host.Frame();
        Assert.Equal(new[] { "Upper" }, s.Clicks);
        Assert.False(s.Upper.IsPressed);

        // pressed on one, released on the other: nothing
        host.PointerPosition = Screen(new Vector2(250, 0));
        host.Press();
        host.Frame();
        host.PointerPosition = Screen(new Vector2(-150, 0));
        host.Release();
        host.Frame();
        // pressed beside both, released on one: nothing, and the game saw the press but not the release taken
        host.PointerPosition = Screen(new Vector2(500, 300));
        host.Press();
        host.Frame();
        host.PointerPosition = Screen(new Vector2(-150, 0));
        host.Release();
        host.Frame();

        Assert.Equal(new[] { "Upper" }, s.Clicks);
        Assert.Equal(new[] { "down", "up" }, s.GameSaw);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_still_blocks_and_clicks_nothing()
    {
        var s = Build();
        using var _ = s.Host;
        s.Upper.Interactable = false;
        s.Host.Tap(Screen(new Vector2(250, 0)));
        s.Host.Frame();
        var group = s.Lower.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        s.Host.Tap(Screen(new Vector2(-150, 0)));
        s.Host.Frame();
        Assert.Empty(s.Clicks);
        Assert.Empty(s.GameSaw);
    }
}
