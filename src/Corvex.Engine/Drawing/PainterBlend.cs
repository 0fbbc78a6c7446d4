namespace Corvex.Engine;

/// <summary>How a <see cref="PixelPainter"/> puts new paint onto what is already there.</summary>
public enum PainterBlend
{
    /// <summary>Alpha-over: the new paint lies on top.</summary>
    Over,
    /// <summary>Paints only where the picture already has cover, keeping its alpha (stripes inside a body, grain on a road).</summary>
    Atop,
    /// <summary>Removes cover where the shape is (holes in icons).</summary>
    Erase,
}
