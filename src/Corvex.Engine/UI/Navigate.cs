namespace Corvex.Engine;

/// <summary>One step of keyboard or gamepad navigation between the buttons of the screen on top.</summary>
public enum Navigate
{
    None,
    Up,
    Down,
    Left,
    Right,
    /// <summary>Tab: the next button in reading order, round to the first after the last.</summary>
    Next,
    /// <summary>Shift+Tab: the previous button in reading order.</summary>
    Previous,
}
