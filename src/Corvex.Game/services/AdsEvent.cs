namespace Corvex.Game.Services;

/// <summary>The two requests by which screens ask for a rewarded video; the game services object listens.</summary>
public static class AdsEvent
{
    public static event Action? ShowRewardedForCoins;
    public static event Action? ShowRewardedForRevive;

    /// <summary>Someone listens to the coins-video request.</summary>
    public static bool CoinsRequestExists => ShowRewardedForCoins is not null;

    /// <summary>Someone listens to the revive-video request.</summary>
    public static bool ReviveRequestExists => ShowRewardedForRevive is not null;

    public static void RaiseCoins() => ShowRewardedForCoins?.Invoke();
    public static void RaiseRevive() => ShowRewardedForRevive?.Invoke();
}
