/*
 * Builds the panel that follows a crash: a shade and two faces, one offering a revive and one with
 * the final score, under a single root. The buttons call methods of OneMoreChanceGUI and
 * GameOverGUI, and the animator moves between its states on the parameters named in GUIManager.
 * The clips decide what is visible, how opaque it is and whether it can be pressed, so these are
 * changed in the clips and not on the objects. The faces are built first because the clips need
 * their objects and canvas groups. The last state's clip calls the panel's reload.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public static partial class MenuSetup
{
    /// <summary>
    /// The game-over panel and its two faces. Its animator shows the revive offer while "shouldDisplayVid" and
    /// "isReviveVideoAvailable" hold, and the plain game over on "videoNotRewarded" with "shouldNotDisplayVid";
    /// "noThanksClicked" takes the offer away, and "restartClicked" leaves through a reload.
    /// </summary>
    private static GameOverGUI BuildGameOver(Transform canvas, SceneRefs refs, out Animator animator)
    {
        // GameOverGUI has to exist before the plain face is built, since that face fills its text
        // fields and binds buttons to its methods.
        var root = UiFactory.Group("GameOver", canvas);
        var panel = root.GameObject.AddComponent<GameOverGUI>();
        // The colour's own alpha of 0.72 is replaced by 1, which leaves the dimming to the clips:
        // they fade the shade to ShadeAlpha, 0.6. It is created ahead of the faces so that it lies
        // behind them.
        var shade = UiFactory.Shade("Shade", root.Transform, MenuSettings.Shade.WithAlpha(1f));

        var revive = BuildReviveFace(root.Transform, refs, out var reviveGroup);
        var plain = BuildPlainFace(root.Transform, panel, refs, out var plainGroup);
        panel._face = plainGroup;
        var reviveFace = revive.GameObject;
        var plainFace = plain.GameObject;

        float In = MenuSettings.PanelInSeconds, Out = MenuSettings.PanelOutSeconds, dim = MenuSettings.ShadeAlpha;
        // a face that follows a crash holds back for a moment (nothing shown, nothing to press) and then comes in
        float h = MenuSettings.CrashHoldSeconds;
        // The root can be active with nothing to see: this zero-length clip keeps the shade and
        // both faces off until a transition is taken.
        var idle = new AnimationClip("Idle", 0f)
            .Track(Visible(shade.GameObject), (0, 0)).Track(Visible(reviveFace), (0, 0)).Track(Visible(plainFace), (0, 0));
        // With h 0.4 and In 0.35 the clip lasts 0.75 seconds. Step keeps the shade, the face and
        // its buttons off up to 0.4 and turns them on at 0.401. The face is opaque at 0.575, the
        // shade reaches 0.6 at 0.61, and the scale settles at 1 at the end, after the overshoot of
        // OutBack.
        var offer = new AnimationClip("Revive", h + In)
            .Track(Visible(shade.GameObject), Step(h)).Track(Fade(shade), (0, 0), (h, 0), (h + In * 0.6f, dim))
            .Track(Visible(plainFace), (0, 0)).Track(Visible(reviveFace), Step(h)).Track(Pressable(reviveGroup), Step(h))
            .Track(Fade(reviveGroup), (0, 0), (h, 0), (h + In * 0.5f, 1))
            .Track(Ease.OutBack, Scale(reviveFace.Transform), (0, 0.7f), (h, 0.7f), (h + In, 1f));
        // The buttons go dead on the first frame, so a second press during the fade does nothing.
        // The other start values match the end of the Revive clip, and the face is switched off
        // only at the last key, once its alpha has reached 0.
        var offerOut = new AnimationClip("ReviveOut", Out)
            .Track(Visible(shade.GameObject), (0, 1)).Track(Fade(shade), (0, dim))
            .Track(Fade(reviveGroup), (0, 1), (Out, 0)).Track(Scale(reviveFace.Transform), (0, 1f), (Out, 0.85f))
            .Track(Pressable(reviveGroup), (0, 0)).Track(Visible(reviveFace), (0, 1), (Out, 0));
        // after a revive the panel waits here, empty, for the run's last crash
        var resumed = new AnimationClip("Resumed", 0f)
            .Track(Visible(shade.GameObject), (0, 0)).Track(Visible(reviveFace), (0, 0)).Track(Visible(plainFace), (0, 0))
            .Track(Pressable(reviveGroup), (0, 1)).Track(Scale(reviveFace.Transform), (0, 1f));
        // the plain game over after a crash first holds back; after a declined offer it follows at once
        var crashed = new AnimationClip("Crashed", h)
            .Track(Visible(shade.GameObject), (0, 0)).Track(Visible(reviveFace), (0, 0)).Track(Visible(plainFace), (0, 0));
        // ReviveOut leaves the revive face unpressable and at scale 0.85, so this clip puts both
        // back while that face is hidden. The plain face can be pressed from the first frame; it
        // is opaque at 0.175 seconds and rises from 420 below its place over the full 0.35.
        var over = new AnimationClip("GameOver", In)
            .Track(Visible(shade.GameObject), (0, 1)).Track(Fade(shade), (0, 0), (In * 0.6f, dim))
            .Track(Visible(reviveFace), (0, 0)).Track(Pressable(reviveGroup), (0, 1)).Track(Scale(reviveFace.Transform), (0, 1f))
            .Track(Visible(plainFace), (0, 1)).Track(Pressable(plainGroup), (0, 1))
            .Track(Fade(plainGroup), (0, 0), (In * 0.5f, 1))
            .Track(Ease.OutBack, RiseStill(plain), (0, -420f), (In, 0f));
        // the reload starts at once; the panel fades behind the falling curtain and takes no further press, so a
        // double press (two clicks, Enter twice) starts one reload
        var leave = new AnimationClip("GameOverOut", Out)
            .Track(Visible(shade.GameObject), (0, 1)).Track(Fade(shade), (0, dim))
            .Track(Visible(plainFace), (0, 1)).Track(Fade(plainGroup), (0, 1), (Out, 0)).Track(Pressable(plainGroup), (0, 0))
            .Event(0f, panel.reload);

        animator = root.GameObject.AddComponent<Animator>();
        // The clips run on unscaled time, so they also play while the game's time scale is 0.
        animator.UnscaledTime = true;
        animator.AddState(idle, isDefault: true).AddState(offer).AddState(offerOut).AddState(resumed).AddState(crashed).AddState(over)
            .AddState(leave);
        // Both conditions must hold. If the offer is wanted but no video is available, Idle stays
        // until the Crashed transition below applies. Here and below, true as the third argument
        // makes a transition wait for the end of its clip.
        animator.AddTransition("Idle", "Revive", false, When(GUIManager.ShouldDisplayVid), When(GUIManager.IsReviveVideoAvailable));
        animator.AddTransition("Idle", "Crashed", false, On(GUIManager.VideoNotRewarded), When(GUIManager.ShouldNotDisplayVid));
        // This is the only way out of Revive in the graph, so a paid-out video has to pass through
        // ReviveOut as well to reach Resumed.
        animator.AddTransition("Revive", "ReviveOut", false, On(GUIManager.NoThanksClicked));
        // Both exits of ReviveOut wait for its end. The one with conditions is added first,
        // because the exit below has none and would otherwise take a declined offer to Resumed
        // too.
        animator.AddTransition("ReviveOut", "GameOver", true, On(GUIManager.VideoNotRewarded), When(GUIManager.ShouldNotDisplayVid));
        animator.AddTransition("ReviveOut", "Resumed", true);
        // Resumed leads to Crashed and not back to Revive, so a second crash gets the plain game
        // over without another offer.
        animator.AddTransition("Resumed", "Crashed", false, On(GUIManager.VideoNotRewarded), When(GUIManager.ShouldNotDisplayVid));
        // Crashed has no condition to leave on, it only lasts 0.4 seconds. After a crash the plain
        // face is therefore settled at 0.75 seconds, the same time as the revive face.
        animator.AddTransition("Crashed", "GameOver", true);
        // The press is taken even while the face is still coming in. GameOverOut has no transition
        // out: the reload ends it.
        animator.AddTransition("GameOver", "GameOverOut", false, On(GUIManager.RestartClicked));

        // The root starts inactive, so whoever shows the panel has to activate it before the
        // animator can play.
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Keys of a switch that is off until <paramref name="at"/> seconds and on from then (on from the start at 0).</summary>
    private static (float, float)[] Step(float at) => at <= 0f ? [(0, 1)] : [(0, 0), (at, 0), (at + 0.001f, 1)];

    /// <summary>
    /// Returns the face for the clips to show and scale, and its canvas group for them to fade and
    /// block. The buttons act through OneMoreChanceGUI on the face itself, so that component is
    /// added before them.
    /// </summary>
    private static RectTransform BuildReviveFace(Transform parent, SceneRefs refs, out CanvasGroup group)
    {
        var face = UiFactory.Group("ReviveFace", parent);
        group = face.GameObject.AddComponent<CanvasGroup>();
        face.GameObject.AddComponent<FocusGrace>().Seconds = FocusSettings.PanelGraceSeconds;
        var offer = face.GameObject.AddComponent<OneMoreChanceGUI>();
        // a paid-out video puts the car back on the road and plays on
        offer.onRewardVideoSuccess.AddListener(() => UIController.instance?.OnClickSecondChance());

        // The card is centred at 60 and 820 high, so its lower edge is at -350. The countdown,
        // added to the face and not to the card, has its top at -395 and so stands 45 clear below
        // it.
        var card = UiFactory.Box("Card", face.Transform, UiFactory.Centre, new Vector2(0, 60), new Vector2(860, 820));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        UiFactory.Label("Title", card.Transform, UiFactory.Top, new Vector2(0, -120), new Vector2(800, 120), MenuSettings.ReviveTitle, 84, MenuSettings.Navy);
        UiFactory.Label("Message", card.Transform, UiFactory.Top, new Vector2(0, -270), new Vector2(800, 150), MenuSettings.ReviveMessage, 50, MenuSettings.Ink);
        var watch = UiFactory.Button("ReviveButton", card.Transform, UiFactory.Centre, new Vector2(0, -60), new Vector2(620, 180), MenuSettings.Grass,
            MenuArt.Pill(620, 180, MenuSettings.Grass), offer.OnOneMoreChanceButtonClick);
        var icon = UiFactory.Box("Icon", watch.Transform, new Vector2(0f, 0.5f), new Vector2(120, 8), new Vector2(100));
        UiFactory.Image(icon, MenuSettings.Cream, MenuArt.Icon(MenuArt.IconKind.Video)).PreserveAspect = true;
        UiFactory.Label("Caption", watch.Transform, UiFactory.Centre, new Vector2(50, 0), new Vector2(420, 140), "REVIVE", 80, MenuSettings.Cream, shadow: true);
        var giveUp = UiFactory.PillButton("GiveUpButton", card.Transform, UiFactory.Bottom, new Vector2(0, 130), new Vector2(440, 120), MenuSettings.Slate,
            "NO, THANKS", 50, offer.OnGameOverButtonClick);

        // The component holds the same canvas group that the animator's clips fade and block, so
        // both can write to it.
        offer._group = group;
        offer._offerSeconds = MenuSettings.ReviveOfferSeconds;
        offer._countdownPrefix = MenuSettings.ReviveCountdownPrefix;
        offer._countdownText = UiFactory.Label("Countdown", face.Transform, UiFactory.Centre, new Vector2(0, -440), new Vector2(860, 90),
            "", 56, MenuSettings.Cream, shadow: true);

        refs.ReviveButton = watch;
        refs.GiveUpButton = giveUp;
        return face;
    }

    /// <summary>
    /// Fills the text fields of the given panel and returns the face. The "0" and empty texts are
    /// only what stands there until the panel writes its values.
    /// </summary>
    private static RectTransform BuildPlainFace(Transform parent, GameOverGUI panel, SceneRefs refs, out CanvasGroup group)
    {
        var face = UiFactory.Group("GameOverFace", parent);
        group = face.GameObject.AddComponent<CanvasGroup>();
        face.GameObject.AddComponent<FocusGrace>().Seconds = FocusSettings.PanelGraceSeconds;
        UiFactory.Label("Title", face.Transform, UiFactory.Top, new Vector2(0, -300), new Vector2(1000, 200), MenuSettings.GameOverTitle, 150, MenuSettings.Coral, shadow: true);

        var card = UiFactory.Box("Card", face.Transform, UiFactory.Centre, new Vector2(0, 220), new Vector2(820, 620));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        // Positions anchored at the top of the card count downwards as negative, while the best
        // and star columns below are anchored at the bottom and count upwards.
        UiFactory.Label("ScoreLabel", card.Transform, UiFactory.Top, new Vector2(0, -80), new Vector2(700, 70), "SCORE", 50, MenuSettings.Slate);
        panel.scoreText = UiFactory.Label("Score", card.Transform, UiFactory.Top, new Vector2(0, -200), new Vector2(700, 180), "0", 170, MenuSettings.Navy);
        panel.verdictText = UiFactory.Label("Verdict", card.Transform, UiFactory.Top, new Vector2(0, -318), new Vector2(780, 56), "", 46, MenuSettings.Coral);
        panel.standingText = UiFactory.Label("Standing", card.Transform, UiFactory.Top, new Vector2(0, -368), new Vector2(780, 46), "", 36, MenuSettings.Slate);
        // Anchors of 0.3 and 0.7 on the 820 wide card put the two columns' centres 246 and 574
        // from its left edge.
        UiFactory.Label("BestLabel", card.Transform, new Vector2(0.3f, 0f), new Vector2(0, 190), new Vector2(360, 60), "BEST", 44, MenuSettings.Slate);
        panel.highScoreText = UiFactory.Label("HighScore", card.Transform, new Vector2(0.3f, 0f), new Vector2(0, 110), new Vector2(360, 100), "0", 84, MenuSettings.Sky);
        UiFactory.Label("StarsLabel", card.Transform, new Vector2(0.7f, 0f), new Vector2(0, 190), new Vector2(360, 60), "STARS", 44, MenuSettings.Slate);
        // The star is 70 wide and centred at -80, so it ends at -45. The balance box is 240 wide
        // around 86: it starts at -34, 11 clear of the star, and ends 40 short of the card's edge.
        var gem = UiFactory.Box("Gem", card.Transform, new Vector2(0.7f, 0f), new Vector2(-80, 110), new Vector2(70));
        UiFactory.Image(gem, MenuSettings.Sun, MenuArt.Icon(MenuArt.IconKind.Star)).PreserveAspect = true;
        // the balance starts right of its star and shrinks rather than run over it or out of the card
        panel.diamondText = UiFactory.Label("Stars", card.Transform, new Vector2(0.7f, 0f), new Vector2(86, 110), new Vector2(240, 100), "0", 84, MenuSettings.Sun,
            TextAnchor.MiddleLeft);
        panel.diamondText.ShrinkToFit = true;
        panel.highScoreText.ShrinkToFit = true;
        panel.scoreText.ShrinkToFit = true;
        panel.runStarsText = UiFactory.Label("RunStars", card.Transform, new Vector2(0.7f, 0f), new Vector2(0, 40), new Vector2(360, 50), "", 38, MenuSettings.Grass);

        var restart = UiFactory.RoundButton("RestartButton", face.Transform, UiFactory.Centre, new Vector2(0, -280), 280, MenuSettings.Sun,
            MenuArt.IconKind.Restart, "PLAY", panel.OnPlayButtonClick);
        // The row is spaced by 260 with buttons of 150, which leaves 110 between neighbours.
        // Making them bigger or adding one means moving all the offsets.
        var shop = IconButton("ShopButton", face.Transform, UiFactory.Centre, new Vector2(-260, -560), 150, MenuSettings.Grass, MenuArt.IconKind.Shop, "SHOP", panel.OnBallShopClick);
        var share = IconButton("ShareButton", face.Transform, UiFactory.Centre, new Vector2(0, -560), 150, MenuSettings.Sky, MenuArt.IconKind.Share, "SHARE", panel.OnShareButtonClick);
        var board = IconButton("LeaderboardButton", face.Transform, UiFactory.Centre, new Vector2(260, -560), 150, MenuSettings.Navy, MenuArt.IconKind.Trophy, "TOP", panel.OnLeaderboardButtonClick);

        refs.ReplayButton = UiFactory.PillButton("ReplayButton", face.Transform, UiFactory.Centre, ReplaySettings.ButtonPosition, ReplaySettings.ButtonSize,
            MenuSettings.Slate, ReplaySettings.ButtonText, ReplaySettings.ButtonFontSize, panel.OnReplayButtonClick);
        refs.RestartButton = restart;
        // The main menu stores its own shop button in refs.ShopButton, so this one needs a field
        // of its own or it would replace that one.
        refs.GameOverShopButton = shop;
        refs.ShareButton = share;
        refs.LeaderboardButton = board;
        return face;
    }
}
