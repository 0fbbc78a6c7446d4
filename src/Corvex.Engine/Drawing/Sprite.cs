using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// A rectangle of a texture shown in the world. Its world size is its pixel size divided by
/// <see cref="PixelsPerUnit"/>; <see cref="Pivot"/> (0..1, from the bottom-left) is where the object's position sits.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float pixelsPerUnit, Vector2? pivot = null)
        : this(name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, pivot) { }

    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit, Vector2? pivot = null)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Source rectangle in texture pixels (y from the top).</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>Set for a sprite that stands for a wider picture whose middle columns are all alike: it keeps
    /// the picture's two ends and a few of those columns, and is drawn with them stretched to the full width.</summary>
    public SpriteStretch? Stretch { get; init; }

    /// <summary>Set for a sprite of which only some parts need drawing (an arc in its square, a shadow whose
    /// middle lies under the road): the renderer draws those parts instead of the whole rectangle, each with the
    /// texture coordinates the whole rectangle gives it there, so the picture is the same for fewer pixels.</summary>
    public SpriteParts? Parts { get; init; }

    /// <summary>The width of the picture the sprite stands for, in pixels.</summary>
    public int FullWidth => Stretch?.FullWidth ?? Width;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(FullWidth / PixelsPerUnit, Height / PixelsPerUnit);
}

/// <summary>How a narrow sprite stands for a wide picture: its first <paramref name="Left"/> and last
/// <paramref name="Right"/> columns are the picture's own ends; the columns between them are alike and stretch
/// to fill <paramref name="FullWidth"/>.</summary>
public sealed record SpriteStretch(int Left, int Right, int FullWidth);

/// <summary>
/// The parts of a sprite worth drawing, in world units at scale 1 measured from the sprite's bottom-left corner.
/// Whatever lies outside them is see-through or always covered by opaque road drawn later. A part marked
/// opaque holds opaque pixels only (filtering included), so it may be written without blending.
/// </summary>
public sealed class SpriteParts
{
    public SpriteRect[] Rects { get; init; } = [];
    public SpriteArc[] Arcs { get; init; } = [];
}

/// <summary>A rectangle of a sprite, from <paramref name="Min"/> to <paramref name="Max"/>.</summary>
public readonly record struct SpriteRect(Vector2 Min, Vector2 Max, bool Opaque = false);

/// <summary>
/// A band round <paramref name="Centre"/> from radius <paramref name="Inner"/> to <paramref name="Outer"/>,
/// between the angles <paramref name="FromDegrees"/> and <paramref name="ToDegrees"/> (anticlockwise from +x);
/// from <paramref name="OpaqueInner"/> to <paramref name="OpaqueOuter"/>, when that is not empty, its pixels
/// are all opaque.
/// </summary>
public readonly record struct SpriteArc(Vector2 Centre, float Inner, float Outer, float FromDegrees, float ToDegrees,
    float OpaqueInner = 0f, float OpaqueOuter = 0f);

