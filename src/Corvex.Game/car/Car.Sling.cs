using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Score;

namespace Corvex.Game.DriftCar;

// The sling: knowing a sling point, tying the rope on a press, swinging and drifting, and letting go.
public sealed partial class Car
{
    private const float Rad2DegExact = 57.29578f;

    /// <summary>One attached frame: measure the rope angle, shorten the rope, and drift once past the side.</summary>
    private void Swing()
    {
        var sling = KnownSlingPoint;
        if (sling is null) return;
        var p = Transform.Position;
        var s = sling.Position;
        var forward = Transform.Up;
        var toSling = new Vector2(s.X - p.X, s.Y - p.Y);
        angleTest = AngleBetween(forward, toSling);

        float r = toSling.Length();
        if (r < _distanceJoint.Distance) _distanceJoint.Distance = r;

        // still heading toward the post's side: keep the heading and pull the rope in
        if (angleTest <= 90f) return;

        if (!_isTrailsOn)
        {
            SetTrails(true);
            _particleDrift?.Play();
        }
        float h0 = rb.Rotation;
        rb.LookAt2D(sling);
        rotTmp = rb.Rotation - h0;
        if (rotTmp > 180f) rotTmp -= 360f;
        if (rotTmp < -180f) rotTmp += 360f;
        if (_particleDrift is not null)
            _particleDrift.Transform.LocalScale = rotTmp > 0 ? new Vector3(-1, 1, 1) : new Vector3(1, 1, 1);
    }

    /// <summary>Unsigned angle between two directions in degrees, 0 to 180.</summary>
    internal static float AngleBetween(Vector2 a, Vector2 b)
    {
        double d = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15) return 0f;
        double cos = Math.Clamp(Vector2.Dot(a, b) / d, -1.0, 1.0);
        return (float)(Math.Acos(cos) * Rad2DegExact);
    }

    internal void Attach()
    {
        var sling = KnownSlingPoint;
        if (sling is null) return;
        var p = Transform.Position;
        var s = sling.Position;
        float r = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y));
        if (r > _radiusSlingPointMax) return;

        isRotate = true;
        isAngleCorrecting = false;
        _distanceJoint.ConnectedAnchor = new Vector2(s.X, s.Y);
        _distanceJoint.Distance = r;
        _distanceJoint.Enabled = true;

        _isLineShow = true;
        swoosh_audio?.Play();
        StartCoroutine(ShowLine());
    }

    internal void Detach()
    {
        _isLineShow = false;
        if (_lineRenderer is not null) _lineRenderer.PositionCount = 0;
        isRotate = false;
        _distanceJoint.Enabled = false;

        float h = rb.Rotation;
        float x = h % 90f;
        angleCorrection = MathF.Abs(x / 45f) > 1f ? x - 90f : x;
        rotationTarget = h - angleCorrection;

        if (KnownSlingPoint is not null && !_isSlingCheckedPerfect) JudgeExit();

        StartCoroutine(CorrectAngleCoroutine());
        _particleDrift?.Stop();
        SetTrails(false);
    }

    /// <summary>Eases the heading to <see cref="rotationTarget"/> over 1 / <see cref="angleSpeed"/> seconds.
    /// A correction that is already running keeps going and picks up a new target at its next step.</summary>
    internal IEnumerator CorrectAngleCoroutine()
    {
        if (isAngleCorrecting) yield break;
        isAngleCorrecting = true;
        float rot = rb.Rotation;
        if (MathF.Abs(rot - rotationTarget) <= 0.01f)
        {
            isAngleCorrecting = false;
            yield break;
        }
        float p = 0f;
        while (true)
        {
            if (!isAngleCorrecting) yield break;
            p += Time.DeltaTime * angleSpeed;
            rb.MoveRotation(rot + (rotationTarget - rot) * p);
            yield return Wait.EndOfFrame;
            if (p >= 1f)
            {
                isAngleCorrecting = false;
                yield break;
            }
        }
    }

    private void OnSlingPointEntered(Collider2D other)
    {
        var point = other.Transform;
        if (point != _slingPoint) _isSlingCheckedPerfect = false;
        _slingPoint = point;
        isDetectedSlingPoint = true;
        var score = ScoreHandler.instance;
        if (score is not null) score.score = score.score + 1;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.SLING_POINT)) return;
        if (other.Transform != _slingPoint) return;
        _slingPoint = null;
        isDetectedSlingPoint = false;
    }
}
