using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.Shop;
using Corvex.Game.UI;

namespace Corvex.Game.Services;

/// <summary>
/// The game services object, one for the whole run of the program: it loads the coins and revive videos,
/// shows them when a screen asks, hands the reward to the screen that asked and loads a fresh video once a
/// shown one is closed. It also writes the audio switches on first launch and mirrors them every frame.
/// </summary>
public sealed class Adsss : PersistentSingleton<Adsss>
{
    public const string SoundKey = AudioSwitches.SoundKey;
    public const string MusicKey = AudioSwitches.MusicKey;

    /// <summary>What the player is told when a video is asked for before it has loaded.</summary>
    public const string VideoNotReadyNotice = "The video is not ready yet";

    public IRewardedAd? rewardedAD1;
    public IRewardedAd? rewardedAD2;
    public string RewardedId = "";
    public string RewardedId2 = "";

    public int savedSoundStatus;
    public int savedMusicStatus;

    /// <summary>The mixers the stored switches are held on, every frame and through every reload.</summary>
    public AudioMixer? soundMixer;
    public AudioMixer? musicMixer;

    private bool _listening;

    protected override void Awake()
    {
        if (!KeepAlive()) return;
        AudioSwitches.Apply(soundMixer, musicMixer);
        Corvex.Engine.Platform.Ads?.Initialize(() => { });
        CreateAndLoadRewardedAd1(RewardedId);
        CreateAndLoadRewardedAd2(RewardedId2);
        AdsEvent.ShowRewardedForCoins += RewardedVideoForCoins;
        AdsEvent.ShowRewardedForRevive += RewardedVideoForRevive;
        _listening = true;
    }

    protected override void Start()
    {
        if (!Prefs.HasKey(SoundKey))
        {
            Prefs.SetInt(SoundKey, 1);
            savedSoundStatus = 1;
        }
        if (!Prefs.HasKey(MusicKey))
        {
            Prefs.SetInt(MusicKey, 1);
            savedMusicStatus = 1;
        }
    }

    protected override void Update()
    {
        if (Prefs.HasKey(SoundKey)) savedSoundStatus = Prefs.GetInt(SoundKey);
        if (Prefs.HasKey(MusicKey)) savedMusicStatus = Prefs.GetInt(MusicKey);
        AudioSwitches.Apply(soundMixer, musicMixer);
    }

    // the one kept in a world that has ended still listens to the static video requests
    protected override void Superseded() => StopListening();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        AdsEvent.ShowRewardedForCoins -= RewardedVideoForCoins;
        AdsEvent.ShowRewardedForRevive -= RewardedVideoForRevive;
    }

    public bool rewardedAD1Status() => rewardedAD1 is not null && rewardedAD1.IsLoaded();

    public bool rewardedAD2Status() => rewardedAD2 is not null && rewardedAD2.IsLoaded();

    public void CreateAndLoadRewardedAd1(string adUnit)
    {
        var ads = Corvex.Engine.Platform.Ads;
        if (ads is null) return;
        rewardedAD1 = ads.Create(adUnit);
        rewardedAD1.Load(new AdRequest());
        rewardedAD1.OnUserEarnedReward += RwAd_OnUserEarnedReward;
        rewardedAD1.OnAdClosed += RwAd_OnAdCompleted;
    }

    public void CreateAndLoadRewardedAd2(string adUnitId)
    {
        var ads = Corvex.Engine.Platform.Ads;
        if (ads is null) return;
        rewardedAD2 = ads.Create(adUnitId);
        rewardedAD2.Load(new AdRequest());
        rewardedAD2.OnUserEarnedReward += RewardedAd_OnUserEarnedReward;
        rewardedAD2.OnAdClosed += RewardedAd_OnAdClosed;
    }

    public void RewardedVideoForCoins()
    {
        if (rewardedAD1Status())
        {
            rewardedAD1!.Show();
            Log.Debug("The rewardedAD1 was successfully shown.");
        }
        else
        {
            Log.Debug("rewardedAD1 NOT AVAILABLE!!!!!!!!");
            Notices.Show(VideoNotReadyNotice);
        }
    }

    public void RewardedVideoForRevive()
    {
        if (rewardedAD2Status())
        {
            rewardedAD2!.Show();
            Log.Debug("The RewardedAD2 was successfully shown.");
        }
        else
        {
            Log.Debug("rewardedAD2 NOT AVAILABLE!!!!!!!!");
            Notices.Show(VideoNotReadyNotice);
        }
    }

    public void RwAd_OnUserEarnedReward(Reward reward)
    {
        Log.Debug("The ad was successfully shown.");
        GameObject.FindFirst<GetCoinsButton>()?.OnVideoWatched();
    }

    public void RwAd_OnAdCompleted() => CreateAndLoadRewardedAd1(RewardedId);

    public void RewardedAd_OnUserEarnedReward(Reward reward)
    {
        Log.Debug("The ad was successfully shown.");
        GameObject.FindFirst<OneMoreChanceGUI>()?.rewardedsuccess(this, reward);
    }

    public void RewardedAd_OnAdClosed() => CreateAndLoadRewardedAd2(RewardedId2);
}
