using Corvex.Engine;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Ghosts;

/// <summary>
/// Notes the way the scene's first run goes, for a later run on the same road to race as a ghost: the car's
/// pose every <see cref="Every"/> frames from the frame the run began, and each change of the time scale.
/// </summary>
public sealed class GhostRecorder : Component
{
    public const int Every = 10;

    private readonly List<GhostPose> _poses = new(2048);
    private readonly List<(int Frame, float Scale)> _scales = new(16);
    private int _frame = -1;
    private float _scale = 1f;
    private bool _over;

    /// <summary>Frames since the run began, or -1 before it.</summary>
    public int frame => _frame;

    protected override void LateUpdate()
    {
        if (_over || Car.instance is not { } car) return;
        if (_frame < 0)
        {
            if (!car.isPlaying) return;
            _scale = 1f;
        }
        _frame++;
        if (Time.TimeScale != _scale)
        {
            _scale = Time.TimeScale;
            _scales.Add((_frame, _scale));
        }
        if (_frame % Every != 0) return;
        var p = car.Transform.Position;
        _poses.Add(new GhostPose(p.X, p.Y, car.Transform.Rotation));
    }

    /// <summary>The run is over: its way so far, or null when no run was noted (or it already ended).</summary>
    public GhostPath? Finish()
    {
        if (_over || _frame < 0) return null;
        _over = true;
        return new GhostPath(_poses, Every, _frame, _scales);
    }
}
