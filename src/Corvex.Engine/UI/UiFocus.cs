using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// The keyboard and gamepad focus. It moves between the buttons a pointer could press right now (interactable,
/// shown, and not covered at their centre by anything above), so whatever screen is on top owns it and a new
/// button joins it by being there. The arrows move to the nearest button that way, Tab and Shift+Tab walk the
/// reading order (top to bottom, left to right, round again); a key press lands on the focused button and its
/// release clicks it. It shows from the first key or gamepad use until the mouse is used. With no button to
/// focus (a run), the keys are the car's one button as ever.
/// Only a fresh press counts: a key already down when a screen came up (the car's press held through a crash)
/// neither clicks with its release nor presses again as the system repeats it. A panel that comes up by itself
/// can hold the keys off for a moment (<see cref="FocusGrace"/>).
/// </summary>
public static class UiFocus
{
    /// <summary>Canvas units within which two buttons count as one row of the reading order.</summary>
    public const float RowTolerance = 60f;
    /// <summary>How much sideways distance counts against a button in the direction of an arrow.</summary>
    public const float SidewaysWeight = 2f;
    /// <summary>A button fainter than this is not a place for the focus (it is fading in or out).</summary>
    public const float VisibleAlpha = 0.05f;

    private static readonly List<Button> Candidates = new(32);
    private static Button? _held;
    private static Button? _covered;
    // the focus is where its screen started, not yet moved by the player: a marked button shown a little later takes it
    private static bool _placed;
    // the press key is down: its down was seen and its release not yet, so another down is the system repeating it
    private static bool _keyDown;
    private static double _holdUntil = double.NegativeInfinity;
    // while above zero, a press that lands inside the hold starts it again for this long
    private static float _renewSeconds;

    /// <summary>The focused button, or null while the focus is hidden or there is nothing to focus.</summary>
    public static Button? Focused { get; private set; }

    /// <summary>Keyboard or gamepad mode: the focus shows; the mouse ends it.</summary>
    public static bool Engaged { get; private set; }

    /// <summary>The keys are held off: a panel that came up by itself is not theirs yet (the ring is hidden).</summary>
    public static bool Holding => Time.UnscaledNowPrecise < _holdUntil;

    /// <summary>Holds the keys off the screen for <paramref name="seconds"/> of real time from now. With
    /// <paramref name="whileHammered"/> the hold also goes on while the keys keep pressing: each press inside it
    /// starts it again, so only a press after <paramref name="seconds"/> of quiet keys reaches the screen
    /// (until <see cref="StopRenewing"/>).</summary>
    public static void HoldKeys(float seconds, bool whileHammered = false)
    {
        if (!(seconds > 0)) return;
        double until = Time.UnscaledNowPrecise + seconds;
        if (until > _holdUntil) _holdUntil = until;
        if (whileHammered) _renewSeconds = seconds;
    }

    /// <summary>Presses no longer draw out the hold; what is left of it runs out as it would.</summary>
    public static void StopRenewing() => _renewSeconds = 0f;

    /// <summary>Puts the focus on a button (it shows, if the button can take it now).</summary>
    public static void Focus(Button button)
    {
        var world = button.GameObject.World;
        if (world is null || !IsCandidate(world, button)) return;
        Engaged = true;
        Focused = button;
    }

    internal static void Reset()
    {
        Focused = null;
        _held = null;
        _covered = null;
        _placed = false;
        _keyDown = false;
        _holdUntil = double.NegativeInfinity;
        _renewSeconds = 0f;
        Engaged = false;
        Candidates.Clear();
    }

    internal static void Process(World world)
    {
        if (Input.MouseUsed)
        {
            Engaged = false;
            Release();
            Focused = null;
            _covered = null;
        }
        bool freshPress = Input.FocusPressDown && !_keyDown;
        if (Input.FocusPressDown) _keyDown = true;
        if (Input.FocusPressUp) _keyDown = false;
        if (Input.KeysUsed) Engaged = true;

        if (Input.FocusPressDown && _renewSeconds > 0f && Holding) HoldKeys(_renewSeconds);
        if (Holding)
        {
            // nothing of the keys lands on the new panel, not even through the pointer where the mouse rests
            if (Input.FocusPressDown) Input.TakePress();
            Release();
            Focused = null;
            return;
        }
        if (!Engaged) return;

        // the first step of a screen only shows where the focus is
        bool shown = Focused is { } f && IsCandidate(world, f);
        if (!shown) Focused = Replacement(world);
        else if (_placed && !Focused!.FocusFirst && FirstMarked(world) is { } marked) Focused = marked;
        if (Input.NavigateCount > 0) _placed = false;
        for (int i = shown || Focused is null ? 0 : 1; i < Input.NavigateCount; i++) Step(world, Input.NavigateAt(i));

        if (freshPress && Focused is { } target)
        {
            _placed = false;
            Release();
            _held = target;
            target.IsPressed = true;
            Input.TakePress();
        }
        if (Input.FocusPressUp && _held is { } pressed)
        {
            Release();
            Input.TakeRelease();
            if (pressed == Focused && IsCandidate(world, pressed)) pressed.Click();
        }
    }

