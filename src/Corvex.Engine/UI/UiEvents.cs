using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Routes the pointer to the UI before the frame's hooks run. A press lands on the topmost raycast target
/// under it; if that is (inside) a button, releasing over the same button clicks it. A press that lands on
/// the UI is taken from the game, so tapping a button never also steers the car. Space, Enter and A count as
/// the pointer for the game only: they reach buttons through the focus, never where the mouse happens to rest.
/// </summary>
internal static class UiEvents
{
    private static Button? _pressed;
    private static readonly List<Graphic> DrawOrder = new(256);
    private static readonly List<Canvas> CanvasOrder = new(16);

    /// <summary>The UI took the current press (its release is taken too).</summary>
    public static bool PressTaken { get; private set; }

    public static void Process(World world)
    {
        if (_pressed is { } p && (!p.IsAlive || p.GameObject.World != world)) _pressed = null;
        // a key's press is the car's, or the focused button's: it never presses whatever the mouse rests on
        if (Input.PointerDown && !Input.FocusPressDown)
        {
            var canvasPoint = Canvas.ScreenToCanvas(Input.PointerPosition);
            var hit = HitTest(world, canvasPoint, out bool blocked);
            if (_pressed is not null) _pressed.IsPressed = false;
            _pressed = hit;
            if (hit is not null) hit.IsPressed = true;
            PressTaken = hit is not null || blocked;
            if (PressTaken) Input.TakePress();
        }
        if (Input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            bool taken = PressTaken;
            PressTaken = false;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                var canvasPoint = Canvas.ScreenToCanvas(Input.PointerPosition);
                var over = HitTest(world, canvasPoint, out _);
                if (over == pressed) pressed.Click();
            }
            if (taken) Input.TakeRelease();
        }
    }

    public static void Reset()
    {
        _pressed = null;
        PressTaken = false;
    }

    /// <summary>The button under a canvas point, or null; <paramref name="blocked"/> tells whether any raycast
    /// target was hit at all.</summary>
    public static Button? HitTest(World world, Vector2 canvasPoint, out bool blocked)
    {
        blocked = false;
        CanvasOrder.Clear();
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) CanvasOrder.Add(canvases[i]);
        // stable sort by order: later canvases of equal order draw on top
        for (int i = 1; i < CanvasOrder.Count; i++)
        {
            var c = CanvasOrder[i];
            int j = i - 1;
            while (j >= 0 && CanvasOrder[j].SortOrder > c.SortOrder) { CanvasOrder[j + 1] = CanvasOrder[j]; j--; }
            CanvasOrder[j + 1] = c;
        }
        for (int ci = CanvasOrder.Count - 1; ci >= 0; ci--)
        {
            DrawOrder.Clear();
            Collect(CanvasOrder[ci].Transform);
            for (int i = DrawOrder.Count - 1; i >= 0; i--)
            {
                var g = DrawOrder[i];
                if (!g.RaycastTarget || g.EffectiveAlpha <= 0.001f && g.GameObject.GetComponent<Button>() is null) continue;
                var rt = g.GameObject.GetComponent<RectTransform>();
                if (rt is null || !rt.Contains(canvasPoint)) continue;
                blocked = true;
                for (var t = g.Transform; t is not null; t = t.Parent)
                {
                    var b = t.GameObject.GetComponent<Button>();
                    if (b is not null) return b.CanBePressed ? b : null;
                }
                return null;
            }
        }
        return null;
    }

    private static void Collect(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) DrawOrder.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
