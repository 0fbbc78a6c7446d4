using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public static partial class MenuSetup
{
    /// <summary>The recipe of the "SettingsWindow" resource: a window over the menu with the two switches,
    /// share, rate and close; a tap beside the window closes it too. A third switch pauses a run when the
    /// window loses the focus, a fourth shows the ghost of the best run; the others make the game play for more players.</summary>
    private static GameObject BuildSettingsWindow(Transform? parent)
    {
        var root = UiFactory.Canvas("SettingsWindow", MenuSettings.SettingsSortOrder, parent);
        var window = root.AddComponent<WindowController>();
        window.soundMixer = AudioSetup.SoundMixer;
        window.musicMixer = AudioSetup.MusicMixer;
        var group = root.AddComponent<CanvasGroup>();

        var shade = UiFactory.Shade("Shade", root.Transform, MenuSettings.Shade);
        shade.GameObject.AddComponent<Button>().AddListener(window.Close);

        var card = UiFactory.Box("Card", root.Transform, UiFactory.Centre, new Vector2(0, 20), new Vector2(820, 1780));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        UiFactory.Label("Title", card.Transform, UiFactory.Top, new Vector2(0, -110), new Vector2(700, 120), MenuSettings.SettingsTitle, 88, MenuSettings.Navy);
        // far enough inside the window's edge for the keys' focus ring round it
        UiFactory.RoundButton("CloseButton", card.Transform, UiFactory.TopRight, new Vector2(-40, -55), 130, MenuSettings.Coral,
            MenuArt.IconKind.Close, "X", window.Close);

        window.soundOnBtn = SwitchRow("Sound", card.Transform, -270, "SOUND", window.Sound);
        // the keys' focus starts on the first switch, not on the close button above it
        window.soundOnBtn.Transform.Parent!.GameObject.GetComponent<Button>()!.FocusFirst = true;
        window.musicOnBtn = SwitchRow("Music", card.Transform, -435, "MUSIC", window.Music);
        window.focusPauseOnBtn = SwitchRow("FocusPause", card.Transform, -600, MenuSettings.FocusPauseCaption, window.FocusPause,
            captionSize: 50);
        window.reducedMotionOnBtn = SwitchRow("ReducedMotion", card.Transform, -765, PlayerSettings.ReducedMotionCaption, window.ReducedMotion,
            captionSize: 50);
        window.rumbleOnBtn = SwitchRow("Rumble", card.Transform, -930, PlayerSettings.RumbleCaption, window.Rumble);
        window.ghostOnBtn = SwitchRow("Ghost", card.Transform, -1095, GhostSettings.SwitchCaption, window.Ghost);
        window.holdToCatchOnBtn = SwitchRow("HoldToCatch", card.Transform, -1260, PlayerSettings.HoldToCatchCaption, window.HoldToCatch,
            captionSize: 50);
        window.boardOnBtn = SwitchRow("Board", card.Transform, -1425, BoardSettings.SwitchCaption, window.Board, captionSize: 50);
        UiFactory.Label("BoardSent", card.Transform, UiFactory.Top, new Vector2(0, -1525), new Vector2(740, 50), BoardSettings.SentLine, 28, MenuSettings.Slate);
        UiFactory.PillButton("ShareButton", card.Transform, UiFactory.Bottom, new Vector2(-195, 130), new Vector2(360, 130), MenuSettings.Sky, "SHARE", 56, window.Share);
        UiFactory.PillButton("RateButton", card.Transform, UiFactory.Bottom, new Vector2(195, 130), new Vector2(360, 130), MenuSettings.Sun, "RATE US", 56, window.Rate);

        AddWindowAnimator(root, group, card.Transform, WindowController.IsDone);
        return root;
    }

    /// <summary>The one look of every switch: a tick for on, a cross for off.</summary>
    internal const MenuArt.IconKind SwitchOnIcon = MenuArt.IconKind.Check, SwitchOffIcon = MenuArt.IconKind.Close;

    /// <summary>A switch: its off face always there, its on face over it, shown while the switch is on. Each face
    /// says ON or OFF beside its icon, the same two faces on every switch, so a switch is read the same way
    /// everywhere and without its colour.</summary>
    private static GameObject SwitchRow(string name, Transform card, float y, string caption, Action flip, int captionSize = 64)
    {
        UiFactory.Label(name + "Label", card, UiFactory.Top, new Vector2(-120, y), new Vector2(400, 140), caption, captionSize, MenuSettings.Navy, TextAnchor.MiddleLeft);
        var button = UiFactory.Button(name + "Button", card, UiFactory.Top, new Vector2(200, y), new Vector2(260, 140), MenuSettings.Slate,
            MenuArt.Pill(260, 140, MenuSettings.Slate), flip);
        SwitchFace(button.Transform, MenuArt.Icon(SwitchOffIcon), PlayerSettings.SwitchOff);
        var on = UiFactory.Group("On", button.Transform);
        UiFactory.Surface(on, MenuSettings.Grass, MenuArt.Pill(260, 140, MenuSettings.Grass));
        SwitchFace(on.Transform, MenuArt.Icon(SwitchOnIcon), PlayerSettings.SwitchOn);
        return on.GameObject;
    }

    private static void SwitchFace(Transform face, Sprite? icon, string word)
    {
        if (icon is not null)
            UiFactory.Image(UiFactory.Box("Icon", face, UiFactory.Centre, new Vector2(-58, 0), new Vector2(84)), MenuSettings.Cream, icon).PreserveAspect = true;
        UiFactory.Label("State", face, UiFactory.Centre, new Vector2(icon is null ? 0 : 52, 0), new Vector2(140, 100), word, 50, MenuSettings.Cream, shadow: true);
    }
}
