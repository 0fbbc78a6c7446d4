/*
 * Builds the loading curtain on a canvas above the menus and the four-state animator that moves
 * it. LoadingStarted takes it from Up through Lowering to Down, and LoadingDone takes it through
 * Raising back to Up. LoaderController and the clips get their fall and rise times from the same
 * constants, so a change there keeps them in step.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.Scene;

public static partial class MenuSetup
{
    /// <summary>
    /// The loader and its curtain. The curtain drops from the top on "loadingStarted" and covers the screen
    /// until "loadingDone" lifts it; a second reload while it is down keeps it down.
    /// </summary>
    private static LoaderController BuildLoader()
    {
        var root = UiFactory.Canvas("Loader", MenuSettings.LoaderSortOrder);
        var loader = root.AddComponent<LoaderController>();
        // The stay delay equals the fall time, 0.3 seconds, so the least stay covers the whole
        // fall.
        loader.loaderStayDelay = MenuSettings.LoaderStayDelay;
        loader.curtainFallSeconds = MenuSettings.CurtainFallSeconds;
        loader.curtainRiseSeconds = MenuSettings.CurtainRiseSeconds;

        var curtain = UiFactory.Group("Curtain", root.Transform);
        // The image takes raycasts, so presses stop at the curtain and do not reach the menus
        // under it.
        UiFactory.Image(curtain, MenuSettings.Sky, null, raycast: true);
        UiFactory.Label("Title", curtain.Transform, UiFactory.Centre, new Vector2(0, 80), new Vector2(1000, 230), MenuSettings.Title, 200, MenuSettings.Cream, shadow: true);
        UiFactory.Label("Tagline", curtain.Transform, UiFactory.Centre, new Vector2(0, -70), new Vector2(900, 80), MenuSettings.Tagline, 50, MenuSettings.Navy);

        float fall = MenuSettings.CurtainFallSeconds, rise = MenuSettings.CurtainRiseSeconds, height = Canvas.ReferenceHeight;
        var go = curtain.GameObject;
        // Raised by the full reference height, the curtain is just outside the canvas, and it is
        // switched off as well.
        var up = new AnimationClip("Up", 0f).Track(Visible(go), (0, 0)).Track(RaiseBy(curtain), (0, height));
        var lowering = new AnimationClip("Lowering", fall).Track(Visible(go), (0, 1)).Track(Ease.OutCubic, RaiseBy(curtain), (0, height), (fall, 0));
        var down = new AnimationClip("Down", 0f).Track(Visible(go), (0, 1)).Track(RaiseBy(curtain), (0, 0));
        // It stays visible for the whole rise and goes off with the last key, when it has left the
        // canvas.
        var raising = new AnimationClip("Raising", rise).Track(Visible(go), (0, 1), (rise, 0)).Track(Ease.InCubic, RaiseBy(curtain), (0, 0), (rise, height));

        var animator = root.AddComponent<Animator>();
        // Unscaled time lets the curtain move even when the time scale is 0.
        animator.UnscaledTime = true;
        animator.AddState(up, isDefault: true).AddState(lowering).AddState(down).AddState(raising);
        animator.AddTransition("Up", "Lowering", false, On(LoaderController.LoadingStarted));
        animator.AddTransition("Raising", "Lowering", false, On(LoaderController.LoadingStarted));
        // A load that is done during the fall lifts the curtain from there, without passing
        // through Down.
        animator.AddTransition("Lowering", "Raising", false, On(LoaderController.LoadingDone));
        animator.AddTransition("Lowering", "Down", true);
        // Down goes to itself to use up the trigger. Left pending, it would send the next Raising
        // back to Lowering.
        animator.AddTransition("Down", "Down", false, On(LoaderController.LoadingStarted));
        animator.AddTransition("Down", "Raising", false, On(LoaderController.LoadingDone));
        animator.AddTransition("Raising", "Up", true);
        // The same for a late LoadingDone: left pending in Up, it would cut the next fall short.
        animator.AddTransition("Up", "Up", false, On(LoaderController.LoadingDone));
        return loader;
    }
}
