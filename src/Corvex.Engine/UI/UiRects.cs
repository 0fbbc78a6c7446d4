using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Where things lie on the screen right now, in canvas units (as drawn, every scale applied): the buttons a
/// press would reach and the texts that show. Lets a passing element find a place that hides neither.
/// </summary>
public static class UiRects
{
    /// <summary>Fainter than this, a text does not count as shown.</summary>
    public const float ShownAlpha = 0.05f;

    private static readonly List<Text> Texts = new(64);

    /// <summary>The element's bounds on the canvas as drawn.</summary>
    public static Rect2 Bounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetCanvasCorners(c);
        var r = Rect2.FromCorners(c[0], c[2]);
        return r.Encapsulate(c[1]).Encapsulate(c[3]);
    }

    /// <summary>Adds the bounds of every button a press could reach now: pressable, visible and not covered at
    /// its centre by anything above it; full-screen shades left out.</summary>
    public static void Pressable(World world, List<Rect2> into)
    {
        var buttons = world.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsAlive || !b.CanBePressed) continue;
            var rt = b.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            var g = b.GameObject.GetComponent<Graphic>();
            if (g is not null && g.EffectiveAlpha <= UiFocus.VisibleAlpha) continue;
            var bounds = Bounds(rt);
            if (!float.IsFinite(bounds.Min.X) || bounds.Size.X <= 0 || bounds.Size.Y <= 0) continue;
            // a shade over the whole screen that closes its window takes a press anywhere: nothing to keep clear
            if (bounds.Size.X >= Canvas.ReferenceWidth && bounds.Size.Y >= Canvas.ReferenceHeight) continue;
            if (UiEvents.HitTest(world, bounds.Center, out _) != b) continue;
            into.Add(bounds);
        }
    }

    /// <summary>Adds the bounds of every text that shows now, leaving out those under <paramref name="except"/>.</summary>
    public static void ShownText(World world, List<Rect2> into, Transform? except = null)
    {
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            Texts.Clear();
            CollectTexts(canvases[i].Transform, except);
            for (int j = 0; j < Texts.Count; j++)
            {
                var t = Texts[j];
                if (string.IsNullOrEmpty(t.Value) || t.EffectiveAlpha <= ShownAlpha) continue;
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt is null) continue;
                var bounds = Bounds(rt);
                if (bounds.Size.X > 0 && bounds.Size.Y > 0) into.Add(bounds);
            }
        }
        Texts.Clear();
    }

    /// <summary>Whether <paramref name="r"/> overlaps any of <paramref name="others"/>.</summary>
    public static bool OverlapsAny(Rect2 r, List<Rect2> others)
    {
        for (int i = 0; i < others.Count; i++)
            if (r.Overlaps(others[i])) return true;
        return false;
    }

    private static void CollectTexts(Transform t, Transform? except)
    {
        if (t == except || !t.GameObject.ActiveInHierarchy) return;
        var text = t.GameObject.GetComponent<Text>();
        if (text is not null && text.IsActiveAndEnabled) Texts.Add(text);
        for (int i = 0; i < t.ChildCount; i++) CollectTexts(t.GetChild(i), except);
    }
}
