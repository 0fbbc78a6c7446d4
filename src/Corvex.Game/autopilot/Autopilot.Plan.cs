using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Piloting;

// Looking ahead: which turns come next, when a press puts the rope on the middle line, when to let go.
public sealed partial class Autopilot
{
    /// <summary>How far inside the car's reach it presses, so the press still lands a frame later.</summary>
    internal const float ReachMargin = 0.05f;
    /// <summary>Posts closer than this belong to one swing (turns that go on round the same post).</summary>
    internal const float SamePost = 0.05f;
    /// <summary>Frames to wait for a press to tie the rope before letting go again.</summary>
    internal const int MissedPressFrames = 2;
    /// <summary>How far before or past the exit heading a release is worth weighing, degrees.</summary>
    internal const float ReleaseWindow = 35f;
    /// <summary>How far past the exit heading a release may still be chosen: beyond it the car reaches the next area.</summary>
    internal const float LateReleaseWindow = 10f;
    internal const int LookFrames = 90;
    /// <summary>How much a path that brushes the kerbs counts against a release, per unit too far out.</summary>
    internal const float KerbPenalty = 4f;

    /// <summary>One swing: a turn, or several that go round the same post, and the road after it.</summary>
    private struct Swing
    {
        public int LastId;
        public Vector2 Post;
        public float ExitHeading;
        public Vector2 ExitPoint;
        public int Sense;
        public bool HasNext;
        public Vector2 NextPost;
    }

    private bool FindSwing(int section, int after, out Swing swing)
    {
        swing = default;
        if (!FindGroup(section, after, out var first, out var last)) return false;
        swing.LastId = last.id;
        swing.Post = Flat(first.SlingPointMarker!.Transform.Position);
        var exit = last.Exit!;
        swing.ExitHeading = exit.Rotation;
        swing.ExitPoint = Flat(exit.Position);
        swing.Sense = first.direction * (first.Transform.IsMirrored ? -1 : 1) >= 0 ? 1 : -1;
        if (FindGroup(section, last.id, out var next, out _))
        {
            swing.HasNext = true;
            swing.NextPost = Flat(next.SlingPointMarker!.Transform.Position);
        }
        return true;
    }

