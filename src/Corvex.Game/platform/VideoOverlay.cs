using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;

namespace Corvex.Game.Platform;

/// <summary>
/// The full-screen "video" of the rewarded-video stand-in: a countdown, then the reward; the close button
/// ends it at any time, and closing early pays nothing. The game stands still while it shows, and presses
/// never reach the game under it. Its events are raised from its own per-frame step.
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

    internal static VideoOverlay Build(Transform parent)
    {
        var root = UiFactory.Group("RewardedVideo", parent);
        UiFactory.Image(root, ServicesSettings.VideoBackdrop, null, raycast: true);
        var overlay = root.GameObject.AddComponent<VideoOverlay>();

        var screen = UiFactory.Box("Screen", root.Transform, UiFactory.Centre, new Vector2(0, 80), new Vector2(900, 1300));
        UiFactory.Panel(screen, ServicesSettings.VideoScreen);
        UiFactory.Label("Sponsor", screen.Transform, UiFactory.Top, new Vector2(0, -170), new Vector2(800, 120),
            "REWARDED VIDEO", 72, MenuSettings.Cream, shadow: true);
        var icon = UiFactory.Box("Icon", screen.Transform, UiFactory.Centre, new Vector2(0, 120), new Vector2(320, 320));
        UiFactory.Image(icon, MenuSettings.Cream, MenuArt.Icon(MenuArt.IconKind.Video)).PreserveAspect = true;
        overlay._countdown = UiFactory.Label("Countdown", screen.Transform, UiFactory.Centre, new Vector2(0, -170), new Vector2(800, 200),
            "", 150, MenuSettings.Sun, shadow: true);
        overlay._caption = UiFactory.Label("Caption", screen.Transform, UiFactory.Bottom, new Vector2(0, 260), new Vector2(820, 100),
            "", 52, MenuSettings.Cream);
        var track = UiFactory.Box("Track", screen.Transform, UiFactory.Bottom, new Vector2(0, 140), new Vector2(760, 36));
        UiFactory.Panel(track, ServicesSettings.VideoTrack, 18);
        var bar = UiFactory.Box("Progress", track.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(760, 36));
        overlay._progress = UiFactory.Panel(bar, MenuSettings.Sun, 18);
        overlay._progress.Filled = true;
        overlay._progress.FillMethod = FillMethod.Horizontal;

        overlay.CloseButton = UiFactory.RoundButton("CloseButton", root.Transform, UiFactory.TopRight, new Vector2(-110, -110), 130,
            MenuSettings.Coral, MenuArt.IconKind.Close, "X", overlay.RequestClose);

        root.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>Starts a video for <paramref name="ad"/>; one video at a time.</summary>
    internal bool Begin(LocalRewardedAd ad)
    {
        if (_ad is not null) return false;
        _ad = ad;
        _rewarded = false;
        _closeRequested = false;
        _lastShownSecond = -1;
        _endsAt = Time.UnscaledNow + ServicesSettings.VideoSeconds;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        GameObject.SetActive(true);
        Refresh(ServicesSettings.VideoSeconds);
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
        _progress.FillAmount = 1f - left / ServicesSettings.VideoSeconds;
        int second = (int)MathF.Ceiling(left);
        if (second == _lastShownSecond) return;
        _lastShownSecond = second;
        _countdown.Value = second > 0 ? second.ToString() : "";
        _caption.Value = second > 0 ? ServicesSettings.VideoWatchingCaption : ServicesSettings.VideoDoneCaption;
    }
}
