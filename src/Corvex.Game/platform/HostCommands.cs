namespace Corvex.Game.Platform;

/// <summary>Keys and window events that desktop players expect, passed in by the host.</summary>
public static class HostCommands
{
    /// <summary>Escape: pause during a run, close the topmost overlay otherwise. Never quits.</summary>
    public static void Escape() { }

    /// <summary>The window lost focus.</summary>
    public static void FocusLost() { }
}
