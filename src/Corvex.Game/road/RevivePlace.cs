using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>
/// Where a revived car goes back on the road. Each section entered in order leaves a pose (on its own road,
/// just past its entry, facing along it); the revive takes the newest one from which the car drives at least
/// <see cref="LeadSeconds"/> before any post comes within the rope's reach, going back at most two sections and
/// never from behind a level-up piece (driving over it again would speed the car up again). When no kept pose
/// gives that much road, the one with the most is taken and the car sets off slowly enough to drive that
/// second all the same. So a player who answers the wait with a tap, or a press held for a moment, never meets a
/// turn before they can see it coming.
/// </summary>
internal sealed class RevivePlace
{
    public const float LeadSeconds = 1f;
    // what the car's first second may cover at most short of the reach, for the frame steps
    private const float Margin = 0.25f;

    public readonly record struct Pose(int Id, RoadPart? Part, Vector3 Position, Quaternion Rotation);

    private readonly Pose[] _kept = new Pose[3];
    private int _count;

    public void Clear() => _count = 0;

    /// <summary>Keeps the pose of section <paramref name="id"/>, entered in order.</summary>
    public void Keep(int id, RoadPart? part, Vector3 position, Quaternion rotation)
    {
        for (int i = _kept.Length - 1; i > 0; i--) _kept[i] = _kept[i - 1];
        _kept[0] = new Pose(id, part, position, rotation);
        _count = Math.Min(_count + 1, _kept.Length);
    }

    /// <summary>The pose to revive at, the section it was kept for (-1 for the fallback) and the road clear of any
    /// reach ahead of it (infinite when unknown).</summary>
    public (Vector3 Position, Quaternion Rotation, int Section, float Clear) Choose(Vector3 fallback, Quaternion fallbackRotation,
        float speed, float radius, IReadOnlyList<RoadPart> active)
    {
        if (_count == 0) return (fallback, fallbackRotation, -1, float.PositiveInfinity);
        float needed = speed * LeadSeconds + Margin;
        int best = -1;
        float bestClear = -1f;
        for (int i = 0; i < _count; i++)
        {
            var pose = _kept[i];
            // the newest pose stands even without its piece (a section counted by hand)
            if (pose.Part is null)
            {
                if (i == 0) return (pose.Position, pose.Rotation, pose.Id, float.PositiveInfinity);
                break;
            }
            if (!pose.Part.GameObject.ActiveInHierarchy || pose.Part.id != pose.Id) break;
            if (i > 0 && LevelupBetween(pose.Id, _kept[0].Id, active)) break;
            float clear = ClearAhead(pose, radius, active);
            if (clear >= needed) return (pose.Position, pose.Rotation, pose.Id, clear);
            if (clear > bestClear)
            {
                bestClear = clear;
                best = i;
            }
        }
        if (best < 0) return (_kept[0].Position, _kept[0].Rotation, _kept[0].Id, float.PositiveInfinity);
        return (_kept[best].Position, _kept[best].Rotation, _kept[best].Id, bestClear);
    }

    private static bool LevelupBetween(int fromId, int toId, IReadOnlyList<RoadPart> active)
    {
        foreach (var part in active)
            if (part.id > fromId && part.id <= toId && part.GameObject.GetComponent<RoadPartLevelup>() is not null) return true;
        return false;
    }

    /// <summary>How far the car drives straight on from <paramref name="pose"/> before a post of the road it is
    /// on comes within <paramref name="radius"/>: the turn it came out of, and every post up to the first turn
    /// ahead (straights and a turn's lead-in run straight on).</summary>
    internal static float ClearAhead(Pose pose, float radius, IReadOnlyList<RoadPart> active)
    {
        var o = new Vector2(pose.Position.X, pose.Position.Y);
        float a = Angles.FromQuaternion(pose.Rotation) * MathF.PI / 180f;
        var d = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        int firstTurn = int.MaxValue;
        foreach (var part in active)
            if (part.direction != 0 && part.id >= pose.Id && part.id < firstTurn) firstTurn = part.id;
        float clear = float.PositiveInfinity;
        foreach (var part in active)
        {
            if (part.direction == 0 || part._slingPoint is null || part.id < pose.Id - 1 || part.id > firstTurn) continue;
            var s = part._slingPoint.Position;
            var c = new Vector2(s.X, s.Y) - o;
            if (c.Length() <= radius) return 0f;
            float along = Vector2.Dot(c, d);
            float across2 = c.LengthSquared() - along * along;
            if (along <= 0f || across2 > radius * radius) continue;
            clear = MathF.Min(clear, along - MathF.Sqrt(radius * radius - across2));
        }
        return clear;
    }
}
