using System.Numerics;

namespace Corvex.Engine;

/// <summary>What the player last used to play: a pointer (mouse or touch), the keyboard, or a gamepad.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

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

    private static readonly Navigate[] Steps = new Navigate[8];

    /// <summary>Navigation steps of this frame, oldest first (arrows, Tab, the D-pad and the stick).</summary>
    public static int NavigateCount { get; private set; }
    public static Navigate NavigateAt(int index) => Steps[index];
    /// <summary>A key or gamepad button that presses the focused button went down this frame (Space, Enter, A).</summary>
    public static bool FocusPressDown { get; private set; }
    /// <summary>That key or button came up this frame.</summary>
    public static bool FocusPressUp { get; private set; }
    /// <summary>The keyboard or a gamepad was used this frame: the focus shows.</summary>
    public static bool KeysUsed { get; private set; }
    /// <summary>The mouse moved or clicked this frame: the focus goes away, so the two never fight.</summary>
    public static bool MouseUsed { get; private set; }

    /// <summary>The device the last input came from; it stays until another one is used. Prompts name its button.</summary>
    public static InputDevice LastDevice { get; private set; }

    /// <summary>Input came from <paramref name="device"/> this frame.</summary>
    public static void FeedDevice(InputDevice device) => LastDevice = device;

    /// <summary>Adds one navigation step to this frame (a frame keeps at most eight; later ones are dropped).</summary>
    public static void FeedNavigate(Navigate step)
    {
        if (step == Navigate.None || NavigateCount >= Steps.Length) return;
        Steps[NavigateCount++] = step;
        KeysUsed = true;
    }

    /// <summary>Feeds this frame's keyboard and gamepad presses as the focus sees them, and whether the mouse was used.</summary>
    public static void FeedFocusKeys(bool pressDown, bool pressUp, bool keysUsed, bool mouseUsed)
    {
        FocusPressDown = pressDown;
        FocusPressUp = pressUp;
        KeysUsed |= keysUsed || pressDown || pressUp;
        MouseUsed = mouseUsed;
    }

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
        ClearKeys();
    }

    private static void ClearKeys()
    {
        NavigateCount = 0;
        FocusPressDown = FocusPressUp = KeysUsed = MouseUsed = false;
    }

    internal static void Reset()
    {
        PointerDown = PointerUp = PointerHeld = false;
        PointerPosition = default;
        MultiTouchEnabled = true;
        LastDevice = InputDevice.Pointer;
        ClearKeys();
        UiEvents.Reset();
        UiFocus.Reset();
        Haptics.Reset();
    }
}
