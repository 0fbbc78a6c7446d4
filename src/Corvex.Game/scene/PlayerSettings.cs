namespace Corvex.Game.Scene;

/// <summary>The gamepad's rumble on a crash, and the captions of the settings that make the game play for more players.</summary>
public static class PlayerSettings
{
    public const float CrashRumbleStrength = 0.8f;
    public const float CrashRumbleSeconds = 0.35f;
    public const string ReducedMotionCaption = "REDUCE MOTION";
    public const string RumbleCaption = "RUMBLE";
    public const string HoldToCatchCaption = "HOLD TO CATCH";
    /// <summary>The words on a switch's two faces.</summary>
    public const string SwitchOn = "ON";
    public const string SwitchOff = "OFF";
}
