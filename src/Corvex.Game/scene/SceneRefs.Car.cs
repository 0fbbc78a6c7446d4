namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public Corvex.Game.Car.Car? Car;
    public Corvex.Game.Autopilot.Autopilot? Autopilot;
}
