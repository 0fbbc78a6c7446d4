using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.DriftCar;

// Moves made for the car: the level-up carry along a level-up piece and the revive placement.
public sealed partial class Car
{
    /// <summary>Speeds the car up by a tenth and carries it <paramref name="length"/> along the piece, drawn
    /// onto the line x = <paramref name="alignPos"/> (or y = it when the piece runs along x). The carry holds
    /// off while the rope is tied.</summary>
    public void LevelUp(float alignPos, bool isCoordX, float length)
    {
        speed *= 1.1f;
        UIController.instance?.LeveUp();
        Records.RunTally.instance?.LevelUp();
        StartCoroutine(LevelUpRoadMoving(alignPos, isCoordX, length));
    }

    internal IEnumerator LevelUpRoadMoving(float alignPos, bool isCoordX, float length)
    {
        var start = Transform.Position;
        float startPos = isCoordX ? start.Y : start.X;
        while (true)
        {
            var p = Transform.Position;
            float cur = isCoordX ? p.Y : p.X;
            if (MathF.Abs(cur - startPos) >= length) yield break;
            // A car still tied to the turn before the piece swings round its post at its own speed: carried at
            // twice the speed and pulled sideways it would leave the swing short of the exit and slide into the
            // wall. The carry waits for the release and then takes the car on to the same end of the piece.
            if (isRotate)
            {
                yield return null;
                continue;
            }
            _cForce = speed * 2f;
            float t = Math.Clamp(Time.DeltaTime, 0f, 1f);
            float x = p.X, y = p.Y;
            if (isCoordX) x += (alignPos - x) * t;
            else y += (alignPos - y) * t;
            rb.Position = new Vector2(x, y);
            yield return null;
        }
    }

    /// <summary>Puts the car back for a revive: lets go of any rope without judging it (the wreck made no exit),
    /// stops any correction, places it half a level above <paramref name="pos"/> with heading
    /// <paramref name="rot"/> and stops it. It drives again on the next play notification, and then only once
    /// the player presses: a revived car never drives off before the player is ready. The posts it scored just
    /// before the crash do not score again. With only <paramref name="clearAhead"/> of road before the next
    /// post's reach, it sets off gently enough to drive a whole second before that reach.</summary>
    public void SetPosition(Vector3 pos, Quaternion rot, float clearAhead = float.PositiveInfinity)
    {
        float hd = HeightDelta;
        Detach(judge: false);
        _lastLetGo = null;
        isAngleCorrecting = false;
        Transform.Position = new Vector3(pos.X, pos.Y, pos.Z - 0.5f * hd);
        rb.Rotation = Angles.FromQuaternion(rot);
        rb.Velocity = Vector2.Zero;
        _cForce = 0f;
        _startForce = GentleStart(clearAhead, speed, force);
        _startLeft = GentleSeconds;
        _waitingForPress = true;
        _reviveScored.Clear();
        for (int i = 0; i < _recentScored.Length; i++)
            if (_recentScored[i] is { } post) _reviveScored.Add(post);
    }

    private bool _waitingForPress;
    // the speed ramp of a revived car that has little road before the next turn; 0 once it cruises
    private float _startForce;
    private float _startLeft;
    // a frame over the second, so the whole of it is driven gently
    private const float GentleSeconds = 1f + 1f / 60f;

    /// <summary>The speed ramp (units a second, each second) from standing with which the car's first second of
    /// driving covers at most <paramref name="clear"/>; <paramref name="force"/> when it has room for that.</summary>
    internal static float GentleStart(float clear, float speed, float force)
    {
        if (float.IsPositiveInfinity(clear) || speed <= 0f || force <= 0f) return force;
        float room = MathF.Max(clear - 0.15f, 0.05f);
        // from standing at ramp a: a / 2 in the first second while a <= speed, else speed - speed^2 / (2a)
        if (room >= speed - speed * speed / (2f * force)) return force;
        float a = room <= speed / 2f ? 2f * room : speed * speed / (2f * (speed - room));
        return MathF.Min(a, force);
    }

    /// <summary>A revived car stands still until the player's first press.</summary>
    public bool IsWaitingForPress => _waitingForPress;
}
