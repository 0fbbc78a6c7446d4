using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;

namespace Corvex.Game.Car;

// What the car shows on top of its motion: sprite lean, skid trails, sling line.
public sealed partial class Car
{
    /// <summary>The line is drawn this much nearer the viewer than the car and the sling point.</summary>
    private const float SlingLineLift = 0.02f;

    /// <summary>
    /// The sprite leans toward the sling point by a share of the rope's angle while the car is tied, and comes
    /// back to no lean when it is free, turning at most <see cref="_driftAngleSpeed"/> degrees a second.
    /// Runs for the car's whole life.
    /// </summary>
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
                if (isRotate && _slingPoint is { GameObject.IsAlive: true } sling)
                {
                    var p = Transform.Position;
                    var s = sling.Position;
                    b = new Vector2(s.X - p.X, s.Y - p.Y);
                }
                _carSpriteRotation.Z = Angles.Signed(a, b) * _driftAngleMultiplier;
                sprite.LocalRotation = Angles.MoveTowards(sprite.LocalRotation, _carSpriteRotation.Z, Time.DeltaTime * _driftAngleSpeed);
            }
            yield return null;
        }
    }

    /// <summary>On: a fresh trail object from the pool rides with the car and draws skid marks. Off: the current
    /// one is left behind where it is, its marks on the ground, until it goes back to the pool off screen.</summary>
    internal void SetTrails(bool isOn)
    {
        if (isOn)
        {
            _isTrailsOn = true;
            if (_trails is null) return;
            var trails = PoolManager.Get(_trails);
            _trailsCurrent = trails;
            trails.Transform.SetParent(Transform, keepWorld: true);
            trails.Transform.SetPositionAndRotation(_trails.Transform.Position, _trails.Transform.Rotation);
            trails.SetActive(true);
            return;
        }
        _isTrailsOn = false;
        if (_trailsCurrent is { IsAlive: true } current) current.Transform.SetParent(null, keepWorld: true);
    }

    /// <summary>The rope: grows from the car to the sling point in 1 / <see cref="_slingLineSpeed"/> seconds,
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
            // a sling point gone from under the rope leaves the far end where it was
            if (_slingPoint is { GameObject.IsAlive: true } sling)
            {
                var s = sling.Position;
                var e = new Vector3(s.X, s.Y, s.Z - SlingLineLift);
                line.SetPosition(1, c + (e - c) * Math.Clamp(p, 0f, 1f));
            }
            p += Time.DeltaTime * _slingLineSpeed;
            yield return null;
        }
    }
}
