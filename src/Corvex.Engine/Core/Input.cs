using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// The one button of the game as a primary pointer. The host feeds it once per frame before the frame runs:
/// mouse button 1, a touch, Space, Enter and gamepad A all count, and any one of them held holds it.
/// Screen positions are in pixels of the game view with the origin at the bottom-left.
/// </summary>
public static class Input
{
    /// <summary>The pointer went down during this frame.</summary>
    public static bool PointerDown { get; private set; }
    /// <summary>The pointer went up during this frame.</summary>
    public static bool PointerUp { get; private set; }
    /// <summary>The pointer is held.</summary>
    public static bool PointerHeld { get; private set; }
    public static Vector2 PointerPosition { get; private set; }
    /// <summary>Whether more than one touch is tracked (the shop turns it off while it scrolls).</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Feeds this frame's pointer state. A press and release between two frames sets both flags.</summary>
    public static void Feed(bool down, bool up, bool held, Vector2 position)
    {
        PointerDown = down;
        PointerUp = up;
        PointerHeld = held;
        PointerPosition = position;
    }

    /// <summary>The UI took this frame's press: the game does not see it.</summary>
    internal static void TakePress() => PointerDown = false;

    /// <summary>The UI took this frame's release.</summary>
    internal static void TakeRelease() => PointerUp = false;

    /// <summary>Clears the edge flags; the loop calls it after a frame so one press counts once.</summary>
    internal static void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
    }

    internal static void Reset()
    {
        PointerDown = PointerUp = PointerHeld = false;
        PointerPosition = default;
        MultiTouchEnabled = true;
        UiEvents.Reset();
    }
}
