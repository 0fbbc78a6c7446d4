using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>Short notices shown over the game for a moment ("Copied to clipboard").</summary>
public static class Notices
{
    public static void Show(string text)
    {
        Log.Info(text);
        PlatformOverlay.Current?.Notices.Show(text);
    }
}
