using System.Numerics;

namespace Corvex.Engine;

// Drawn placement: where an interpolated transform (and everything under it) is drawn between world frames.
public sealed partial class Transform
{
    private bool _interpolated;
    private bool _hasPrevious;
    private Vector2 _previousPosition;
    private float _previousRotation;

    /// <summary>The world keeps this transform's pose from before every world frame, and drawing places it,
    /// with everything under it, between that pose and the current one (<see cref="Interpolation"/>). For
    /// what moves by itself: the car, the camera.</summary>
    public bool Interpolated
    {
        get => _interpolated;
        set
        {
            if (_interpolated == value) return;
            _interpolated = value;
            _hasPrevious = false;
            if (value) GameObject.World.AddInterpolated(this);
            else GameObject.World.RemoveInterpolated(this);
        }
    }

    /// <summary>Called by the world before every world frame.</summary>
    internal void KeepPreviousPose()
    {
        EnsureWorld();
        _previousPosition = new Vector2(_world.M31, _world.M32);
        _previousRotation = Rotation;
        _hasPrevious = true;
    }

    /// <summary>The drawn world matrix: the world matrix moved along with the nearest interpolated transform
    /// at or above this one.</summary>
    public Matrix3x2 DrawnMatrix
    {
        get
        {
            var m = WorldMatrix;
            return DrawnShift(out var shift) ? m * shift : m;
        }
    }

    /// <summary>The drawn world position (z is never blended: height levels change in steps).</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var p = Position;
            if (!DrawnShift(out var shift)) return p;
            var xy = Vector2.Transform(new Vector2(p.X, p.Y), shift);
            return new Vector3(xy, p.Z);
        }
    }

    /// <summary>The world-space move from where the nearest interpolated transform is to where it is drawn.</summary>
    private bool DrawnShift(out Matrix3x2 shift)
    {
        shift = Matrix3x2.Identity;
        if (Interpolation.Alpha >= 1f) return false;
        var anchor = this;
        while (anchor is not null && !anchor._interpolated) anchor = anchor._parent;
        if (anchor is null || !anchor._hasPrevious) return false;
        var now = new Vector2(anchor.WorldMatrix.M31, anchor.WorldMatrix.M32);
        var before = anchor._previousPosition;
        if (Vector2.DistanceSquared(now, before) > Interpolation.JumpDistance * Interpolation.JumpDistance) return false;
        float back = 1f - Interpolation.Alpha;
        var drawn = now + (before - now) * back;
        float turn = Angles.DeltaAngle(anchor.Rotation, anchor._previousRotation) * back;
        shift = Matrix3x2.CreateRotation(turn * Angles.Deg2Rad, now) * Matrix3x2.CreateTranslation(drawn - now);
        return true;
    }
}
