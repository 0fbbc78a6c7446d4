using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>
/// Values of the phone's own windows that this build draws itself: the rewarded video, the dialogs and the short
/// notices. Positions are from the anchor each element hangs on, in the 1080 × 1920 reference canvas.
/// </summary>
public static class OverlaySettings
{
    /// <summary>The phone's windows sit over every canvas of the game.</summary>
    public const int SortOrder = 200;

    /// <summary>The stand-in video's length in real seconds; the reward comes when it has run out.</summary>
    public const float VideoSeconds = 5f;
    public const string VideoWatchingCaption = "Reward after the video";
    public const string VideoDoneCaption = "Reward earned! Close to go on";
    public const string VideoSponsorText = "REWARDED VIDEO";

    public static readonly Color VideoBackdrop = Color.FromHex(0x10131F, 0.97f);
    public static readonly Color VideoScreen = Color.FromHex(0x3B2F7A);
    public static readonly Color VideoTrack = Color.FromHex(0x1E1846);

    // the video's "screen", a little above the middle, and what is on it
    public static readonly Vector2 VideoScreenPosition = new(0, 80);
    public static readonly Vector2 VideoScreenSize = new(900, 1300);
    public static readonly Vector2 VideoSponsorPosition = new(0, -170);
    public static readonly Vector2 VideoSponsorSize = new(800, 120);
    public const float VideoSponsorFontSize = 72f;
    public static readonly Vector2 VideoIconPosition = new(0, 120);
    public const float VideoIconSize = 320f;
    public static readonly Vector2 VideoCountdownPosition = new(0, -170);
    public static readonly Vector2 VideoCountdownSize = new(800, 200);
    public const float VideoCountdownFontSize = 150f;
    public static readonly Vector2 VideoCaptionPosition = new(0, 260);
    public static readonly Vector2 VideoCaptionSize = new(820, 100);
    public const float VideoCaptionFontSize = 52f;
    /// <summary>The progress bar's track near the screen's foot; the bar fills it from the left.</summary>
    public static readonly Vector2 VideoTrackPosition = new(0, 140);
    public static readonly Vector2 VideoTrackSize = new(760, 36);
    public const int VideoTrackCornerRadius = 18;
    /// <summary>The close button, in the canvas's top right corner.</summary>
    public static readonly Vector2 VideoClosePosition = new(-110, -110);
    public const int VideoCloseDiameter = 130;

    public static readonly Color DialogShade = Color.FromHex(0x10131F, 0.6f);

    // a dialog card: a header with the title and the message, one button per choice below it, then a footer
    public const float DialogWidth = 880f;
    public const float DialogHeaderHeight = 280f;
    public const float DialogFooterHeight = 40f;
    public const float DialogButtonGap = 30f;
    public static readonly Vector2 DialogButtonSize = new(620, 130);
    public const float DialogButtonFontSize = 54f;
    /// <summary>The title and message stay this far inside each side of the card.</summary>
    public const float DialogTextMargin = 40f;
    public const float DialogTitleY = -90f;
    public const float DialogTitleHeight = 100f;
    public const float DialogTitleFontSize = 64f;
    public const float DialogMessageY = -190f;
    public const float DialogMessageHeight = 90f;
    public const float DialogMessageFontSize = 46f;

    public static readonly Vector2 NoticeSize = new(820, 120);
    /// <summary>Where a notice may sit, from the bottom of the screen, the first free one taken: low over the
    /// road in a run, high over the game over's title room, in the shop's gap under its balance, mid-screen
    /// on the main menu, and at the very bottom under the settings window's last button.</summary>
    public static readonly float[] NoticePlaces = [260f, 1810f, 1440f, 1000f, 70f];
    public const float NoticeFontSize = 46f;
    public static readonly Color NoticeBackground = MenuSettings.Navy.WithAlpha(0.92f);
    public const int NoticeCornerRadius = 60;
    public const float NoticeSeconds = 2.2f;
    public const float NoticeFadeSeconds = 0.5f;
}