    /// <summary>The first turn after <paramref name="after"/> not behind the car, and the turns after it round the same post.</summary>
    private bool FindGroup(int section, int after, out RoadPart first, out RoadPart last)
    {
        first = last = null!;
        int best = int.MaxValue;
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (!part.IsActiveAndEnabled || part.direction == 0 || part.SlingPointMarker is null) continue;
            if (part.id <= after || part.id < section || part.id >= best) continue;
            best = part.id;
            first = part;
        }
        if (first is null) return false;
        last = first;
        var post = Flat(first.SlingPointMarker!.Transform.Position);
        while (Find(last.id + 1) is { direction: not 0, SlingPointMarker: { } m } following
               && Vector2.Distance(Flat(m.Transform.Position), post) <= SamePost)
            last = following;
        return true;
    }

    /// <summary>Presses now when no later frame would put the rope nearer the lane's middle line. With the rope
    /// only shortening, a press before the car passes the post ties it at its closest approach; a press after
    /// it, at the distance of that moment. Among equal choices it waits, so a running correction goes on.</summary>
    private bool PressNow(Car car, in Swing swing)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return false;
        float v = MathF.Max(car.CurrentSpeed, 0.1f);
        float reach = car._radiusSlingPointMax - ReachMargin;
        var pos = Flat(car.Transform.Position);
        float heading = car.Transform.Rotation;
        float turnRate = car.isAngleCorrecting && _hasLastHeading ? MathF.Abs(Angles.DeltaAngle(_lastHeading, heading)) : 0f;

        int bestFrame = -1;
        float bestCost = float.MaxValue;
        bool wasInReach = false;
        for (int k = 1; k <= LookFrames; k++)
        {
            pos += Angles.Direction(heading) * (v * dt);
            if (car.isAngleCorrecting) heading = Angles.MoveTowards(heading, car.rotationTarget, turnRate);
            float d = Vector2.Distance(pos, swing.Post);
            if (d > reach)
            {
                if (wasInReach) break;
                continue;
            }
            wasInReach = true;
            var dir = Angles.Direction(heading);
            var toPost = swing.Post - pos;
            float along = Vector2.Dot(toPost, dir);
            float radius = along > 0 ? MathF.Abs(dir.X * toPost.Y - dir.Y * toPost.X) : d;
            float cost = MathF.Abs(radius - LaneRadius) - 1e-4f * k;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestFrame = k;
            }
        }
        return bestFrame == 1;
    }

    /// <summary>Lets go on the frame (this one or the next) whose release leaves the car best placed: nearest the
    /// middle line at the next post, or on the middle of the road ahead when no turn follows soon.</summary>
    private bool ReleaseNow(Car car)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return false;
        var pos = Flat(car.Transform.Position);
        float heading = car.Transform.Rotation;
        float v = MathF.Max(car.CurrentSpeed, 0.1f);
        var arm = pos - swing_Post;
        float r = MathF.Max(0.1f, arm.Length());
        float stepDeg = v * dt / r * Angles.Rad2Deg * _swing.Sense;

        // a release frame still moves the car one step round, but it keeps the heading of the frame before:
        // letting go comes before the drift step that would turn it
        float left1 = Left(heading);
        float left2 = Left(heading + stepDeg);
        if (left1 < -LateReleaseWindow) return true;
        if (left1 > ReleaseWindow) return false;
        if (left2 < -LateReleaseWindow) return true;
        float cost1 = AfterRelease(swing_Post + Vector2Rotate(arm, stepDeg), heading, v, dt, car.angleSpeed);
        float cost2 = AfterRelease(swing_Post + Vector2Rotate(arm, 2 * stepDeg), heading + stepDeg, v, dt, car.angleSpeed);
        return cost1 <= cost2;
    }

    private Vector2 swing_Post => _swing.Post;

    /// <summary>Signed degrees still to turn, in the swing's sense, before the car faces the way out.</summary>
    private float Left(float heading)
    {
        float left = Angles.Normalize(_swing.Sense * (_swing.ExitHeading - heading));
        return left > 180f ? left - 360f : left;
    }

    private static Vector2 Vector2Rotate(Vector2 v, float degrees)
    {
        float a = degrees * Angles.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>Follows a released car as its heading eases to the nearest right angle and scores where it ends up.</summary>
    private float AfterRelease(Vector2 pos, float heading, float v, float dt, float angleSpeed)
    {
        float h = Angles.Normalize(heading);
        float x = h % 90f;
        float target = h - (MathF.Abs(x / 45f) > 1f ? x - 90f : x);
        float rot = h;
        float p = 0f;
        var laneDir = Angles.Direction(_swing.ExitHeading);
        var normal = new Vector2(-laneDir.Y, laneDir.X);
        float maxOff = 0f, off = 0f;
        float bestRadius = float.MaxValue;
        bool inReach = false;
        float reach = (Car.instance?._radiusSlingPointMax ?? 3.28f) - ReachMargin;
        for (int f = 0; f < LookFrames; f++)
        {
            pos += Angles.Direction(h) * (v * dt);
            p += dt * angleSpeed;
            h = rot + (target - rot) * MathF.Min(p, 1f);
            off = Vector2.Dot(pos - _swing.ExitPoint, normal);
            maxOff = MathF.Max(maxOff, MathF.Abs(off));
            if (_swing.HasNext)
            {
                var dir = Angles.Direction(h);
                var toPost = _swing.NextPost - pos;
                float along = Vector2.Dot(toPost, dir);
                if (along <= 0f) break;
                if (toPost.Length() <= reach)
                {
                    inReach = true;
                    float radius = MathF.Abs(dir.X * toPost.Y - dir.Y * toPost.X);
                    if (MathF.Abs(radius - LaneRadius) < MathF.Abs(bestRadius - LaneRadius)) bestRadius = radius;
                }
            }
            else if (p >= 1f) break;
        }
        float cost = inReach ? MathF.Abs(bestRadius - LaneRadius) : MathF.Abs(off);
        return cost + KerbPenalty * MathF.Max(0f, maxOff - LaneSlack);
    }
}
