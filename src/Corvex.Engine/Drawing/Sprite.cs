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

    /// <summary>The width of the picture the sprite stands for, in pixels.</summary>
    public int FullWidth => Stretch?.FullWidth ?? Width;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(FullWidth / PixelsPerUnit, Height / PixelsPerUnit);
}

/// <summary>How a narrow sprite stands for a wide picture: its first <paramref name="Left"/> and last
/// <paramref name="Right"/> columns are the picture's own ends; the columns between them are alike and stretch
/// to fill <paramref name="FullWidth"/>.</summary>
public sealed record SpriteStretch(int Left, int Right, int FullWidth);
