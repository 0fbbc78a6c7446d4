/*
 * Drives the settings window through a ShellGame, mostly by tapping buttons, then reads the effect
 * where it lands: the preference store, the static audio mixers, the on indicators, the share and
 * URL recorders, the notice or the log. A switch is stored as 1 for on and 0 for off, heard as 0
 * dB and -80 dB. Windows stack, with WindowController.Topmost giving the newest, and a closed
 * window lives on for about half a second, which tests wait out before tapping the menu again.
 */
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.Services;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

public sealed class SettingsWindowTests
{
    /// <summary>
    /// NaN stands for a parameter the mixer does not have; it equals no expected level, so the
    /// assertion fails.
    /// </summary>
    private static float Level(AudioMixer mixer, string name) => mixer.GetFloat(name, out var db) ? db : float.NaN;

    private static GameObject Find(WindowController w, string path) => w.Transform.Find(path)!.GameObject;

    [Fact]
    public void First_launch_opens_with_both_switches_on_and_sets_the_mixers()
    {
        using var game = new ShellGame();
        // Both levels start away from 0, so the 0 dB read below must have been set after this
        // point.
        AudioSetup.SoundMixer.SetFloat("SoundVolume", -12f);
        AudioSetup.MusicMixer.SetFloat("MusicVolume", -12f);
        var window = game.OpenSettings();
        Assert.Equal(0f, Level(AudioSetup.SoundMixer, "SoundVolume"));
        Assert.Equal(0f, Level(AudioSetup.MusicMixer, "MusicVolume"));
        Assert.True(window.soundOnBtn!.ActiveSelf);
        Assert.True(window.musicOnBtn!.ActiveSelf);
    }

    [Fact]
    public void Each_switch_flips_once_a_frame_and_stores_the_new_value()
    {
        using var game = new ShellGame();
        var window = game.OpenSettings();
        var sound = Find(window, "Card/SoundButton").GetComponent<Button>()!;
        game.Tap(sound);
        Assert.Equal(0, game.Prefs.GetInt("SOUND"));
        Assert.Equal(-80f, Level(AudioSetup.SoundMixer, "SoundVolume"));
        Assert.False(window.soundOnBtn!.ActiveSelf);
        game.Tap(sound);
        Assert.Equal(1, game.Prefs.GetInt("SOUND"));
        Assert.Equal(0f, Level(AudioSetup.SoundMixer, "SoundVolume"));
        Assert.True(window.soundOnBtn.ActiveSelf);

        // two presses inside one frame both read the mirror of the frame before
        window.Music();
        window.Music();
        // Had the second press seen the first one's 0, it would have switched back to 1; both
        // write 0, and SOUND keeps its own value.
        Assert.Equal(0, game.Prefs.GetInt("MUSIC"));
        Assert.Equal(-80f, Level(AudioSetup.MusicMixer, "MusicVolume"));
        Assert.Equal(1, game.Prefs.GetInt("SOUND"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_switch_other_than_0_or_1_opens_off_and_its_button_does_nothing(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SOUND", stored);
        prefs.SetInt("MUSIC", 1);
        using var game = new ShellGame(prefs);
        var window = game.OpenSettings();
        Assert.Equal(-80f, Level(AudioSetup.SoundMixer, "SoundVolume"));
        Assert.False(window.soundOnBtn!.ActiveSelf);
        Assert.True(window.musicOnBtn!.ActiveSelf);
        game.Tap(Find(window, "Card/SoundButton").GetComponent<Button>());
        // The odd value stays as stored: the press neither flips it nor turns it into 0 or 1.
        Assert.Equal(stored, prefs.GetInt("SOUND"));
        Assert.False(window.soundOnBtn.ActiveSelf);
    }

    [Fact]
    public void Every_press_makes_a_window_and_a_closed_one_goes_half_a_second_later()
    {
        using var game = new ShellGame();
        var first = game.OpenSettings();
        MainMenuGUI.instance!.OnSettingsButtonClick();
        Assert.Equal(2, game.Host.World.CountAlive("SettingsWindow"));

        game.Host.Frames(30);
        var second = WindowController.Topmost!;
        Assert.NotSame(first, second);
        game.Tap(Find(second, "Card/CloseButton").GetComponent<Button>());
        Assert.Equal("Closing", second.windowAnimator!.CurrentState);
        // The two waits bracket the half-second removal: still alive after 0.45 s, gone after 0.55
        // s.
        game.Wait(0.45f);
        Assert.True(second.IsAlive);
        game.Wait(0.1f);
        Assert.False(second.IsAlive);

        // With the second window gone, the first one, not yet closed, is on top again.
        Assert.Same(first, WindowController.Topmost);
        game.Host.Tap(new System.Numerics.Vector2(540, 60)); // beside the window
        game.Host.Frame();
        Assert.True(first.closing);
    }

    [Fact]
    public void Share_offers_the_recommendation_with_the_store_page()
    {
        using var game = new ShellGame();
        var window = game.OpenSettings();
        game.Tap(Find(window, "Card/ShareButton").GetComponent<Button>());
        var page = StoreLinks.GamePage;
        var shared = Assert.Single(game.Share.Shared);
        Assert.Equal("Share 'Corvex' via :", shared.Title);
        Assert.Equal("Corvex", shared.Subject);
        Assert.Equal("You should try this ultimate drifting game now! >> " + page + " <<", shared.Text);

        game.Tap(Find(window, "Card/RateButton").GetComponent<Button>());
        // The wait below outlasts the window's removal, so that the next tap reaches the menu's
        // button.
        window.Close();
        game.Wait(0.6f);
        game.Tap(game.Refs.RateButton); // the main menu's heart leads to the same page
        Assert.Equal(new[] { page, page }, game.Urls.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_without_a_browser_to_open_the_page_tells_the_player(bool openerMissing)
    {
        using var game = new ShellGame();
        game.Urls.Fails = true;
        // Covers two ways to fail, an opener that fails and none at all; both must end in the same
        // notice.
        if (openerMissing) Corvex.Engine.Platform.Urls = null;
        var window = game.OpenSettings();
        game.Tap(Find(window, "Card/RateButton").GetComponent<Button>());
        Assert.Equal("No browser could open the page", game.Overlay.Notices.Showing);
    }

    [Theory]
    [InlineData("javascript:alert(1)//")]
    [InlineData("file:///etc/passwd#")]
    [InlineData("market://details?id=")]
    [InlineData("")]
    public void A_store_address_that_is_not_on_the_web_is_never_opened(string storeUrl)
    {
        // The address is static and other tests read it, so the finally block restores it even
        // when an assertion throws. The game is disposed first, at the end of the try block.
        string saved = StoreLinks.GamePage;
        StoreLinks.GamePage = storeUrl;
        try
        {
            using var game = new ShellGame();
            var window = game.OpenSettings();
            game.Tap(Find(window, "Card/RateButton").GetComponent<Button>());
            window.Close();
            game.Wait(0.6f);
            game.Tap(game.Refs.RateButton); // the main menu's rate button, through the fold-out still open
            Assert.Empty(game.Urls.Opened);
            // Two refusals, one for each button tapped: a silent skip would leave Opened empty but
            // fail here.
            Assert.Equal(2, game.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Not opening")));
        }
        finally
        {
            StoreLinks.GamePage = saved;
        }
    }
}
