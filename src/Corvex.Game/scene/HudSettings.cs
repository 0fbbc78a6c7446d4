using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>The in-game heads-up layer: durations, sizes and colours.</summary>
public static class HudSettings
{
    /// <summary>A run starts by itself once the scene is up, without the main menu's play button (tests of the
    /// run use it). The autopilot always starts its run this way.</summary>
    public static bool StartRunImmediately { get; set; }

    public const int CanvasOrder = 5;
    public const float LevelUpTime = 1.6f;
    public const float TextPerfectTime = 1.4f;

    public const float PerfectFontSize = 84f;
    public const float PerfectY = -430f;
    public const float BannerHeight = 220f;
    public const float BannerY = 260f;
    public const float BannerFontSize = 120f;
    public const float PopSeconds = 0.25f;

    /// <summary>Seconds counted down on screen before a resumed run moves again.</summary>
    public const float ResumeSeconds = 3f;
    public const float CountFontSize = 200f;
    public const string WaitingText = "TAP TO DRIVE";
    public const string WaitingTextKeys = "SPACE TO DRIVE";
    public const string WaitingTextPad = "PRESS A TO DRIVE";
    public const float WaitingFontSize = 72f;
    /// <summary>The centred texts sit a little above the middle, clear of the car.</summary>
    public const float CentreTextY = 200f;

    public static readonly Color PerfectColor = Color.FromHex(0xFFE066);
    public static readonly Color BannerColor = Color.FromHex(0x2B2F3F, 0.82f);
    public static readonly Color BannerTextColor = Color.FromHex(0xFFE066);
    public static readonly Color DeathTint = Color.FromHex(0x2B2F3F, 0.35f);
}