    /// <summary>Where the focus goes when its button can no longer take it: back to the button a window covered,
    /// once the window has gone, or else where the new screen starts.</summary>
    private static Button? Replacement(World world)
    {
        var lost = Focused;
        if (_covered is { } back && IsCandidate(world, back))
        {
            // where the player left it, not where the screen starts: a marked button does not take it
            _covered = null;
            _placed = false;
            return back;
        }
        // a button still there but covered by something is where the focus comes back to
        if (lost is { IsAlive: true } && lost.GameObject.ActiveInHierarchy && lost.CanBePressed && lost.GameObject.World == world)
            _covered = lost;
        return First(world);
    }

    private static void Release()
    {
        if (_held is { IsAlive: true } b) b.IsPressed = false;
        _held = null;
    }

    private static void Step(World world, Navigate step)
    {
        var current = Focused;
        if (current is null)
        {
            Focused = First(world);
            return;
        }
        if (TakenByOwner(world, current, step)) return;
        Collect(world);
        if (step is Navigate.Next or Navigate.Previous)
        {
            SortReadingOrder();
            int at = Candidates.IndexOf(current);
            int n = Candidates.Count;
            if (n == 0) return;
            Focused = at < 0 ? Candidates[0] : Candidates[(at + (step == Navigate.Next ? 1 : n - 1)) % n];
            return;
        }
        var dir = step switch
        {
            Navigate.Up => new Vector2(0, 1),
            Navigate.Down => new Vector2(0, -1),
            Navigate.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        // a button that lies that way (within 45 degrees of the arrow) wins over one that is merely on that side
        var best = Nearest(current, dir, inCone: true) ?? Nearest(current, dir, inCone: false);
        if (best is not null) Focused = best;
    }

    private static Button? Nearest(Button current, Vector2 dir, bool inCone)
    {
        var from = Centre(current);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (c == current) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float sideways = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (inCone && sideways > along) continue;
            float score = along + sideways * SidewaysWeight;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>A part of the screen that handles this step itself (the shop's row) while the focus is inside it.</summary>
    private static bool TakenByOwner(World world, Button focused, Navigate step)
    {
        var owners = world.DirectionKeys;
        for (int i = 0; i < owners.Count; i++)
        {
            var o = owners[i];
            if (!o.IsActiveAndEnabled || o.Handler is null) continue;
            for (var t = focused.Transform; t is not null; t = t.Parent)
                if (t == o.Transform) return o.Handler(step);
        }
        return false;
    }

    /// <summary>Where the focus lands on a screen: the first button marked for it, else the first in reading order.</summary>
    private static Button? First(World world)
    {
        Collect(world);
        if (Candidates.Count == 0) return null;
        _placed = true;
        SortReadingOrder();
        for (int i = 0; i < Candidates.Count; i++)
            if (Candidates[i].FocusFirst) return Candidates[i];
        return Candidates[0];
    }

    private static Button? FirstMarked(World world)
    {
        var buttons = world.Buttons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].FocusFirst && IsCandidate(world, buttons[i])) return buttons[i];
        return null;
    }

    private static void Collect(World world)
    {
        Candidates.Clear();
        var buttons = world.Buttons;
        for (int i = 0; i < buttons.Count; i++)
            if (IsCandidate(world, buttons[i])) Candidates.Add(buttons[i]);
    }

    /// <summary>Whether the focus can be on this button now: a press at its centre would reach it.</summary>
    public static bool IsCandidate(World world, Button b)
    {
        if (!b.IsAlive || b.GameObject.World != world || !b.Focusable || !b.CanBePressed) return false;
        if (b.GameObject.GetComponent<RectTransform>() is null) return false;
        var g = b.GameObject.GetComponent<Graphic>();
        if (g is not null && g.EffectiveAlpha <= VisibleAlpha) return false;
        var centre = Centre(b);
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return false;
        return UiEvents.HitTest(world, centre, out _) == b;
    }

    /// <summary>The button's centre in canvas units, as drawn.</summary>
    public static Vector2 Centre(Button b)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        b.GameObject.GetComponent<RectTransform>()!.GetCanvasCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    // insertion sort: a screen has a handful of buttons, and this allocates nothing
    private static void SortReadingOrder()
    {
        for (int i = 1; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            int j = i - 1;
            while (j >= 0 && ReadsAfter(Candidates[j], c)) { Candidates[j + 1] = Candidates[j]; j--; }
            Candidates[j + 1] = c;
        }
    }

    private static bool ReadsAfter(Button a, Button b)
    {
        var pa = Centre(a);
        var pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pa.Y < pb.Y; // canvas y grows upwards
        return pa.X > pb.X;
    }
}
