using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>The settings window's choices for how the game plays for each player, read from the stored values.</summary>
public static class PlayerChoices
{
    public const string RumbleKey = "RUMBLE";
    public const string ReducedMotionKey = "REDUCED_MOTION";
    public const string HoldToCatchKey = "HOLD_TO_CATCH";

    /// <summary>A gamepad rumbles on a crash (on unless switched off).</summary>
    public static bool Rumble => Prefs.GetInt(RumbleKey, 1) != 0;

    /// <summary>The menus and the road's signs keep still: nothing pulses, pops, swells or shakes. The run itself
    /// is the same either way.</summary>
    public static bool ReducedMotion => Prefs.GetInt(ReducedMotionKey, 0) != 0;

    /// <summary>For slower reactions: a press still held when the car comes within a post's reach ties the rope
    /// then. Off unless switched on: by default only the press itself counts, and a hold begun out of reach
    /// ties nothing.</summary>
    public static bool HoldToCatch => Prefs.GetInt(HoldToCatchKey, 0) != 0;

    public static void Flip(string key, bool current) => Prefs.SetInt(key, current ? 0 : 1);
}
