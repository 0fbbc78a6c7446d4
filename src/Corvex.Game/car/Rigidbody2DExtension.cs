using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.DriftCar;

/// <summary>Turns a body so that it faces across the line to a target, keeping the side it faced before.</summary>
public static class Rigidbody2DExtension
{
    /// <summary>Sets the body's heading to its forward direction made perpendicular to the line toward
    /// <paramref name="target"/>: called every drift frame, it keeps the car tangent to its circle.</summary>
    public static void LookAt2D(this Rigidbody2D body, Transform target) =>
        body.Rotation = TransformExtension.LookAt2DHeading(body.Transform, target.Position);

    public static void LookAt2D(this Rigidbody2D body, Vector3 target) =>
        body.Rotation = TransformExtension.LookAt2DHeading(body.Transform, target);
}
