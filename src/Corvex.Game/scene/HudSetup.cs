namespace Corvex.Game.Scene;

public static class HudSetup
{
    public static void Build(SceneRefs refs) { }
}
