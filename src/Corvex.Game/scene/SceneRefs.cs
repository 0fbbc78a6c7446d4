using Corvex.Game.Flow;
using Corvex.Game.Score;

namespace Corvex.Game.Scene;

/// <summary>What one area of the scene publishes for the others; each area keeps its part in its own file.</summary>
public sealed partial class SceneRefs
{
    public GameplayController? Gameplay;
    public VarnelGameManager? GameManager;
    public ScoreHandler? Score;
}
