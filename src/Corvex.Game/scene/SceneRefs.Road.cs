/*
 * Holds the road objects, which stay null until RoadSetup.Build fills them in.
 */
using Corvex.Engine;
using Corvex.Game.Road;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public LevelController? Level;
    public RoadChecker? Checker;
    public StartLine? StartLine;
    public GameObject? StraightTemplate;
    public GameObject? TurnTemplate;
    public GameObject? LevelupTemplate;
}
