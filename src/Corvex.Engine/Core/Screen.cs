namespace Corvex.Engine;

/// <summary>Size in pixels of the game's view (the letterboxed portrait area of the window); set by the host.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;
    public static int Height { get; set; } = 1920;
}
