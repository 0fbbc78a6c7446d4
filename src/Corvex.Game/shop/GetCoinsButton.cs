using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Score;
using Corvex.Game.Services;

namespace Corvex.Game.Shop;

/// <summary>Free special points for watching a rewarded video.</summary>
public sealed class GetCoinsButton : Component
{
    public const string SkippedMessage = "Please watch the entire video to get the reward!";

    public int minCoinsToReward;
    public int maxCoinsToReward;

    public void OnClick()
    {
        SoundsManager.instance?.PlayMenuButtonSound();
        AdsEvent.RaiseCoins();
        Log.Debug("Rewarding!!!!!!!!");
    }

    public void OnVideoWatched()
    {
        var score = ScoreHandler.instance;
        if (score is null) return;
        int reward = Rand.Range(minCoinsToReward, maxCoinsToReward);
        // a balance near the top must not wrap around to a debt
        score.specialPoints = (int)Math.Clamp((long)score.specialPoints + reward, int.MinValue, int.MaxValue);
    }

    public void OnVideoSkipped() => Util.ShowPopUp(Engine.Platform.App.ProductName, SkippedMessage);
}
