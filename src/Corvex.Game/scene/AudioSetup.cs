namespace Corvex.Game.Scene;

public static class AudioSetup
{
    public static void Build(SceneRefs refs) { }
}
