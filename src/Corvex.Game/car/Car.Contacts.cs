using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.Score;
using Corvex.Game.UI;

namespace Corvex.Game.DriftCar;

// What the car runs into: sling points, height changes, walls and stars; the crash; the perfect-exit judgement.
public sealed partial class Car
{
    /// <summary>Distance between two neighbouring height levels (3 when no road generator is present).</summary>
    internal static float HeightDelta => LevelController.instance?.heightDelta ?? 3f;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!isPlaying) return;
        var obj = other.GameObject;
        if (obj.CompareTag(Tags.SLING_POINT))
        {
            OnSlingPointEntered(other);
        }
        else if (obj.CompareTag(Tags.HEIGHT_CHANGE))
        {
            float c = other.Transform.Position.Z;
            float m = Transform.Position.Z;
            if (MathF.Abs(c - m) <= HeightDelta * 1.1f) ChangeHeight(c);
        }
        else if (obj.CompareTag(Tags.WALL))
        {
            // only the walls of the car's own level and of the piece laid next are solid for it
            float w = other.Transform.Position.Z;
            float m = Transform.Position.Z;
            if (MathF.Abs(w - m) < HeightDelta * 0.51f) Death();
        }
        else if (obj.CompareTag(Tags.STAR))
        {
            // a star on older road that the car passes above is not the car's to take
            if (MathF.Abs(other.Transform.Position.Z - Transform.Position.Z) > HeightDelta * StarLevelReach) return;
            obj.SetActive(false);
            gem_audio?.Play();
            var score = ScoreHandler.instance;
            if (score is not null) score.specialPoints = Saturating.Add(score.specialPoints, 1);
        }
    }

    /// <summary>Stars count on the car's own level and the neighbouring ones, as sling areas do.</summary>
    private const float StarLevelReach = 1.5f;

    private readonly List<Collider2D> _underCar = new(8);

    /// <summary>
    /// Whether a wall within reach of the car's level lies under its trigger. A run started again from the main
    /// menu after a game over in the same scene (by way of the shop) starts at the wreck, still touching the wall
    /// of the crash; that touch began while the car stood, so no new contact will come, and without this look
    /// the car would drive on through the wall.
    /// </summary>
    private bool InsideAWall()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box is null) return false;
        var p = Transform.Position;
        float a = Transform.Rotation * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        var half = new Vector2(c * box.Size.X + s * box.Size.Y, s * box.Size.X + c * box.Size.Y) * 0.5f;
        _underCar.Clear();
        GameObject.World.Physics.OverlapArea(new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half, _underCar);
        foreach (var other in _underCar)
            if (other.GameObject.CompareTag(Tags.WALL) && MathF.Abs(other.Transform.Position.Z - p.Z) < HeightDelta * 0.51f)
                return true;
        return false;
    }

    /// <summary>Lifts the car to the level of a height-change trigger at <paramref name="posZ"/>; never lowers it.</summary>
    internal void ChangeHeight(float posZ)
    {
        float t = posZ - 0.5f * HeightDelta;
        var p = Transform.Position;
        if (t >= p.Z) return;
        Transform.Position = new Vector3(p.X, p.Y, t);
        // a new level brings the sling areas the car is already in within its reach
        RefreshSlingPoint();
    }

    internal void Death()
    {
        rb.Velocity = Vector2.Zero;
        isPlaying = false;
        _particleDrift?.Stop();
        _particleSmoke?.Stop();
        _particleDeath?.Play();
        crash_audio?.Play();
        screech_audio?.Stop();
        GameplayController.instance?.Death();
    }

    /// <summary>Judges the exit from the known sling point and carries the perfect streak on or resets it.</summary>
    private void JudgeExit()
    {
        if (IsSlingExitPerfect()) _perfectSlings += 1;
        else _perfectSlings = 0;
        UIController.instance?.SetPerfectCount(_perfectSlings);
    }

    /// <summary>A perfect exit leaves the turn at <see cref="_perfectDriftDistance"/> from the post, measured across
    /// the road the car now drives along, within <see cref="_perfectDriftDelta"/>.</summary>
    internal bool IsSlingExitPerfect()
    {
        float h = rb.Rotation;
        int k = (int)MathF.Round((h % 180f) / 45f, MidpointRounding.ToEven);
        bool alongX = k == 0 || k == 3;
        var s = _slingPoint!.Position;
        var c = Transform.Position;
        float a = alongX ? s.X : s.Y;
        float b = alongX ? c.X : c.Y;
        _isSlingCheckedPerfect = true;
        return MathF.Abs(_perfectDriftDistance - MathF.Abs(a - b)) <= _perfectDriftDelta;
    }
}
