using System.Numerics;

namespace Corvex.Game.DriftCar;

/// <summary>Plane geometry helpers.</summary>
public static class Vector2Extension
{
    /// <summary><paramref name="v"/> turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        float r = degrees * 0.017453292f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(c * v.X - s * v.Y, c * v.Y + s * v.X);
    }
}
