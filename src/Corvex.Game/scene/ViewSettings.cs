using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>The camera, the ground and the palette of background colours.</summary>
public static class ViewSettings
{
    /// <summary>World units shown above and below the centre (about ten across a portrait view).</summary>
    public const float OrthographicSize = 9f;
    public const float OffsetY = 1f;
    /// <summary>The road climbs a level per piece, so newer pieces can lie nearer than the camera itself:
    /// nothing in front of the ground is clipped.</summary>
    public const float NearClip = -10000f;

    /// <summary>The ground tile repeats every this many units; the drawn area covers the view with room to spare.</summary>
    public const float GroundTile = 2f;
    public const float GroundWidth = 16f;
    public const float GroundHeight = 24f;
    /// <summary>The ground lies this far behind the camera, below every road level on screen.</summary>
    public const float GroundDepth = 500f;
    /// <summary>Texture scroll per world unit moved: one tile per tile length.</summary>
    public const float GroundScroll = 1f / GroundTile;

    /// <summary>Soft, light backgrounds that the dark road reads well on.</summary>
    public static readonly Color[] Palette =
    {
        Color.FromHex(0x8FD3C9),
        Color.FromHex(0xF2B880),
        Color.FromHex(0xA9C5F0),
        Color.FromHex(0xF1A7B5),
        Color.FromHex(0xB9E08F),
        Color.FromHex(0xC9B3EE),
        Color.FromHex(0xF5D76E),
        Color.FromHex(0x86C5E8),
    };
}
