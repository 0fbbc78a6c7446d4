using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.DriftCar;

/// <summary>The look-at construction of <see cref="Rigidbody2DExtension"/>, applied to an object's rotation.</summary>
public static class TransformExtension
{
    public static void LookAt2D(this Transform transform, Transform target) =>
        transform.Rotation = LookAt2DHeading(transform, target.Position);

    /// <summary>
    /// The heading that looks along d = target − position (z included) with the current up axis kept as the
    /// look rotation's up, reduced to its turn about z: the rotation's x and y parts are dropped.
    /// </summary>
    internal static float LookAt2DHeading(Transform transform, Vector3 target)
    {
        var d = target - transform.Position;
        var u2 = transform.Up;
        var q = LookRotation(d, new Vector3(u2, 0f));
        if (q is not { } rot) return transform.Rotation;
        return Angles.FromQuaternion(new Quaternion(0f, 0f, rot.Z, rot.W));
    }

    /// <summary>The rotation whose z axis points along <paramref name="forward"/> and whose y axis is
    /// <paramref name="up"/> made perpendicular to it; null when either is degenerate.</summary>
    internal static Quaternion? LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return null;
        var z = Vector3.Normalize(forward);
        var y = up - Vector3.Dot(up, z) * z;
        if (y.LengthSquared() < 1e-12f) return null;
        y = Vector3.Normalize(y);
        var x = Vector3.Cross(y, z);
        // rows are where the x, y and z axes go (row vectors)
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
