/*
 * Plays the whole game in a ShellGame and checks where its buttons and texts lie. The layout tests
 * set the window shape with View, tap and wait until one screen is up, then compare rectangles.
 * The main menu and notice tests step frame by frame, since things move while they look; the focus
 * ring test measures once, after the screen has had time to settle. Bounds gives each button's
 * rectangle, and Descendants and Named pick buttons out of a window's tree. Screen is static, so a
 * test that depends on a window shape has to call View itself.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Platform;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>Nothing a player must press is hidden: the main menu's buttons lie apart, with the fold-out open,
/// and a notice never sits over a button of the screen it comes up on, at every window shape.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>Window sizes; the game draws in the largest portrait view that fits, so the view is what the
    /// screen is.</summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 } };

    /// <summary>
    /// Looks at frames 30 to 89, so sixty frames in a row must pass each check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Main_menu_buttons_lie_apart_and_each_takes_a_press_at_its_centre_with_the_fold_out_open(int width, int height)
    {
        // The game is made before View sets the window shape, and the wait for the menu's intro
        // comes after both, so the menu has run at the new size before anything is measured.
        using var game = new ShellGame(adsFail: true);
        View(width, height);
        game.Wait(ShellGame.MenuIntroSeconds);
        game.Tap(game.Refs.ChainButton);
        var r = game.Refs;
        var buttons = new[] { r.PlayButton!, r.DailyButton!, r.ShopButton!, r.ChainButton!, r.SettingsButton!, r.RateButton! };
        // the play button keeps pulsing: look over a whole swell of it
        for (int frame = 0; frame < 90; frame++)
        {
            game.Host.Frame();
            if (frame < 30) continue; // the fold-out is still fanning out
            foreach (var b in buttons) AssertTakesPressAtCentre(game, b);
            // Starting j at i + 1 takes each pair once and never compares a button with itself:
            // six buttons make 15 pairs a frame.
            for (int i = 0; i < buttons.Length; i++)
                for (int j = i + 1; j < buttons.Length; j++)
                    Assert.False(Bounds(buttons[i]).Overlaps(Bounds(buttons[j])),
                        $"{buttons[i].Name} and {buttons[j].Name} overlap at {width}x{height}, frame {frame}");
            // the TODAY line under DAILY is not covered either
            var today = UiRects.Bounds(r.DailyBestText!.GameObject.GetComponent<RectTransform>()!);
            foreach (var b in buttons)
                Assert.False(today.Overlaps(Bounds(b)), $"{b.Name} covers DAILY's best of the day at {width}x{height}");
        }
    }

    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        // Five screens at three window shapes make 15 cases. A name added here needs its own case
        // in the test's switch, or it falls to the default and is tested as a run.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "menu", "settings", "shop", "game over", "run" })
            foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1280, 720) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void A_notice_leaves_every_button_of_the_screen_free_while_it_shows(string screen, int width, int height)
    {
        // The preferences are filled before the game is made, so the game starts with these three
        // stars.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SPECIALPOINTS", 3); // too few for the next skin: the shop's notice case
        using var game = new ShellGame(prefs, adsFail: true);
        View(width, height);
        var r = game.Refs;
        Button[] buttons;
        // Each case brings its screen up and lists the buttons the notice must keep clear of.
        // Listing a button that is not showing does no harm, as the frame loop passes over it.
        switch (screen)
        {
            case "menu":
                game.Wait(ShellGame.MenuIntroSeconds);
                game.Tap(r.ChainButton);
                game.Wait(0.4f);
                buttons = [r.PlayButton!, r.DailyButton!, r.ShopButton!, r.ChainButton!, r.SettingsButton!, r.RateButton!];
                break;
            case "settings":
                // The list is taken from the whole tree at once, hidden buttons included; those
                // that are not up are sorted out frame by frame below.
                buttons = Descendants(game.OpenSettings().Transform);
                game.Wait(0.5f);
                break;
            case "shop":
                game.Wait(ShellGame.MenuIntroSeconds);
                game.Tap(r.ShopButton);
                game.Wait(0.5f);
                var shop = r.ShopGUI!.Transform;
                // The shop shows either its unlock button or its play button for the skin in view,
                // so the one that is active now is taken.
                buttons = [Named(shop, "BackButton"), r.GetCoinsButton!.GameObject.GetComponent<Button>()!,
                    (r.ShopGUI.unlockButton!.ActiveSelf ? r.ShopGUI.unlockButton : r.ShopGUI.playButton!).GetComponent<Button>()!];
                break;
            case "game over":
                game.StartRun(waitForVideo: false);
                game.Crash();
                buttons = [r.RestartButton!, r.ReplayButton!, r.GameOverShopButton!, r.ShareButton!, r.LeaderboardButton!];
                break;
            default:
                game.StartRun(waitForVideo: false);
                game.Wait(0.3f);
                buttons = [r.PauseButton!, r.TutorialButton!];
                break;
        }

        // shown as the screen comes in (the game over's panel slides up under it afterwards)
        Notices.Show("10 more stars: try FREE STARS");
        // The rectangle is fetched once but measured anew in each frame, so a notice that moves is
        // followed.
        var notice = game.Overlay.Notices;
        var rect = notice.GameObject.GetComponent<RectTransform>()!;
        int seen = 0;
        // Ends when the notice goes away, or after 150 frames if it is still up by then.
        for (int frame = 0; frame < 150 && notice.GameObject.ActiveSelf; frame++)
        {
            game.Host.Frame();
            var box = UiRects.Bounds(rect);
            foreach (var b in buttons)
            {
                // A button that is hidden or cannot be pressed has nothing to lose to the notice,
                // so it is skipped for this frame only and looked at again in the next.
                if (!b.GameObject.ActiveInHierarchy || !b.CanBePressed) continue;
                // still popping in from nothing, or fading in from clear
                if (Bounds(b).Size.X < 1f || b.GameObject.GetComponent<Graphic>()!.EffectiveAlpha < 0.1f) continue;
                // the shade behind a window takes a press anywhere
                if (Bounds(b).Size.X >= Canvas.ReferenceWidth && Bounds(b).Size.Y >= Canvas.ReferenceHeight) continue;
                Assert.False(box.Overlaps(Bounds(b)), $"the notice covers {b.Name} on the {screen} at {width}x{height}, frame {frame}");
                // Counts comparisons, not buttons: five buttons up for ten frames give 50.
                seen++;
            }
        }
        // Without this the test would pass when all the buttons were skipped or the notice never
        // came up.
        Assert.True(seen > 0, "no button of the screen was up while the notice showed");
        // and it stays on the screen
        var whole = new Rect2(Vector2.Zero, Canvas.ReferenceSize);
        // Measured after the loop, so this is where the notice was last placed. Only its top and
        // bottom edges are held to the screen; its width is not checked here.
        var last = UiRects.Bounds(rect);
        Assert.True(last.Min.Y >= whole.Min.Y && last.Max.Y <= whole.Max.Y, $"the notice left the screen: {last}");
    }

    public static TheoryData<string, int, int> FocusScreensAndWindows()
    {
        // Nine screens at four window shapes make 36 cases; 600x1400 adds a window taller and
        // narrower than the others.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "menu", "settings", "shop", "pause", "tutorial", "offer", "video", "game over", "records" })
            foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1280, 720), (600, 1400) })
                data.Add(screen, w, h);
        return data;
    }

    /// <summary>The keys' focus ring, drawn round whichever button has the focus, is whole on every screen at
    /// every window shape: no button that can take the focus lies so near the edge that its ring is cut off.</summary>
    [Theory]
    [MemberData(nameof(FocusScreensAndWindows))]
    public void Every_focus_ring_lies_whole_inside_the_window(string screen, int width, int height)
    {
        // The offer and the game over are reached by the same calls, a run, a crash and 60 frames,
        // so whether ads fail decides which of the two comes up. The video is opened from the
        // offer and needs working ads too.
        using var game = new ShellGame(adsFail: screen is not ("offer" or "video"));
        View(width, height);
        var r = game.Refs;
        // The buttons are measured once, with no more frames in between, so each case must wait
        // until its screen has stopped moving.
        switch (screen)
        {
            case "menu":
                game.Wait(ShellGame.MenuIntroSeconds);
                game.Tap(r.ChainButton);
                game.Wait(0.6f);
                break;
            case "settings":
                game.OpenSettings();
                game.Wait(0.6f);
                break;
            case "shop":
                game.Wait(ShellGame.MenuIntroSeconds);
                game.Tap(r.ShopButton);
                game.Wait(0.6f);
                break;
            case "pause":
            case "tutorial":
                game.StartRun(waitForVideo: false);
                game.Wait(0.3f);
                // One start serves both cases: the run is under way, and the button tapped decides
                // which window opens over it.
                game.Tap(screen == "pause" ? r.PauseButton : r.TutorialButton);
                game.Host.Frames(40);
                break;
            case "offer":
            case "video":
                game.StartRun(waitForVideo: false);
                game.Crash();
                game.Host.Frames(60);
                if (screen == "video")
                {
                    game.Tap(r.ReviveButton);
                    game.Wait(6f); // the close button comes up with the reward
                }
                break;
            default:
                game.StartRun(waitForVideo: false);
                game.Crash();
                game.Host.Frames(60);
                if (screen == "records")
                {
                    game.Tap(r.LeaderboardButton);
                    game.Host.Frames(40);
                }
                break;
        }
        // How far the ring reaches beyond a button on each side: the gap, then its two bands. A
        // gap of 4 with bands of 3 would reach 10 units.
        float ring = Corvex.Game.Scene.FocusSettings.RingGap + 2f * Corvex.Game.Scene.FocusSettings.RingBand;
        // The view's size in pixels divided by the scale gives canvas units, the same units as the
        // button bounds. The real view is used and not the reference size, because its shape
        // changes with the window.
        var canvas = new Vector2(Screen.Width, Screen.Height) / Canvas.ScaleFactor;
        int seen = 0;
        foreach (var b in game.Host.World.Buttons)
        {
            // Asks the game's own focus rule, so buttons the keys cannot reach are left out, and a
            // new button is covered without being listed here.
            if (!UiFocus.IsCandidate(game.Host.World, b)) continue;
            var box = Bounds(b);
            // the shade behind a window takes a press anywhere, but is never focused
            if (box.Size.X >= Canvas.ReferenceWidth && box.Size.Y >= Canvas.ReferenceHeight) continue;
            // Counted after both skips, so a screen offering nothing but its shade fails below
            // instead of passing unchecked.
            seen++;
            Assert.True(box.Min.X - ring >= 0f && box.Min.Y - ring >= 0f && box.Max.X + ring <= canvas.X && box.Max.Y + ring <= canvas.Y,
                $"{b.Name}'s focus ring {box.Min - new Vector2(ring)}..{box.Max + new Vector2(ring)} leaves the {canvas} window on the {screen} at {width}x{height}");
        }
        Assert.True(seen > 0, $"no button to focus on the {screen}");
    }

    /// <summary>
    /// Uses no window shape: the rectangles are compared within their parent, not on the canvas.
    /// </summary>
    [Fact]
    public void Star_counts_keep_to_the_room_beside_their_star()
    {
        using var game = new ShellGame(adsFail: true);
        game.StartRun(waitForVideo: false);
        game.Crash();
        game.Host.Frames(60);
        // Read only after the crash, when the menu, the run and the game over have all been set
        // up. Each text is paired with the name of the star picture beside it.
        var counts = new[]
        {
            (Corvex.Game.UI.MainMenuGUI.instance!.specialPointText!, "Icon"),
            (Corvex.Game.UI.InGameGUI.instance!.specialPointsText!, "Icon"),
            (game.Gui.gameOverGUI!.diamondText!, "Gem"),
        };
        foreach (var (count, iconName) in counts)
        {
            // The star is looked up under the count's own parent, so both rectangles are local to
            // the same place and can be compared directly.
            var parent = count.Transform.Parent!;
            var icon = parent.Find(iconName)!.GameObject.GetComponent<RectTransform>()!;
            var box = count.GameObject.GetComponent<RectTransform>()!;
            Assert.False(box.LocalRect.Overlaps(icon.LocalRect), $"{parent.GameObject.Name}'s count lies over its star");
        }
    }

    private static void View(int width, int height)
    {
        // The fitted view is stored, not the window: 1280x720 becomes a portrait view at most 720
        // high.
        var view = Corvex.Desktop.GameView.Fit(width, height);
        Screen.Width = view.Width;
        Screen.Height = view.Height;
    }

    private static Rect2 Bounds(Button b) => UiRects.Bounds(b.GameObject.GetComponent<RectTransform>()!);

    private static void AssertTakesPressAtCentre(ShellGame game, Button b)
    {
        Assert.True(b.CanBePressed, $"{b.Name} cannot be pressed");
        // The hit must be this very button: another control lying over its centre would be
        // returned instead and is named in the message.
        var hit = UiEvents.HitTest(game.Host.World, Bounds(b).Center, out _);
        Assert.True(hit == b, $"a press at {b.Name}'s centre reaches {hit?.Name ?? "nothing"}");
    }

    private static Button[] Descendants(Transform root)
    {
        // Collected depth first, a parent before its children, with the root itself included.
        // Nothing is asked about being active.
        var found = new List<Button>();
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<Button>() is { } b) found.Add(b);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return found.ToArray();
    }

    private static Button Named(Transform root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException("no button " + name);

    private static Button? Find(Transform root, string name)
    {
        // Searches depth first below the root, which is not itself considered. An object with the
        // right name but no Button does not end the search; its children are still looked through.
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.GameObject.Name == name && c.GameObject.GetComponent<Button>() is { } b) return b;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }
}
