/*
 * Holds the ghost car reference, null until it is assigned.
 */
using Corvex.Game.Ghosts;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public GhostCar? Ghost;
}
