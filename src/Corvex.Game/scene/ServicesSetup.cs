namespace Corvex.Game.Scene;

public static class ServicesSetup
{
    public static void Build(SceneRefs refs) { }
}
