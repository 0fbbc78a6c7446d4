using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>Values of the game services: videos, the rate prompt, the store page and the phone's own windows.</summary>
public static class ServicesSettings
{
    public const string CoinsAdUnit = "corvex-free-stars";
    public const string ReviveAdUnit = "corvex-one-more-chance";

    public const string AppleId = "";

    /// <summary>Seconds of play counted between two rate prompts.</summary>
    public const int RateEverySeconds = 300;

    /// <summary>The stand-in video's length in real seconds; the reward comes when it has run out.</summary>
    public const float VideoSeconds = 5f;
    public const string VideoWatchingCaption = "Reward after the video";
    public const string VideoDoneCaption = "Reward earned! Close to go on";

    /// <summary>The phone's windows sit over every canvas of the game.</summary>
    public const int OverlaySortOrder = 200;

    public static readonly Color VideoBackdrop = Color.FromHex(0x10131F, 0.97f);
    public static readonly Color VideoScreen = Color.FromHex(0x3B2F7A);
    public static readonly Color VideoTrack = Color.FromHex(0x1E1846);
    public static readonly Color DialogShade = Color.FromHex(0x10131F, 0.6f);

    public const float DialogWidth = 880f;
    public const float DialogHeaderHeight = 280f;
    public const float DialogFooterHeight = 40f;
    public const float DialogButtonGap = 30f;
    public static readonly Vector2 DialogButtonSize = new(620, 130);

    public static readonly Vector2 NoticeSize = new(820, 120);
    public const float NoticeBottomMargin = 260f;
    public const float NoticeFontSize = 46f;
    public const float NoticeSeconds = 2.2f;
    public const float NoticeFadeSeconds = 0.5f;
}
