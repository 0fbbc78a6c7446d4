using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>
/// One video of the stand-in service: loaded <see cref="RunSetup.VideoLoadSeconds"/> of real time after its
/// load was asked for, shown once. Its events are raised by the video overlay's per-frame step, on the main
/// thread and never inside <see cref="Show"/>.
/// </summary>
public sealed class LocalRewardedAd : IRewardedAd
{
    private bool _loadRequested;
    private bool _failed;
    private bool _shown;
    private float _readyAt;

    internal LocalRewardedAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void Load(AdRequest request)
    {
        if (_loadRequested) return;
        _loadRequested = true;
        _failed = LocalRewardedAds.LoadsFail;
        _readyAt = Time.UnscaledNow + MathF.Max(0f, World.Current.Run().VideoLoadSeconds);
    }

    public bool IsLoaded() => _loadRequested && !_failed && !_shown && Time.UnscaledNow >= _readyAt;

    public void Show()
    {
        if (!IsLoaded()) return;
        if (PlatformOverlay.Current?.Video.Begin(this) != true) return; // another video is on screen, or no layer to show it on
        _shown = true;
    }

    internal void RaiseReward() => OnUserEarnedReward?.Invoke(new Reward("reward", 1));

    internal void RaiseClosed() => OnAdClosed?.Invoke();
}
