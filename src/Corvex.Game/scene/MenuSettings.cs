using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>Values of the menu shell: colours, texts, timings of the screens, their effects and the loader curtain.</summary>
public static class MenuSettings
{
    // one bright, flat palette for every screen
    public static readonly Color Navy = Color.FromHex(0x2B3A67);
    public static readonly Color Sky = Color.FromHex(0x3FA9F5);
    public static readonly Color Grass = Color.FromHex(0x4CC76B);
    public static readonly Color Sun = Color.FromHex(0xFFC22E);
    public static readonly Color Coral = Color.FromHex(0xFF5D5D);
    public static readonly Color Cream = Color.FromHex(0xFFFFFF);
    public static readonly Color Ink = Color.FromHex(0x4A5578);
    public static readonly Color Slate = Color.FromHex(0x7A86A8);
    public static readonly Color Shade = Color.FromHex(0x1B2340, 0.72f);
    public static readonly Color PanelTint = Color.FromHex(0x2B3A67, 0.88f);

    // canvases, bottom to top; the gameplay HUD sits below them all
    public const int MenuSortOrder = 10;
    public const int SettingsSortOrder = 20;
    public const int LoaderSortOrder = 100;

    public const string Title = "CORVEX";
    public const string Tagline = "ONE-TOUCH DRIFT";
    public const string HighScorePrefix = "BEST ";
    public const string GamesPlayedPrefix = "RUNS ";
    public const string PlayHint = "TAP TO DRIVE";
    public const string VersionPrefix = "v";
    public static readonly Color VersionTint = Color.FromHex(0xFFFFFF, 0.7f);
    public const string PlayHintKeys = "SPACE TO DRIVE";
    public const string PlayHintPad = "PRESS A TO DRIVE";
    public static readonly Color HintPlate = Color.FromHex(0x1B2340, 0.85f);
    public static readonly System.Numerics.Vector2 HintPlateSize = new(460, 92);
    public const string ReviveTitle = "ONE MORE CHANCE?";
    public const string ReviveMessage = "Watch a video and drive on\nwith your score";
    /// <summary>The offer counts down this long, then the game over follows.</summary>
    public const float ReviveOfferSeconds = 5f;
    public const string ReviveCountdownPrefix = "GAME OVER IN ";
    public const string GameOverTitle = "GAME OVER";
    public const string PauseTitle = "PAUSED";
    public const string TutorialTitle = "HOW TO DRIVE";
    public const string TutorialText =
        "Hold SPACE, ENTER, click or tap\nnear a turn to sling around the post.\nLet go to fly off.\n\n" +
        "Every post reached scores a point.\nLet go at the right moment for a PERFECT.\nGrab the stars for new cars.";
    public const string SettingsTitle = "SETTINGS";
    public const string FocusPauseCaption = "PAUSE WHEN\nUNFOCUSED";

    /// <summary>The least time the curtain stays down: its fall; it stays longer only while the scene loads.</summary>
    public const float LoaderStayDelay = CurtainFallSeconds;
    public const float CurtainFallSeconds = 0.3f;
    public const float CurtainRiseSeconds = 0.4f;

    public const float PanelInSeconds = 0.35f;
    /// <summary>After a crash the panel waits this long before it comes in, so the crash is seen: the car at the
    /// wall and its burst, not a shade falling over them.</summary>
    public const float CrashHoldSeconds = 0.4f;
    public const float PanelOutSeconds = 0.3f;
    public const float ShadeAlpha = 0.6f;
    public const float WindowInSeconds = 0.3f;
    public const float WindowOutSeconds = 0.3f;

    // the main menu's entrance and the play button's pulse
    public const float TitlePopVelocity = 4.5f;
    public const float TitlePopOvershoot = 0.15f;
    public const float ButtonPopVelocity = 5f;
    public const float ButtonPopOvershoot = 0.12f;
    public const float ButtonPopDelay = 0.15f;
    public const float PlayPulseVelocity = 0.35f;
    public const float PlayPulseOvershoot = 0.07f;
    public const float HintBlinkSeconds = 0.9f;
}
