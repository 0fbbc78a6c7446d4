namespace Corvex.Desktop;

/// <summary>
/// Turns the devices into the game's one button: mouse button 1, a touch, Space, Enter and gamepad A each
/// hold it, and it went down or up when that combined state changed since the last frame; a press that
/// came and went between two frames counts as both. Also picks out the window keys: Escape, F11 and
/// Alt+Enter (whose Enter never reaches the game). The autopilot holds it the same way, as one more device.
/// </summary>
internal sealed class OneButton
{
    private bool _mouseArmed;
    private bool _enterTaken;
    private bool _wasEnter, _wasEscape, _wasF11;

    public bool Held { get; private set; }
    public bool Down { get; private set; }
    public bool Up { get; private set; }
    public bool ToggleFullscreen { get; private set; }
    public bool Escape { get; private set; }
    /// <summary>Space, Enter or gamepad A went down this frame (not the mouse or a touch).</summary>
    public bool StartKey { get; private set; }
    private bool _wasKeyHeld;
    /// <summary>Whether the mouse counts this frame (for the pointer position).</summary>
    public bool MouseCounts { get; private set; }

    public void Step(in RawInput raw)
    {
        // The mouse counts only in a focused window, and a click that brings the focus is not a press:
        // after gaining focus the button must first be seen released.
        bool armedBefore = _mouseArmed;
        bool mouse = false;
        if (!raw.WindowActive) _mouseArmed = false;
        else if (!_mouseArmed) _mouseArmed = !raw.Mouse;
        else mouse = raw.Mouse;
        MouseCounts = _mouseArmed;
        bool mouseTap = (raw.Taps & TapFlags.Mouse) != 0 && raw.WindowActive && armedBefore;

        bool enterPressed = raw.Enter && !_wasEnter;
        bool altEnter = (enterPressed && raw.Alt) || (raw.Taps & TapFlags.AltEnter) != 0;
        ToggleFullscreen = altEnter || (raw.F11 && !_wasF11) || (raw.Taps & TapFlags.F11) != 0;
        if (altEnter) _enterTaken = true;
        if (!raw.Enter) _enterTaken = false;
        bool enter = raw.Enter && !_enterTaken;
        Escape = (raw.Escape && !_wasEscape) || (raw.Taps & TapFlags.Escape) != 0;
        _wasEnter = raw.Enter;
        _wasEscape = raw.Escape;
        _wasF11 = raw.F11;

        bool keyHeld = raw.Space || enter || raw.PadA;
        StartKey = (keyHeld && !_wasKeyHeld) || (raw.Taps & TapFlags.ButtonKey) != 0;
        _wasKeyHeld = keyHeld;

        bool held = mouse || raw.Touch || raw.Space || enter || raw.PadA || raw.Pilot;
        bool tapped = mouseTap || (raw.Taps & TapFlags.ButtonKey) != 0;
        if (!held && !Held && tapped)
        {
            // down and up between two frames
            Down = Up = true;
            return;
        }
        Down = held && !Held;
        Up = !held && Held;
        Held = held;
    }
}
