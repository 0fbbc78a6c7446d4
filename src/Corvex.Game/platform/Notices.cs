using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>Short notices shown over the game for a moment ("Copied to clipboard").</summary>
public static class Notices
{
    public static void Show(string text)
    {
        Log.Info(text);
        if (World.Current is null) return;
        PlatformOverlay.Ensure().Notices.Show(text);
    }
}
