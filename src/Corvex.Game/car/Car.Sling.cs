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

        isAngleCorrecting = false;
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

    /// <summary>Whether a press on this frame ties the rope to <paramref name="post"/>: the car drives, knows that
    /// post, is within the rope's reach of it and is not tied yet. The reach ring shows exactly this. (With the
    /// hold-to-catch choice, a press already held ties on such a frame by itself, and the ring shows it tied.)</summary>
    public bool PressWouldTie(Transform post) =>
        isPlaying && !_waitingForPress && !isRotate && isDetectedSlingPoint && KnownSlingPoint == post && InRopeReach(post)
        && !PassedByHold(post);

    /// <summary>With hold-to-catch a player presses again as soon as they let go, well before the next turn: the
    /// post just let go of, behind the car, takes neither that press nor the hold.</summary>
    private bool PassedByHold(Transform? post) =>
        post is not null && post == _lastLetGo && Corvex.Game.UI.PlayerChoices.HoldToCatch;

    /// <summary>Whether the rope is tied to <paramref name="post"/>.</summary>
    public bool IsTiedTo(Transform post) => isRotate && KnownSlingPoint == post;

    /// <summary>Whether <paramref name="post"/> may still take the rope: the car knows it, or is inside its area on a
    /// level that counts, so it can come to know it again. A post past that is out of the car's hands.</summary>
    public bool CanStillTieTo(Transform post) =>
        KnownSlingPoint == post || (IndexOfArea(post) >= 0 && WithinLevelReach(post));

    private bool InRopeReach(Transform post)
    {
        var p = Transform.Position;
        var s = post.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y)) <= _radiusSlingPointMax;
    }

    internal void Attach() => Attach(caughtByHold: false);

    /// <summary>Ties the rope to the known post when it is within reach. By default the press stops the heading's
    /// easing at once; with hold-to-catch the easing finishes while the car still drives toward the post's side
    /// (those players press again right after a let-go, before the heading is square), and the swing takes the
    /// heading over when it starts.</summary>
    internal void Attach(bool caughtByHold)
    {
        var sling = KnownSlingPoint;
        if (sling is null) return;
        var p = Transform.Position;
        var s = sling.Position;
        float r = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y));
        if (r > _radiusSlingPointMax) return;

        isRotate = true;
        if (!caughtByHold) isAngleCorrecting = false;
        _distanceJoint.ConnectedAnchor = new Vector2(s.X, s.Y);
        _distanceJoint.Distance = r;
        _distanceJoint.Enabled = true;

        _isLineShow = true;
        swoosh_audio?.Play();
        StartCoroutine(ShowLine());
    }

    internal void Detach() => Detach(judge: true);

    /// <summary>Lets go of the rope. Only a rope that was tied makes an exit to judge: a release with nothing
    /// tied (a press out of reach, or before any post was known) never counts as a perfect exit.</summary>
    private void Detach(bool judge)
    {
        bool wasTied = isRotate;
        _isLineShow = false;
        if (_lineRenderer is not null) _lineRenderer.PositionCount = 0;
        isRotate = false;
        _distanceJoint.Enabled = false;

        float h = rb.Rotation;
        float x = h % 90f;
        angleCorrection = MathF.Abs(x / 45f) > 1f ? x - 90f : x;
        rotationTarget = h - angleCorrection;

        if (wasTied) _lastLetGo = KnownSlingPoint;
        if (judge && wasTied && KnownSlingPoint is not null && !_isSlingCheckedPerfect) JudgeExit();
        if (wasTied) AfterRopeLetGo();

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

    /// <summary>Reaching a sling point: entering its area on a level that counts it scores one point (each entry
    /// scores; a post that scored just before a revive does not score again). Nothing else scores: a climb that
    /// brings an area the car is already in within reach makes it the known post, no more.</summary>
    private void OnSlingPointEntered(Collider2D other)
    {
        var post = other.Transform;
        int i = IndexOfArea(post);
        if (i >= 0) _slingAreas.RemoveAt(i);
        _slingAreas.Add(new SlingArea(post));
        if (WithinLevelReach(post) && !_reviveScored.Contains(post))
        {
            RememberScored(post);
            var score = ScoreHandler.instance;
            if (score is not null) score.score = Saturating.Add(score.score, 1);
        }
        RefreshSlingPoint();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.SLING_POINT)) return;
        var post = other.Transform;
        int i = IndexOfArea(post);
        if (i >= 0) _slingAreas.RemoveAt(i);
        // the post the car is tied to stays the known one until the rope is let go, wherever the swing goes
        if (post == _slingPoint && !isRotate) Forget();
        RefreshSlingPoint();
    }

    /// <summary>After a release: a post whose area the swing has left is forgotten, and the newest area the car
    /// is in (the next turn's, often) takes over.</summary>
    private void AfterRopeLetGo()
    {
        if (_slingPoint is not null && IndexOfArea(_slingPoint) < 0) Forget();
        RefreshSlingPoint();
    }

    /// <summary>Unless the rope is tied, makes the newest area the car is in that it can count (its own level and
    /// the neighbouring ones) the known sling point, and forgets a known post that is no longer within reach.</summary>
    internal void RefreshSlingPoint()
    {
        int newest = -1;
        for (int i = 0; i < _slingAreas.Count; i++)
        {
            var area = _slingAreas[i];
            if (!area.Post.GameObject.IsAlive || !area.Post.GameObject.ActiveInHierarchy || !WithinLevelReach(area.Post))
                continue;
            newest = i;
        }
        if (isRotate && KnownSlingPoint is not null) return;
        // a climb can leave the known post's level out of reach: it lies under the road now, not beside it
        if (_slingPoint is not null && !WithinLevelReach(_slingPoint)) Forget();
        if (newest < 0) return;
        var post = _slingAreas[newest].Post;
        if (post != _slingPoint) _isSlingCheckedPerfect = false;
        _slingPoint = post;
        isDetectedSlingPoint = true;
    }

    /// <summary>A sling area counts for the car on its own level and the neighbouring ones (the turn it comes
    /// from and the one it drives into), like the walls: a turn's area reaches as far as its rope, which may take
    /// it over older or newer road on other levels, and those must not see it.</summary>
    private bool WithinLevelReach(Transform post) =>
        MathF.Abs(post.Position.Z - Transform.Position.Z) <= HeightDelta * SlingLevelReach;

    private const float SlingLevelReach = 1.5f;

    private void Forget()
    {
        _slingPoint = null;
        isDetectedSlingPoint = false;
    }

    private int IndexOfArea(Transform post)
    {
        for (int i = 0; i < _slingAreas.Count; i++)
            if (_slingAreas[i].Post == post) return i;
        return -1;
    }

    private void RememberScored(Transform post)
    {
        _recentScored[_recentScoredNext] = post;
        _recentScoredNext = (_recentScoredNext + 1) % _recentScored.Length;
    }

    /// <summary>A sling area the car is inside.</summary>
    private readonly record struct SlingArea(Transform Post);

    private readonly List<SlingArea> _slingAreas = new(4);
    // the last posts that scored, so a revive does not score them again
    private readonly Transform?[] _recentScored = new Transform?[3];
    private int _recentScoredNext;
    private readonly List<Transform> _reviveScored = new(3);
}
