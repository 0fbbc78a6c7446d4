namespace Corvex.Game.Scene;

public static class ViewSetup
{
    public static void Build(SceneRefs refs) { }
}
