using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Score;

namespace Corvex.Game.Scene;

/// <summary>The state machine (kept alive across loads), the game manager and the score store.</summary>
public static class FlowSetup
{
    public static void Build(SceneRefs refs)
    {
        refs.Gameplay = new GameObject("GameplayController").AddComponent<GameplayController>();
        refs.GameManager = new GameObject("GameManager").AddComponent<VarnelGameManager>();
        refs.Score = new GameObject("ScoreHandler").AddComponent<ScoreHandler>();
    }
}
