using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>
/// The full-screen "video" of the rewarded-video stand-in: a countdown, then the reward; the close button
/// ends it at any time (keys and pads only once they have let it be for a moment: a player still hammering the
/// button that asked for the video does not close it before the reward), and closing early pays nothing. The
/// game stands still while it shows, and presses never reach the game under it. Its events are raised from its own per-frame step.
/// </summary>
public sealed class VideoOverlay : Component
{
    private LocalRewardedAd? _ad;
    private float _endsAt;
    private float _timeScaleBefore = 1f;
    private bool _rewarded;
    private bool _closeRequested;
    private int _lastShownSecond = -1;

    private Text _countdown = null!;
    private Text _caption = null!;
    private Image _progress = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>A video is on screen.</summary>
    public bool IsShowing => _ad is not null;

    /// <summary>The video's length in real seconds; the reward comes when it has run out.</summary>
    public float Seconds { get; set; }

    /// <summary>The caption while the countdown runs.</summary>
    public string WatchingCaption { get; set; } = "";

    /// <summary>The caption once the reward is earned.</summary>
    public string DoneCaption { get; set; } = "";

    internal void Bind(Text countdown, Text caption, Image progress, Button close)
    {
        _countdown = countdown;
        _caption = caption;
        _progress = progress;
        CloseButton = close;
    }

    /// <summary>Starts a video for <paramref name="ad"/>; one video at a time.</summary>
    internal bool Begin(LocalRewardedAd ad)
    {
        if (_ad is not null) return false;
        _ad = ad;
        _rewarded = false;
        _closeRequested = false;
        _lastShownSecond = -1;
        _endsAt = Time.UnscaledNow + Seconds;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        GameObject.SetActive(true);
        Refresh(Seconds);
        return true;
    }

    /// <summary>The close button (and Escape): ends the video in this frame's step.</summary>
    public void RequestClose()
    {
        if (_ad is not null) _closeRequested = true;
    }

    protected override void Update()
    {
        var ad = _ad;
        if (ad is null) return;
        float left = MathF.Max(0f, _endsAt - Time.UnscaledNow);
        Refresh(left);
        if (!_rewarded && left <= 0f)
        {
            _rewarded = true;
            // the reward is safe: a key still hammering may close it now
            GetComponent<FocusGrace>()?.Settle();
            ad.RaiseReward();
        }
        if (!_closeRequested) return;
        _ad = null;
        Time.TimeScale = _timeScaleBefore;
        GameObject.SetActive(false);
        ad.RaiseClosed();
    }

    private void Refresh(float left)
    {
        _progress.FillAmount = 1f - left / Seconds;
        int second = (int)MathF.Ceiling(left);
        if (second == _lastShownSecond) return;
        _lastShownSecond = second;
        _countdown.Value = second > 0 ? second.ToString() : "";
        _caption.Value = second > 0 ? WatchingCaption : DoneCaption;
    }
}
