/*
 * Holds the car and autopilot references, null until assigned.
 */
using Corvex.Game.DriftCar;
using Corvex.Game.Piloting;
namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public Car? Car;
    public Autopilot? Autopilot;
}
