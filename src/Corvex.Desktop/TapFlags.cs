namespace Corvex.Desktop;

/// <summary>Presses seen as events since the last frame, whether or not they are still held.</summary>
[Flags]
internal enum TapFlags
{
    None = 0,
    Mouse = 1,
    /// <summary>Space, or Enter without Alt.</summary>
    ButtonKey = 2,
    AltEnter = 4,
    Escape = 8,
    F11 = 16,
}
