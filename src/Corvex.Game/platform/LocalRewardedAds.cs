using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>
/// The rewarded-video service of this build: videos "load" for a moment and play as a full-screen countdown
/// over the game. Every load can be made to fail, by the launch option or by the stored "ADS_FAIL" switch,
/// so that the paths without a video can be played.
/// </summary>
public sealed class LocalRewardedAds : IRewardedAds
{
    /// <summary>Stored switch: 1 makes every rewarded video fail to load.</summary>
    public const string AdsFailKey = "ADS_FAIL";

    /// <summary>Whether loads fail now: read at each load, so the switch takes effect with the next one.</summary>
    public static bool LoadsFail => World.Current.Run().VideosOff || Prefs.GetInt(AdsFailKey, 0) != 0;

    public void Initialize(Action onComplete) => onComplete();

    public IRewardedAd Create(string adUnitId) => new LocalRewardedAd(adUnitId);
}
