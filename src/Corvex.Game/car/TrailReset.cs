using Corvex.Engine;

namespace Corvex.Game.Car;

public sealed class TrailReset : Component
{
}
