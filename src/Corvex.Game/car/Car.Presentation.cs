using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;

namespace Corvex.Game.DriftCar;

// What the car shows on top of its motion: sprite lean, skid trails, sling line.
public sealed partial class Car
{
    /// <summary>How much nearer the viewer the sling line lies than the car and the post.</summary>
    private const float SlingLineLift = 0.02f;

    /// <summary>Leans the sprite toward the post while tied (a fifth of the angle between heading and rope),
    /// and back to straight once free, turning at most <see cref="_driftAngleSpeed"/> degrees a second.
    /// Runs for the car's whole life.</summary>
    internal IEnumerator CarSpriteRotation()
    {
        _isCarSpriteRotate = true;
        while (_isCarSpriteRotate)
        {
            var sprite = _carSpriteTransform;
            if (sprite is not null)
            {
                _carSpriteRotation = sprite.EulerAngles;
                var a = Transform.Up;
                var b = a;
                if (isRotate && KnownSlingPoint is { } sling)
                {
                    var s = sling.Position;
                    var p = Transform.Position;
                    b = new Vector2(s.X - p.X, s.Y - p.Y);
                }
                _carSpriteRotation.Z = Angles.Signed(a, b) * _driftAngleMultiplier;
                sprite.LocalRotation = Angles.MoveTowards(sprite.LocalRotation, _carSpriteRotation.Z,
                    Time.DeltaTime * _driftAngleSpeed);
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Takes fresh skid trails from the pool under the rear wheels (true), or leaves the current ones
    /// on the road where they are (false), to be recycled once they are off screen.</summary>
    internal void SetTrails(bool isOn)
    {
        if (isOn)
        {
            if (_trails is null) return;
            _isTrailsOn = true;
            _trailsCurrent = PoolManager.Get(_trails);
            var t = _trailsCurrent.Transform;
            t.SetParent(Transform, keepWorld: true);
            t.SetPositionAndRotation(_trails.Transform.Position, _trails.Transform.Rotation);
            _trailsCurrent.SetActive(true);
            return;
        }
        _isTrailsOn = false;
        if (_trailsCurrent is { IsAlive: true } current) current.Transform.SetParent(null, keepWorld: true);
    }

    /// <summary>The sling line: grows from the car to the post in 1 / <see cref="_slingLineSpeed"/> seconds,
    /// then follows both ends until the release.</summary>
    internal IEnumerator ShowLine()
    {
        var line = _lineRenderer;
        if (line is null) yield break;
        line.PositionCount = 2;
        float p = 0f;
        while (_isLineShow)
        {
            var c = Transform.Position;
            line.SetPosition(0, new Vector3(c.X, c.Y, c.Z - SlingLineLift));
            if (KnownSlingPoint is { } sling)
            {
                var e = sling.Position;
                e.Z -= SlingLineLift;
                line.SetPosition(1, c + (e - c) * Math.Clamp(p, 0f, 1f));
            }
            p += Time.DeltaTime * _slingLineSpeed;
            yield return Wait.NextFrame;
        }
    }
}
