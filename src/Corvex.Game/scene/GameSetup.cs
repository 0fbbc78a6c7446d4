using Corvex.Engine;
using Corvex.Game.Replay;

namespace Corvex.Game.Scene;

/// <summary>Registers the game's scenes and resource templates with a world.</summary>
public static class GameSetup
{
    public const string GameSceneName = "Game";

    public static void Register(World world)
    {
        world.Scenes.Register(GameSceneName, () =>
        {
            // a scene that plays a replay back keeps the saves out of it before any of its objects reads them
            if (world.Run().Replay is not null) ReplayPlayer.KeepSavesOut();
            GameScene.Build();
        });
        MenuSetup.RegisterResources(world);
    }

    /// <summary>Registers everything and loads the game scene, its runs set up by <paramref name="setup"/> (a
    /// fresh endless road when none is given).</summary>
    public static void Start(World world, RunSetup? setup = null)
    {
        Register(world);
        world.Scenes.LoadScene(GameSceneName, setup ?? RunSetup.Endless);
    }
}
