using Corvex.Engine;
using Corvex.Game.Platform;
using Corvex.Game.Services;

namespace Corvex.Game.Scene;

/// <summary>
/// The game services object (videos and the audio switches), the rate prompt, the store and share managers,
/// and the layer the phone's own windows are drawn on. The first three outlive scene loads.
/// </summary>
public static class ServicesSetup
{
    public static void Build(SceneRefs refs)
    {
        GamePlatform.Install();
        if (PlatformOverlay.Current is null) OverlaySetup.Build();

        var services = new GameObject("Adsss").AddComponent<Adsss>();
        services.RewardedId = ServicesSettings.CoinsAdUnit;
        services.RewardedId2 = ServicesSettings.ReviveAdUnit;
        services.soundMixer = AudioSetup.SoundMixer;
        services.musicMixer = AudioSetup.MusicMixer;

        var rate = new GameObject("RateUsPopup").AddComponent<RateUsPopup>();
        rate.appleID = ServicesSettings.AppleId;
        rate.androidAppURL = StoreLinks.StorePage;
        rate.showEveryXSeconds = ServicesSettings.RateEverySeconds;

        var rateManager = new GameObject("RateManager").AddComponent<RateManager>();
        rateManager.androidAppStoreUrl = StoreLinks.StorePage;
        var share = new GameObject("ShareManager").AddComponent<ShareManager>();

        refs.Services = services;
        refs.RatePopup = rate;
        refs.RateManager = rateManager;
        refs.ShareManager = share;
    }
}
