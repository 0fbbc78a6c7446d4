using System.Numerics;

namespace Corvex.Engine;

public enum SpriteDrawMode { Simple, Tiled }

/// <summary>
/// Draws a sprite at its object's place. In <see cref="SpriteDrawMode.Tiled"/> mode it fills
/// <see cref="TiledSize"/> world units with the sprite's texture repeated, shifted by the material's offset.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    public Vector2 TiledSize { get; set; } = Vector2.One;
    public Material Material { get; } = new();

    /// <summary>Size in local units before the object's scale.</summary>
    public Vector2 LocalSize => DrawMode == SpriteDrawMode.Tiled ? TiledSize : Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>Local-space rectangle (pivot at the origin).</summary>
    public Rect2 LocalRect
    {
        get
        {
            var size = LocalSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
            var min = -pivot * size;
            return new Rect2(min, min + size);
        }
    }

    public override Rect2 Bounds
    {
        get
        {
            if (Sprite is null) return Rect2.Empty;
            var r = LocalRect;
            var m = Transform.WorldMatrix;
            var b = Rect2.Empty;
            b = b.Encapsulate(Vector2.Transform(r.Min, m));
            b = b.Encapsulate(Vector2.Transform(r.Max, m));
            b = b.Encapsulate(Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m));
            b = b.Encapsulate(Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m));
            return b;
        }
    }
}
