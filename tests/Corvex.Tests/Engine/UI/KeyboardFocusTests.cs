using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.UI;

public sealed class KeyboardFocusTests
{
    /// <summary>
    /// Five buttons on one canvas (positions from the canvas centre, y up):
    /// <code>
    ///        Top (0,400)      Side (330,370)
    ///   Left (-300,0)                Right (300,0)
    ///             Below (100,-300)
    /// </code>
    /// Side lies nearly level with Top, far to the right: the trap for an arrow that only asks "which side".
    /// A window on a canvas above can cover them all; its own button is OK. The game records the pointer it sees.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host = new(1080, 1920);
        public readonly Dictionary<string, Button> B = new();
        public readonly List<string> Clicks = new();
        public readonly List<string> GameSaw = new();
        public GameObject Window = null!;

        public Scene()
        {
            Host.Load(() =>
            {
                var canvas = Canvas("Screen", 0);
                Add("Top", canvas, new Vector2(0, 400));
                Add("Side", canvas, new Vector2(330, 370));
                Add("Left", canvas, new Vector2(-300, 0));
                Add("Right", canvas, new Vector2(300, 0));
                Add("Below", canvas, new Vector2(100, -300));
                var window = Canvas("Window", 10);
                var card = new GameObject("Card", window);
                card.AddComponent<RectTransform>().Stretch();
                card.AddComponent<Image>();
                Add("OK", window, new Vector2(0, -600));
                Window = window.GameObject;
                Window.SetActive(false);
                var game = new GameObject("Game").AddProbe();
                game.OnUpdateDo = _ =>
                {
                    if (Input.PointerDown) GameSaw.Add("down");
                    if (Input.PointerUp) GameSaw.Add("up");
                };
            });
        }

        private static Transform Canvas(string name, int order)
        {
            var o = new GameObject(name);
            o.AddComponent<Canvas>().SortOrder = order;
            o.AddComponent<RectTransform>().Stretch();
            return o.Transform;
        }

        private void Add(string name, Transform canvas, Vector2 at)
        {
            var o = new GameObject(name, canvas);
            o.AddComponent<RectTransform>().Place(new Vector2(0.5f), at, new Vector2(160, 120));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.AddListener(() => Clicks.Add(name));
            B[name] = b;
        }

        public string? Focused => UiFocus.Focused?.GameObject.Name;

        public void Step(Navigate step)
        {
            Host.Navigate(step);
            Host.Frame();
        }

        /// <summary>Shows the focus (the first key only shows it) and moves it onto <paramref name="name"/>.</summary>
        public void FocusOn(string name)
        {
            Step(Navigate.Next);
            UiFocus.Focus(B[name]);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Tab_walks_the_reading_order_round_both_ways_past_buttons_that_cannot_be_pressed()
    {
        using var s = new Scene();
        s.B["Right"].Interactable = false;
        s.B["Left"].Focusable = false;
        s.Step(Navigate.Next); // the first key shows where the focus starts
        var seen = new List<string?> { s.Focused };
        for (int i = 0; i < 3; i++) { s.Step(Navigate.Next); seen.Add(s.Focused); }
        Assert.Equal(new[] { "Top", "Side", "Below", "Top" }, seen);

        s.Step(Navigate.Previous);
        Assert.Equal("Below", s.Focused);
        s.Step(Navigate.Previous);
        Assert.Equal("Side", s.Focused);
    }

    [Theory]
    [InlineData("Top", Navigate.Down, "Below")]  // not Side, barely lower but far off to the right
    [InlineData("Top", Navigate.Right, "Side")]
    [InlineData("Side", Navigate.Left, "Top")]
    [InlineData("Left", Navigate.Right, "Right")]
    [InlineData("Left", Navigate.Up, "Top")]
    [InlineData("Below", Navigate.Up, "Right")]   // nearer than Top, and within the way up
    [InlineData("Right", Navigate.Down, "Below")]
    [InlineData("Side", Navigate.Right, "Side")]   // nothing that way: the focus stays
    [InlineData("Below", Navigate.Down, "Below")]
    public void An_arrow_moves_to_the_nearest_button_that_lies_that_way(string from, Navigate step, string to)
    {
        using var s = new Scene();
        s.FocusOn(from);
        s.Step(step);
        Assert.Equal(to, s.Focused);
    }

    [Fact]
    public void A_key_press_lands_on_the_focused_button_and_its_release_clicks_it_never_reaching_the_game()
    {
        using var s = new Scene();
        s.FocusOn("Right");
        s.Host.PressKey();
        s.Host.Frames(3);
        Assert.True(s.B["Right"].IsPressed);
        Assert.Empty(s.Clicks);
        s.Host.ReleaseKey();
        s.Host.Frame();
        Assert.Equal(new[] { "Right" }, s.Clicks);
        Assert.False(s.B["Right"].IsPressed);

        // moved off before the release: nothing is clicked
        s.Host.PressKey();
        s.Host.Frame();
        s.Step(Navigate.Left);
        s.Host.ReleaseKey();
        s.Host.Frame();
        Assert.Equal(new[] { "Right" }, s.Clicks);
        Assert.Empty(s.GameSaw);
    }

    [Fact]
    public void The_mouse_takes_the_focus_away_and_the_next_key_brings_it_back_without_moving_it()
    {
        using var s = new Scene();
        s.FocusOn("Below");
        s.Host.MoveMouse();
        s.Host.Frame();
        Assert.Null(s.Focused);
        Assert.False(UiFocus.Engaged);

        // a press of the keys while the focus is hidden shows it where the screen starts, and presses that
        s.Host.TapKey();
        s.Host.Frame();
        Assert.Equal("Top", s.Focused);
        Assert.Equal(new[] { "Top" }, s.Clicks);
        Assert.Empty(s.GameSaw);
    }

    [Fact]
    public void A_window_over_the_screen_takes_the_focus_and_hands_it_back_when_it_goes()
    {
        using var s = new Scene();
        s.FocusOn("Left");
        s.Window.SetActive(true);
        s.Host.Frame();
        Assert.Equal("OK", s.Focused);
        // the covered buttons are out of reach of the arrows and Tab
        s.Step(Navigate.Up);
        s.Step(Navigate.Next);
        Assert.Equal("OK", s.Focused);

        s.Window.SetActive(false);
        s.Host.Frame();
        Assert.Equal("Left", s.Focused);
    }

    [Fact]
    public void With_no_button_on_screen_the_keys_are_the_game_s_one_button()
    {
        using var s = new Scene();
        foreach (var b in s.B.Values) b.GameObject.SetActive(false);
        s.Step(Navigate.Down);
        Assert.Null(s.Focused);
        s.Host.TapKey();
        s.Host.Frame();
        Assert.Equal(new[] { "down", "up" }, s.GameSaw);
        Assert.Empty(s.Clicks);
    }
}
