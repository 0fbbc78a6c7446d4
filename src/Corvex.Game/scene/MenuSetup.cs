namespace Corvex.Game.Scene;

public static class MenuSetup
{
    public static void Build(SceneRefs refs) { }

    public static void RegisterResources(Corvex.Engine.World world) { }
}
