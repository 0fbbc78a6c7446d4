using Corvex.Engine;

namespace Corvex.Game.Car;

public sealed class TrailDisabler : Component
{
}
