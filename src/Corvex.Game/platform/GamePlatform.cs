namespace Corvex.Game.Platform;

/// <summary>Fills in the phone facilities that this build draws itself, where the host gave none.</summary>
public static class GamePlatform
{
    public static void Install()
    {
        Corvex.Engine.Platform.Ads ??= new LocalRewardedAds();
        Corvex.Engine.Platform.Popups ??= new LocalPopups();
    }
}
