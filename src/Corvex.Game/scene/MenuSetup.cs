using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

/// <summary>
/// The menu shell: the main menu, the in-game screen, the game-over panel with the one-more-chance offer, the
/// pause and tutorial overlays on one canvas over the game; the screen manager; the loader with its curtain;
/// and the settings window template.
/// </summary>
public static partial class MenuSetup
{
    public static void Build(SceneRefs refs)
    {
        var canvas = UiFactory.Canvas("MenuCanvas", MenuSettings.MenuSortOrder);
        var gui = canvas.AddComponent<GUIManager>();

        gui.inGameGUI = BuildInGame(canvas.Transform, refs);
        gui.mainMenuGUI = BuildMainMenu(canvas.Transform, refs);
        gui.gameOverGUI = BuildGameOver(canvas.Transform, refs, out gui.gameOverUIAnimations);
        gui.tutorialGUI = BuildTutorial(canvas.Transform, refs);
        gui.pauseGUI = BuildPause(canvas.Transform, refs);
        gui.shopGUI = refs.ShopGUI;

        refs.Gui = gui;
        refs.Loader = BuildLoader();
        AudioSetup.FeedMixers();
    }

    public static void RegisterResources(World world)
    {
        world.Scenes.RegisterResource(MainMenuGUI.SettingsWindowResource, BuildSettingsWindow);
        world.Scenes.RegisterResource(RecordsWindow.Resource, BuildRecordsWindow);
    }

    // ---- animation tracks ----

    private static Action<float> Visible(GameObject o) => v => o.SetActive(v > 0.5f);
    private static Action<float> Fade(CanvasGroup g) => v => g.Alpha = v;
    private static Action<float> Fade(Graphic g) => v => g.Alpha = v;
    // panels that pop, swell or shrink keep their size for players who want no motion
    private static Action<float> Scale(Transform t) => v => { float s = PlayerChoices.ReducedMotion ? 1f : v; t.LocalScale = new Vector3(s, s, 1f); };
    private static Action<float> RiseStill(RectTransform r) => v => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, PlayerChoices.ReducedMotion ? 0f : v);
    private static Action<float> RaiseBy(RectTransform r) => v => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v);
    private static Action<float> Pressable(CanvasGroup g) => v => g.Interactable = v > 0.5f;

    private static AnimatorCondition When(string parameter) => new(parameter, ConditionKind.IfTrue);
    private static AnimatorCondition On(string trigger) => new(trigger, ConditionKind.Trigger);

    /// <summary>A window's two states: it fades and swells in, and on <paramref name="doneTrigger"/> stops taking
    /// presses and fades and shrinks away.</summary>
    private static void AddWindowAnimator(GameObject root, CanvasGroup group, Transform card, string doneTrigger)
    {
        float In = MenuSettings.WindowInSeconds, Out = MenuSettings.WindowOutSeconds;
        var open = new AnimationClip("Open", In)
            .Track(Fade(group), (0, 0), (In * 0.6f, 1))
            .Track(Ease.OutBack, Scale(card), (0, 0.8f), (In, 1f));
        var closing = new AnimationClip("Closing", Out)
            .Track(Pressable(group), (0, 0))
            .Track(Fade(group), (0, 1), (Out, 0))
            .Track(Scale(card), (0, 1f), (Out, 0.9f));
        var animator = root.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddState(open, isDefault: true).AddState(closing);
        animator.AddTransition("Open", "Closing", false, On(doneTrigger));
    }

    /// <summary>A white icon with a short caption under it, for the rows of small buttons.</summary>
    private static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, int diameter, Color color,
        MenuArt.IconKind icon, string caption, params Action[] onClick)
    {
        var b = UiFactory.RoundButton(name, parent, anchor, position, diameter, color, icon, caption, onClick);
        UiFactory.Label("Label", b.Transform, UiFactory.Bottom, new Vector2(0, -38), new Vector2(diameter + 80, 60), caption, 38, MenuSettings.Cream, shadow: true);
        return b;
    }
}
