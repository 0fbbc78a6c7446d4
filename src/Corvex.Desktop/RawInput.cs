namespace Corvex.Desktop;

/// <summary>What the devices say in one frame, before it becomes the game's one button: the polled states,
/// the presses seen as events since the last frame, and the built-in driver's hand on the button.</summary>
internal readonly record struct RawInput(
    bool WindowActive,
    bool Mouse,
    bool Touch,
    bool Space,
    bool Enter,
    bool Alt,
    bool PadA,
    bool Escape,
    bool F11,
    TapFlags Taps = TapFlags.None,
    bool Pilot = false);
