namespace Corvex.Game.Scene;

public static class CarSetup
{
    public static void Build(SceneRefs refs) { }
}
