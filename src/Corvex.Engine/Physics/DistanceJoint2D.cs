using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Holds the body on this object at <see cref="Distance"/> from a world point (a rope made rigid). Applied after
/// every physics substep by moving the body back onto the circle and turning its velocity along it, keeping its
/// speed, so it holds at any speed the game reaches.
/// </summary>
public sealed class DistanceJoint2D : Component
{
    /// <summary>The world point the rope is tied to.</summary>
    public Vector2 ConnectedAnchor { get; set; }
    public float Distance { get; set; } = 1f;

    /// <summary>Acts as a rope: holds the body at most at <see cref="Distance"/> and leaves it free inside.</summary>
    public bool MaxDistanceOnly { get; set; }

    internal override void Attached(World world) => world.Physics.Joints.Add(this);
    internal override void Detached(World world) => world.Physics.Joints.Remove(this);
}
