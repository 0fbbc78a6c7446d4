namespace Corvex.Game.Scene;

public static class RoadSetup
{
    public static void Build(SceneRefs refs) { }
}
