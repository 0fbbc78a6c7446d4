using System.Numerics;

namespace Corvex.Engine;

/// <summary>Angle helpers: degrees, headings (0 faces +y, counter-clockwise positive) and z-rotations.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Wraps into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        if (degrees >= 0 && degrees < 360) return degrees;
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0 : r;
    }

    /// <summary>Heading of a direction: 0 for +y, 90 for -x.</summary>
    public static float Heading(Vector2 direction) =>
        Normalize(MathF.Atan2(-direction.X, direction.Y) * Rad2Deg);

    /// <summary>The unit direction a heading faces.</summary>
    public static Vector2 Direction(float heading)
    {
        float r = heading * Deg2Rad;
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }

    public static Quaternion ToQuaternion(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    /// <summary>The rotation about z of a quaternion (its x and y parts are ignored).</summary>
    public static float FromQuaternion(Quaternion q)
    {
        float len = MathF.Sqrt(q.Z * q.Z + q.W * q.W);
        if (len < 1e-12f) return 0;
        return Normalize(2f * MathF.Atan2(q.Z / len, q.W / len) * Rad2Deg);
    }

    /// <summary>Signed angle from a to b in degrees, in (-180, 180], counter-clockwise positive.</summary>
    public static float Signed(Vector2 a, Vector2 b)
    {
        float cross = a.X * b.Y - a.Y * b.X;
        float dot = Vector2.Dot(a, b);
        if (cross == 0 && dot == 0) return 0;
        float d = MathF.Atan2(cross, dot) * Rad2Deg;
        return d <= -180f ? 180f : d;
    }

    /// <summary>Shortest signed difference b - a in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Normalize(b - a);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Moves angle a toward b by at most maxDelta degrees along the shorter way.</summary>
    public static float MoveTowards(float a, float b, float maxDelta)
    {
        float d = DeltaAngle(a, b);
        if (MathF.Abs(d) <= maxDelta) return b;
        return a + MathF.Sign(d) * maxDelta;
    }

    /// <summary>Angle-aware blend from a to b at t (clamped).</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);
}
