/*
 * Steps a headless host frame by frame and checks how menu effects change scale, transparency and
 * position over time. Most tests build a small page through Page, with Popping adding an element
 * that has a scale-in effect registered on it. The element starts its registered effects, and the
 * canvas drives the way out and back in. The remaining tests put a component straight on a canvas
 * or build their own template. A HeadlessHost has to be created before any object is built.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>
/// Frame counts read as sixtieths of a second, so 30 frames are half a second. Where a value must
/// have arrived, a few extra frames are allowed.
/// </summary>
public sealed class MenuEffectsTests
{
    /// <summary>A page with elements, built while hooks wait so it comes up as a whole.</summary>
    private static GUICanvas Page(Action<Transform> build)
    {
        // Objects are built inside the callback, under the parent it is given. Callers hand their
        // elements out through captured locals, which are filled by the time Page returns.
        var root = GameObject.CreateTemplate(parent =>
        {
            var page = UiFactory.Canvas("Page", 0, parent);
            page.AddComponent<GUICanvas>();
            build(page.Transform);
            return page;
        });
        return root.GetComponent<GUICanvas>()!;
    }

    private static (GUIElement Element, Enlarge Effect) Popping(Transform parent, string name, float overshoot, float velocity = 2f)
    {
        var o = UiFactory.Box(name, parent, UiFactory.Centre, Vector2.Zero, new Vector2(100)).GameObject;
        UiFactory.Image(o.GetComponent<RectTransform>()!, Color.White);
        var e = o.AddComponent<Enlarge>();
        e.enlargmentVelocity = velocity;
        e.maxDilatationOffset = overshoot;
        var element = o.AddComponent<GUIElement>();
        // Registering the effect is what gets it started; an Enlarge that sits on an object
        // without this stays at scale zero.
        element.spawnEffects.Add(e);
        return (element, e);
    }

    [Fact]
    public void A_pop_in_overshoots_then_settles_and_with_no_overshoot_goes_straight_to_its_size()
    {
        using var host = new HeadlessHost();
        Enlarge? over = null, straight = null;
        Page(p => { over = Popping(p, "Over", 0.2f).Effect; straight = Popping(p, "Straight", 0f).Effect; });
        float peak = 0;
        bool straightOvershot = false;
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            // The highest scale is sampled after each frame. A peak of 1.2, which is 1 + 0.2, to
            // four decimals means the growth stops at the overshoot instead of stepping past it.
            peak = MathF.Max(peak, over!.Transform.LocalScale.X);
            straightOvershot |= straight!.Transform.LocalScale.X > 1f;
        }
        Assert.Equal(1.2f, peak, 4);
        Assert.False(straightOvershot);
        // Exact equality: the effect must land on full size, not merely come near it.
        Assert.Equal(1f, over!.Transform.LocalScale.X);
        Assert.True(over.isFinished && straight!.isFinished);
        Assert.False(over.isExecuting);
    }

    [Fact]
    public void A_pop_in_that_is_never_started_stays_invisible()
    {
        using var host = new HeadlessHost();
        var o = UiFactory.Box("Lonely", UiFactory.Canvas("C", 0).Transform, UiFactory.Centre, Vector2.Zero, new Vector2(10)).GameObject;
        o.AddComponent<Enlarge>();
        host.Frames(30);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
    }

    [Fact]
    public void Entrance_effects_of_an_element_start_one_after_the_other()
    {
        using var host = new HeadlessHost();
        Enlarge? first = null, second = null;
        Page(p =>
        {
            var (element, a) = Popping(p, "A", 0.1f);
            var child = UiFactory.Box("B", element.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(50)).GameObject;
            var b = child.AddComponent<Enlarge>();
            // B is a child of A but is registered in A's own list, so the order under test is that
            // of the list.
            element.spawnEffects.Add(b);
            first = a;
            second = b;
        });
        host.Frame(); // the element's (zero) delay is over and the first effect begins
        Assert.True(first!.isExecuting);
        Assert.False(second!.isExecuting);
        host.Frame(); // the first one's start routine ended; its scaling goes on by itself
        Assert.True(second.isExecuting);
        Assert.True(first.isExecuting);
    }

    [Fact]
    public void Page_out_fades_plain_elements_at_once_runs_exit_effects_and_switches_the_page_off()
    {
        using var host = new HeadlessHost();
        GUIElement? plain = null, leaving = null;
        Button? button = null;
        var page = Page(p =>
        {
            plain = Popping(p, "Plain", 0f).Element;
            var (l, _) = Popping(p, "Leaving", 0f);
            var exit = l.GameObject.AddComponent<Pulsate>();
            // This exit effect is the difference between the two elements: the plain one has none
            // and goes transparent at once, while this one keeps its alpha of 1 so that the effect
            // can be seen.
            l.disappearEffects.Add(exit);
            leaving = l;
            button = UiFactory.Button("Button", p, UiFactory.Centre, Vector2.Zero, new Vector2(10), Color.White, null);
        });
        page.secondsToWaitBeforeDeactivating = 0.5f;
        // A second of frames lets the entrances finish, so they do not mix with the way out.
        host.Frames(60);
        page.deactivateCanvas();
        Assert.Equal(0f, plain!.canvasRenderer!.Alpha);
        Assert.Equal(1f, leaving!.canvasRenderer!.Alpha);
        Assert.True(leaving.disappearEffects[0].isExecuting);
        // Buttons are locked as soon as the page starts to leave, although it stays active for
        // another half second.
        Assert.False(button!.Interactable);
        host.RunSeconds(0.4f);
        Assert.True(page.GameObject.ActiveSelf);
        // 0.4 + 0.15 makes 0.55 seconds, just past the 0.5 set above.
        host.RunSeconds(0.15f);
        Assert.False(page.GameObject.ActiveSelf);

        // Coming back has to undo the way out: the button answers again and the exit effect is
        // stopped.
        page.activateCanvas();
        Assert.True(button.Interactable);
        Assert.False(leaving.disappearEffects[0].isExecuting);
    }

    [Fact]
    public void A_pulse_keeps_going_between_its_size_and_the_overshoot()
    {
        using var host = new HeadlessHost();
        Pulsate? pulse = null;
        Page(p =>
        {
            var o = UiFactory.Box("P", p, UiFactory.Centre, Vector2.Zero, new Vector2(10)).GameObject;
            pulse = o.AddComponent<Pulsate>();
            pulse.enlargmentVelocity = 1f;
            pulse.maxDilatationOffset = 0.25f;
            o.AddComponent<GUIElement>().spawnEffects.Add(pulse);
        });
        int turns = 0;
        bool up = true;
        for (int i = 0; i < 240; i++)
        {
            host.Frame();
            float x = pulse!.Transform.LocalScale.X;
            // Holds from the first frame on, so a pulse starts at full size and not at zero as a
            // pop-in does.
            Assert.InRange(x, 1f, 1.25f);
            // Counts arrivals at alternating ends. The flag keeps a scale that rests at one end
            // for several frames from being counted twice, and exact equality requires the pulse
            // to reach both ends.
            if (up && x == 1.25f) { turns++; up = false; }
            if (!up && x == 1f) { turns++; up = true; }
        }
        Assert.True(turns >= 7, $"{turns} turns");
        Assert.True(pulse!.isExecuting);
    }

    [Fact]
    public void A_blinking_text_goes_out_and_back_in_about_two_seconds()
    {
        using var host = new HeadlessHost();
        var text = UiFactory.Label("T", UiFactory.Canvas("C", 0).Transform, UiFactory.Centre, Vector2.Zero, new Vector2(10), "x", 10, Color.FromHex(0xFF0000));
        text.GameObject.AddComponent<FadeText>();
        host.Frames(30);
        Assert.InRange(text.Color.A, 0.45f, 0.55f);
        Assert.Equal(1f, text.Color.R); // white, whatever it was
        // 62 frames in all, two past the second in which the text fades out. The 61 that follow
        // bring it to 123, just past the second in which it returns.
        host.Frames(32);
        Assert.Equal(0f, text.Color.A);
        host.Frames(61);
        Assert.Equal(1f, text.Color.A);
    }

    [Fact]
    public void A_fold_out_starts_closed_opens_in_a_third_of_a_second_and_closes_again()
    {
        using var host = new HeadlessHost();
        Button? item = null;
        ChainMenu? chain = null;
        GameObject.CreateTemplate(parent =>
        {
            var c = UiFactory.Canvas("C", 0, parent);
            item = UiFactory.Button("Item", c.Transform, UiFactory.Centre, new Vector2(0, 300), new Vector2(50), Color.White, null);
            var menu = UiFactory.Button("Menu", c.Transform, UiFactory.Centre, new Vector2(0, 0), new Vector2(80), Color.White, null);
            chain = menu.GameObject.AddComponent<ChainMenu>();
            // Set inside the template, so the menu has its items by the time it comes up. The
            // item's place in the layout, (0, 300), is where it must open to.
            chain.chainRectTransforms = new[] { item.GameObject.GetComponent<RectTransform>()! };
            return c;
        });
        var rect = item!.GameObject.GetComponent<RectTransform>()!;
        var image = item.GameObject.GetComponent<Image>()!;
        host.Frame();
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition); // folded under the menu button after one frame
        Assert.Equal(0f, image.Color.A);
        Assert.False(item.Interactable);

        // The press flips the state and the item's Interactable at once; movement, fade and the
        // turn of the menu button follow over the next frames.
        chain!.PressMenu();
        Assert.True(chain.opened);
        Assert.True(item.Interactable);
        host.Frames(9);
        // About halfway through, the item must be under way but not there yet. The wide range does
        // not tie the test to one easing curve.
        Assert.InRange(rect.AnchoredPosition.Y, 100f, 299f);
        // 9 + 10 makes 19 frames, by which the item must be exactly in place.
        host.Frames(10);
        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(90f, chain.Transform.LocalRotation, 3);

        chain.PressMenu();
        host.Frames(20);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(0f, chain.Transform.LocalRotation, 3);
    }
}
