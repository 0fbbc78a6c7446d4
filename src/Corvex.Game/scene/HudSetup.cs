/*
 * Builds the heads-up layer in code and wires it to the components that drive it. Build makes one
 * root that carries the canvas, the UIController, the two effect sources and the run helpers, then
 * hangs the panels and texts under it and stores each in the controller field that will show it.
 * The panels, texts and banner are left inactive, so nothing is on screen until a component
 * enables it. The scene references receive the controller and the canvas as the last step, so code
 * that reads them from there has to run after Build.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.UI;
using static Corvex.Game.Scene.HudSettings;

namespace Corvex.Game.Scene;

/// <summary>
/// The in-game heads-up canvas: the game panel, the death panel, the "PERFECT: " streak text and the
/// "LEVEL UP" banner. Nothing on it catches presses, so the whole screen stays the car's one button.
/// </summary>
public static class HudSetup
{
    public const string LevelUpText = "LEVEL UP";

    public static void Build(SceneRefs refs)
    {
        var root = new GameObject("Hud");
        // The canvas comes before the children because they are all parented to this root. Its
        // order, 5, is below the menu's 10, so the menus draw over the heads-up layer.
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        var hud = root.AddComponent<UIController>();
        hud._levelUpTime = LevelUpTime;
        hud._textPerfectTime = TextPerfectTime;
        // Both sounds sit on the root, not on the text or banner they belong to, so they do not
        // depend on those inactive objects.
        hud.perfect_audio = Sound(root, AudioSettings.PerfectClip);
        hud.levelUp_audio = Sound(root, AudioSettings.LevelUpClip);

        var game = Panel(root.Transform, "PanelGame");
        game.SetActive(false);
        hud._panelGame = game;

        var death = Panel(root.Transform, "PanelDeath");
        // The image shares the panel's stretched rectangle, so it tints the whole canvas. With the
        // raycast off, a press goes through the tint.
        var tint = death.AddComponent<Image>();
        tint.Color = DeathTint;
        tint.RaycastTarget = false;
        death.SetActive(false);
        hud._panelDeath = death;

        var perfect = new GameObject("TextPerfect", root.Transform);
        // Offsets count from the middle of the canvas with up as positive: -430 puts the streak
        // text below the middle, while the banner at 260 is above it.
        perfect.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, PerfectY), new Vector2(1000, 140));
        var text = perfect.AddComponent<Text>();
        text.FontSize = PerfectFontSize;
        text.Color = PerfectColor;
        text.Shadow = true;
        Pop(perfect);
        perfect.SetActive(false);
        hud._textPerfect = text;

        var banner = new GameObject("PanelLevelUp", root.Transform);
        banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, BannerY), new Vector2(Canvas.ReferenceWidth, BannerHeight));
        var band = banner.AddComponent<Image>();
        band.Color = BannerColor;
        band.RaycastTarget = false;
        // The label is a child of the band, so the Pop on the banner scales both and one SetActive
        // hides both.
        var label = new GameObject("Label", banner.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var bannerText = label.AddComponent<Text>();
        bannerText.Value = LevelUpText;
        bannerText.FontSize = BannerFontSize;
        bannerText.Color = BannerTextColor;
        bannerText.Shadow = true;
        Pop(banner);
        banner.SetActive(false);
        hud._panelLevelUp = banner;

        // the big centred texts over the road: the resume count after a pause, and the revived car's wait
        var count = root.AddComponent<ResumeCount>();
        count._seconds = ResumeSeconds;
        count._text = CentreText(root.Transform, "TextResumeCount", CountFontSize, "");
        // The component sits on the root, which stays active here, and only gets the text's object
        // to show and hide. On the text itself it would start out inactive with it.
        var waiting = root.AddComponent<WaitingHint>();
        var waitingText = CentreText(root.Transform, "TextWaiting", WaitingFontSize, WaitingText);
        DevicePrompt.On(waitingText, WaitingText, WaitingTextKeys, WaitingTextPad);
        waiting._hint = waitingText.GameObject;

        // The switch is read once, here. Setting StartRunImmediately after Build does not change
        // this starter.
        root.AddComponent<RunStarter>().StartImmediately = StartRunImmediately;
        var rumble = root.AddComponent<CrashRumble>();
        rumble.strength = PlayerSettings.CrashRumbleStrength;
        rumble.seconds = PlayerSettings.CrashRumbleSeconds;
        refs.Hud = hud;
        refs.HudCanvas = canvas;
    }

    /// <summary>
    /// Returns the text with its object already inactive, so the caller has to keep the text or its
    /// object to show it later.
    /// </summary>
    private static Text CentreText(Transform parent, string name, float size, string value)
    {
        var obj = new GameObject(name, parent);
        // The box height follows the font size: the 200 count gets 320, the 72 hint 115.2.
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, CentreTextY), new Vector2(1000, size * 1.6f));
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.RaycastTarget = false; // a press anywhere is the car's button
        text.FontSize = size;
        text.Color = PerfectColor;
        text.Shadow = true;
        obj.SetActive(false);
        return text;
    }

    private static GameObject Panel(Transform parent, string name)
    {
        var panel = new GameObject(name, parent);
        panel.AddComponent<RectTransform>().Stretch();
        return panel;
    }

    /// <summary>Shown elements pop in: the animator plays its one clip each time the element is enabled.</summary>
    private static void Pop(GameObject element) =>
        element.AddComponent<Animator>().AddState(SceneClips.PopIn(element.Transform, PopSeconds), isDefault: true);

    /// <summary>
    /// Each call adds another AudioSource to the same object, so each effect keeps its own clip,
    /// while the volume and the mixer parameter are the same for both.
    /// </summary>
    private static AudioSource Sound(GameObject hud, AudioClip clip)
    {
        var source = hud.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = AudioSettings.EffectsVolume;
        source.Mixer = AudioSetup.SoundMixer;
        source.MixerParameter = Audio.AudioSwitches.SoundVolume;
        return source;
    }
}
