namespace Corvex.Game.Scene;

/// <summary>Values of the game services: videos, the rate prompt and the store page (the phone's own windows: OverlaySettings).</summary>
public static class ServicesSettings
{
    public const string CoinsAdUnit = "corvex-free-stars";
    public const string ReviveAdUnit = "corvex-one-more-chance";

    public const string AppleId = "";

    /// <summary>Seconds of play counted between two rate prompts.</summary>
    public const int RateEverySeconds = 300;
}
