using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public static partial class MenuSetup
{
    private static MainMenuGUI BuildMainMenu(Transform canvas, SceneRefs refs)
    {
        var root = UiFactory.Group("MainMenu", canvas);
        var page = root.GameObject.AddComponent<GUICanvas>();
        page.secondsToWaitBeforeDeactivating = 0.3f;
        var menu = root.GameObject.AddComponent<MainMenuGUI>();
        root.GameObject.AddComponent<MusicComeback>().delaySeconds = AudioSettings.MusicComebackDelay;

        // title
        var title = UiFactory.Label("Title", root.Transform, UiFactory.Top, new Vector2(0, -330), new Vector2(1000, 230),
            MenuSettings.Title, 200, MenuSettings.Cream, shadow: true);
        PopIn(title.GameObject, 0f, MenuSettings.TitlePopVelocity, MenuSettings.TitlePopOvershoot);
        UiFactory.Label("Tagline", root.Transform, UiFactory.Top, new Vector2(0, -470), new Vector2(900, 80),
            MenuSettings.Tagline, 50, MenuSettings.Cream, shadow: true);

        // best and runs on one card
        var stats = UiFactory.Box("Stats", root.Transform, UiFactory.Top, new Vector2(0, -620), new Vector2(820, 150));
        UiFactory.Panel(stats, MenuSettings.PanelTint, 60);
        menu.highscoreText = UiFactory.Label("HighScore", stats.Transform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(400, 100),
            MenuSettings.HighScorePrefix, 60, MenuSettings.Sun, shadow: true);
        menu.gamesPlayedText = UiFactory.Label("GamesPlayed", stats.Transform, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(400, 100),
            MenuSettings.GamesPlayedPrefix, 60, MenuSettings.Cream, shadow: true);

        menu.specialPointText = StarCounter("SpecialPoints", root.Transform);

        // play: it pops in, then keeps pulsing
        var playHolder = UiFactory.Box("PlayHolder", root.Transform, UiFactory.Centre, new Vector2(0, -360), new Vector2(300));
        PopIn(playHolder.GameObject, MenuSettings.ButtonPopDelay, MenuSettings.ButtonPopVelocity, MenuSettings.ButtonPopOvershoot);
        var play = UiFactory.RoundButton("PlayButton", playHolder.Transform, UiFactory.Centre, Vector2.Zero, 300, MenuSettings.Sun,
            MenuArt.IconKind.Play, "PLAY", menu.OnPlayButtonClick, FirstRunTutorial);
        // the keys' focus starts on play, also when play pops in after the buttons below it
        play.FocusFirst = true;
        var pulse = play.GameObject.AddComponent<Pulsate>();
        pulse.enlargmentVelocity = MenuSettings.PlayPulseVelocity;
        pulse.maxDilatationOffset = MenuSettings.PlayPulseOvershoot;
        var pulseElement = play.GameObject.AddComponent<GUIElement>();
        pulseElement.secondsToWaitToStart = 0.8f;
        pulseElement.spawnEffects.Add(pulse);

        BuildDailyButton(root.Transform, refs);

        // the hint blinks over the road: a dark plate under it keeps it readable on the asphalt and the kerbs
        var plate = UiFactory.Box("HintPlate", root.Transform, UiFactory.Centre, new Vector2(0, -590), MenuSettings.HintPlateSize);
        UiFactory.Panel(plate, MenuSettings.HintPlate);
        // the words keep to the plate: the longer ones for the keys and the pad are drawn smaller
        var hint = UiFactory.Label("Hint", root.Transform, UiFactory.Centre, new Vector2(0, -590), new Vector2(MenuSettings.HintPlateSize.X - 30, 80),
            MenuSettings.PlayHint, 52, MenuSettings.Cream, shadow: true);
        hint.GameObject.AddComponent<FadeText>().effectTime = MenuSettings.HintBlinkSeconds;
        DevicePrompt.On(hint, MenuSettings.PlayHint, MenuSettings.PlayHintKeys, MenuSettings.PlayHintPad);

        // shop, and the fold-out with settings and rate
        var shopHolder = UiFactory.Box("ShopHolder", root.Transform, UiFactory.Bottom, new Vector2(-120, 190), new Vector2(440, 160));
        PopIn(shopHolder.GameObject, MenuSettings.ButtonPopDelay * 2, MenuSettings.ButtonPopVelocity, MenuSettings.ButtonPopOvershoot);
        var shop = UiFactory.PillButton("ShopButton", shopHolder.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(440, 160), MenuSettings.Grass,
            "SHOP", 72, menu.OnShopButtonClick);

        var chainArea = UiFactory.Box("More", root.Transform, UiFactory.Bottom, new Vector2(300, 190), new Vector2(160));
        var settings = ChainItem("SettingsButton", chainArea.Transform, new Vector2(0, 200), MenuSettings.Sky, MenuArt.IconKind.Settings, "SET", menu.OnSettingsButtonClick);
        var rate = ChainItem("RateButton", chainArea.Transform, new Vector2(0, 380), MenuSettings.Coral, MenuArt.IconKind.Rate, "RATE", menu.OnRateButtonClick);
        ChainMenu? chain = null;
        var more = UiFactory.RoundButton("MoreButton", chainArea.Transform, UiFactory.Centre, Vector2.Zero, 150, MenuSettings.Navy,
            MenuArt.IconKind.Play, "...", () => chain!.PressMenu());
        chain = more.GameObject.AddComponent<ChainMenu>();
        chain.chainRectTransforms = new[] { settings.GameObject.GetComponent<RectTransform>()!, rate.GameObject.GetComponent<RectTransform>()! };
        PopIn(chainArea.GameObject, MenuSettings.ButtonPopDelay * 3, MenuSettings.ButtonPopVelocity, MenuSettings.ButtonPopOvershoot);

        // the game's version, small in the bottom-left corner
        UiFactory.Label("Version", root.Transform, Vector2.Zero, new Vector2(150, 44), new Vector2(260, 56),
            MenuSettings.VersionPrefix + Corvex.Game.Replay.GameVersion.Text, 34, MenuSettings.VersionTint, TextAnchor.MiddleLeft, shadow: true);

        refs.PlayButton = play;
        menu.playButton = play;
        refs.ShopButton = shop;
        refs.ChainButton = more;
        refs.SettingsButton = settings;
        refs.RateButton = rate;
        return menu;
    }

    // the first run the player starts shows how to drive
    private static void FirstRunTutorial() => GUIManager.instance?.tutorialGUI?.ShowIfNeverAppeared();

    /// <summary>An element of the page that pops in when the page comes up.</summary>
    private static void PopIn(GameObject o, float delay, float velocity, float overshoot)
    {
        // Enlarge does the growing, and the GUIElement starts it after the delay. The effect has
        // to be in spawnEffects, or the element has nothing to start.
        var enlarge = o.AddComponent<Enlarge>();
        enlarge.enlargmentVelocity = velocity;
        enlarge.maxDilatationOffset = overshoot;
        var element = o.AddComponent<GUIElement>();
        element.secondsToWaitToStart = delay;
        element.spawnEffects.Add(enlarge);
    }

    /// <summary>A fold-out item: one picture that fades as a whole, its icon following it.</summary>
    private static Button ChainItem(string name, Transform parent, Vector2 openPosition, Color color, MenuArt.IconKind icon, string caption, Action onClick)
    {
        // The button is placed at its unfolded position. Its own Image is the picture whose alpha
        // the children copy.
        var b = UiFactory.RoundButton(name, parent, UiFactory.Centre, openPosition, 140, color, icon, caption, onClick);
        var picture = b.GameObject.GetComponent<Image>()!;
        // the fold-out tints the item's picture white to fade it, so a plain rectangle keeps its colour in a child
        if (picture.Sprite is null)
        {
            // The colour moves to a child, put first so that it is drawn behind the icon and the
            // caption. It gets its follower here, and the button's own image turns white like the
            // tint it will be given.
            var fill = UiFactory.Image(UiFactory.Group("Fill", b.Transform), color);
            fill.Transform.SetSiblingIndex(0);
            picture.Color = Color.White;
            fill.GameObject.AddComponent<AlphaFollower>().source = picture;
        }
        // Direct children that draw something follow the picture's alpha. The fill already has a
        // follower and is passed over, so none gets two.
        for (int i = 0; i < b.Transform.ChildCount; i++)
        {
            var child = b.Transform.GetChild(i).GameObject;
            if (child.GetComponent<Graphic>() is not null && child.GetComponent<AlphaFollower>() is null)
                child.AddComponent<AlphaFollower>().source = picture;
        }
        return b;
    }

    /// <summary>The special points at the top right, with a star.</summary>
    private static Text StarCounter(string name, Transform parent)
    {
        // Returns just the number's text, since the star and the plate never change; the caller
        // keeps it and sets the count.
        var box = UiFactory.Box(name, parent, UiFactory.TopRight, new Vector2(-170, -100), new Vector2(260, 100));
        UiFactory.Panel(box, MenuSettings.PanelTint, 50);
        var icon = UiFactory.Box("Icon", box.Transform, new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(70));
        UiFactory.Image(icon, MenuSettings.Sun, MenuArt.Icon(MenuArt.IconKind.Star)).PreserveAspect = true;
        // the count keeps to the room right of the star, however many stars there are
        var count = UiFactory.Label("Count", box.Transform, new Vector2(0.65f, 0.5f), Vector2.Zero, new Vector2(150, 90), "0", 60, MenuSettings.Cream, shadow: true);
        // The label is centred at 0.65 of 260, which is 169, and runs from 94 to 244. The star
        // ends at 90, so a longer number has to shrink.
        count.ShrinkToFit = true;
        return count;
    }
}
