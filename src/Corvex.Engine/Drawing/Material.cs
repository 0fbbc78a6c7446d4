using System.Numerics;

namespace Corvex.Engine;

/// <summary>How a renderer samples its texture: an offset and a scale in texture space (scrolling backgrounds).</summary>
public sealed class Material
{
    private Vector2 _offset, _offsetBefore;
    private int _offsetFrame = -1;

    public Vector2 TextureOffset
    {
        get => _offset;
        set
        {
            // the first change in a world frame keeps the offset it started from, for drawing in between
            if (_offsetFrame != Time.FrameCount) { _offsetBefore = _offset; _offsetFrame = Time.FrameCount; }
            _offset = value;
        }
    }

    /// <summary>The offset as drawn between the last two world frames (a scrolling ground moves smoothly).</summary>
    public Vector2 DrawnTextureOffset =>
        Interpolation.Applies(_offsetFrame) ? _offsetBefore + (_offset - _offsetBefore) * Interpolation.Alpha : _offset;

    public Vector2 TextureScale { get; set; } = Vector2.One;
}
