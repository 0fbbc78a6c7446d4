using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>
/// The keyboard and gamepad focus ring: a dark band outside a light one, so that one of the two stands out on
/// any colour beneath it, light backgrounds and dark road alike. Sizes in canvas units.
/// </summary>
public static class FocusSettings
{
    public static readonly Color RingOuter = Color.FromHex(0x14161F);
    public static readonly Color RingInner = Color.FromHex(0xFFFFFF);
    /// <summary>Room between the button's edge and the ring.</summary>
    public const float RingGap = 10f;
    /// <summary>Width of each of the two bands.</summary>
    public const float RingBand = 9f;

    /// <summary>Seconds the keys and pads leave a panel alone after it comes up by itself at the end of a run (the
    /// offer, the game over): a player still pressing the car's button does not answer it by accident. The ring
    /// shows when the panel takes presses.</summary>
    public const float PanelGraceSeconds = 0.5f;
}
