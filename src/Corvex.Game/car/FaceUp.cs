using Corvex.Engine;

namespace Corvex.Game.DriftCar;

/// <summary>Sets its object upright once, when it starts, whatever its parent's heading.</summary>
public sealed class FaceUp : Component
{
    protected override void Start() => Transform.Rotation = 0;
}
