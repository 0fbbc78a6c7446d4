namespace Corvex.Game.Services;

/// <summary>The two requests by which screens ask for a rewarded video.</summary>
public static class AdsEvent
{
    public static event Action? ShowRewardedForCoins;
    public static event Action? ShowRewardedForRevive;

    public static void RaiseCoins() => ShowRewardedForCoins?.Invoke();
    public static void RaiseRevive() => ShowRewardedForRevive?.Invoke();
}
