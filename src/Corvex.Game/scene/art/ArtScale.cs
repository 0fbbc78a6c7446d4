namespace Corvex.Game.Scene.Art;

/// <summary>
/// Resolution of the art. Everything drawn in the world (road, props, ground, cars) is painted at
/// <see cref="PixelsPerUnit"/>: about 108 pixels a unit fill a 1080 × 1920 screen, and the shop shows a car larger still.
/// </summary>
public static class ArtScale
{
    public const float PixelsPerUnit = 128f;

    /// <summary>UI art is drawn at its pixel size on the 1080 × 1920 reference canvas: one unit is one reference pixel.</summary>
    public const float UiPixelsPerUnit = 1f;
}
