using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.DriftCar;

/// <summary>
/// A darker, wider copy of a line drawn just beneath it, so the line reads on light ground as well as on the
/// dark road. It copies the line's points after every frame.
/// </summary>
public sealed class LineOutline : Component
{
    internal LineRenderer? _source;
    internal LineRenderer? _outline;
    /// <summary>How much farther from the viewer the outline lies than the line.</summary>
    internal float _below = 0.005f;

    protected override void LateUpdate()
    {
        if (_source is null || _outline is null) return;
        var points = _source.Points;
        if (_outline.PositionCount != points.Length) _outline.PositionCount = points.Length;
        for (int i = 0; i < points.Length; i++) _outline.SetPosition(i, points[i] + new Vector3(0, 0, _below));
    }
}
