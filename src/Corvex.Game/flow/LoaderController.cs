using Corvex.Engine;

namespace Corvex.Game.Flow;

/// <summary>Reloads the scene behind a curtain.</summary>
public sealed class LoaderController : Component
{
    public static LoaderController? instance { get; set; }

    public void LoaderIn(string sceneName)
    {
        GameplayController.instance?.ChangeState(states.MENU);
        Road.PoolManager.DisposeAll();
        GameObject.World.Scenes.LoadScene(sceneName);
    }
}
