/*
 * Builds the pause and tutorial overlays on the shared menu canvas. Each method puts a controller
 * on a new group, wires the buttons to that controller's handlers, files the buttons in the shared
 * SceneRefs and returns the controller, which Build hands to the GUIManager. Both groups end
 * inactive, so an overlay stays hidden until its object is activated.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public static partial class MenuSetup
{
    // both overlays stop the game, so nothing on them may wait on game time: they appear at once
    private static PauseGUI BuildPause(Transform canvas, SceneRefs refs)
    {
        var root = UiFactory.Group("Pause", canvas);
        // The controller comes before the buttons because each handler passed below is bound to
        // this instance.
        var pause = root.GameObject.AddComponent<PauseGUI>();
        UiFactory.Shade("Shade", root.Transform, MenuSettings.Shade);
        UiFactory.Label("Title", root.Transform, UiFactory.Top, new Vector2(0, -420), new Vector2(1000, 200), MenuSettings.PauseTitle, 150, MenuSettings.Cream, shadow: true);
        refs.ResumeButton = UiFactory.RoundButton("ResumeButton", root.Transform, UiFactory.Centre, new Vector2(0, 80), 300, MenuSettings.Sun,
            MenuArt.IconKind.Play, "GO", pause.OnCloseButtonClick);
        refs.PauseHomeButton = IconButton("HomeButton", root.Transform, UiFactory.Centre, new Vector2(-160, -260), 160, MenuSettings.Sky,
            MenuArt.IconKind.Home, "HOME", pause.onHomeButtonClick);
        var sound = IconButton("SoundButton", root.Transform, UiFactory.Centre, new Vector2(160, -260), 160, MenuSettings.Grass,
            MenuArt.IconKind.SoundOn, "SOUND", pause.OnSoundButtonClick);
        // PauseGUI gets the button together with both icons, so it has what it needs to swap the
        // face. The button itself is built with the on icon, whatever the sound setting is.
        pause.soundButton = sound;
        pause.soundEnabledImage = MenuArt.Icon(MenuArt.IconKind.SoundOn);
        pause.soundDisabledImage = MenuArt.Icon(MenuArt.IconKind.SoundOff);
        refs.PauseSoundButton = sound;
        root.GameObject.SetActive(false);
        return pause;
    }

    private static TutorialGUI BuildTutorial(Transform canvas, SceneRefs refs)
    {
        var root = UiFactory.Group("Tutorial", canvas);
        // As on the pause overlay, this must exist before the buttons that take its handlers.
        var tutorial = root.GameObject.AddComponent<TutorialGUI>();
        // it comes up on the press that started the first run: a quick second press does not wave it away unread
        root.GameObject.AddComponent<FocusGrace>().Seconds = FocusSettings.PanelGraceSeconds;
        UiFactory.Shade("Shade", root.Transform, MenuSettings.Shade);
        var card = UiFactory.Box("Card", root.Transform, UiFactory.Centre, new Vector2(0, 140), new Vector2(920, 1060));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        UiFactory.Label("Title", card.Transform, UiFactory.Top, new Vector2(0, -110), new Vector2(860, 120), MenuSettings.TutorialTitle, 84, MenuSettings.Navy);
        var hand = UiFactory.Box("Hand", card.Transform, UiFactory.Top, new Vector2(0, -300), new Vector2(200));
        UiFactory.Image(hand, MenuSettings.Sky, MenuArt.Icon(MenuArt.IconKind.Hand)).PreserveAspect = true;
        UiFactory.Label("Keys", card.Transform, UiFactory.Bottom, new Vector2(0, 390), new Vector2(860, 480), MenuSettings.TutorialText, 44, MenuSettings.Ink);
        refs.TutorialCloseButton = UiFactory.PillButton("CloseButton", card.Transform, UiFactory.Bottom, new Vector2(0, 110), new Vector2(480, 140),
            MenuSettings.Grass, "GOT IT", 64, tutorial.OnCloseButtonClick);
        // Home and sound hang on the root, not on the card. The card is centred at 140 and 1060
        // high, so it ends at -390; these buttons are centred at -600 with a radius of 75, so they
        // start at -525, 135 below it. Moving or growing the card eats into that gap.
        refs.TutorialHomeButton = IconButton("HomeButton", root.Transform, UiFactory.Centre, new Vector2(-160, -600), 150, MenuSettings.Sky,
            MenuArt.IconKind.Home, "HOME", tutorial.onHomeButtonClick);
        var sound = IconButton("SoundButton", root.Transform, UiFactory.Centre, new Vector2(160, -600), 150, MenuSettings.Grass,
            MenuArt.IconKind.SoundOn, "SOUND", tutorial.OnSoundButtonClick);
        tutorial.soundButton = sound;
        tutorial.soundEnabledImage = MenuArt.Icon(MenuArt.IconKind.SoundOn);
        tutorial.soundDisabledImage = MenuArt.Icon(MenuArt.IconKind.SoundOff);
        refs.TutorialSoundButton = sound;
        // Hidden only after everything is wired, so activating the root is enough to show a
        // complete overlay.
        root.GameObject.SetActive(false);
        return tutorial;
    }
}
