using System.Numerics;

namespace Corvex.Engine;

/// <summary>How a renderer samples its texture: an offset and a scale in texture space (scrolling backgrounds).</summary>
public sealed class Material
{
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
}
