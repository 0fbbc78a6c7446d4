using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>Registers the game's scenes and resource templates with a world.</summary>
public static class GameSetup
{
    public const string GameSceneName = "Game";

    public static void Register(World world)
    {
        world.Scenes.Register(GameSceneName, () => GameScene.Build());
        MenuSetup.RegisterResources(world);
    }

    /// <summary>Registers everything and loads the game scene.</summary>
    public static void Start(World world)
    {
        Register(world);
        world.Scenes.LoadScene(GameSceneName);
    }
}
