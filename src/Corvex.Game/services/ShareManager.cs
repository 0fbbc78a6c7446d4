using Corvex.Engine;
using Corvex.Game.Score;

namespace Corvex.Game.Services;

/// <summary>The game over's share action: this run's score with the recommendation, the way the settings window shares.</summary>
public sealed class ShareManager : Component
{
    private static ShareManager? _instance;

    public static ShareManager? instance => _instance is { IsAlive: true } s ? s : null;

    protected override void Awake() => _instance = this;

    public void share()
    {
        int score = ScoreHandler.instance?.score ?? 0;
        Share(StoreLinks.ScoreShareText(score));
    }

    /// <summary>Hands a text to the platform's share sheet (on the desktop: the clipboard, with a notice).</summary>
    public static void Share(string text)
    {
        var sheet = Corvex.Engine.Platform.Share;
        if (sheet is null)
        {
            Log.Info("No share sheet on this platform.");
            return;
        }
        sheet.Share(StoreLinks.ShareTitle, StoreLinks.ShareSubject, text);
    }
}
