namespace Corvex.Game.Scene.Art;

/// <summary>Resolution of the art: world sprites are drawn at 128 pixels a unit (about 108 on a 1080-wide screen).</summary>
public static class ArtScale
{
    public const float PixelsPerUnit = 128f;

    /// <summary>UI art is drawn at its pixel size on the 1080 × 1920 reference canvas: one unit is one reference pixel.</summary>
    public const float UiPixelsPerUnit = 1f;
}
