using Corvex.Engine;

namespace Corvex.Game.Car;

public sealed class ShadowParallax : Component
{
}
