namespace Corvex.Game.Scene;

public static class ShopSetup
{
    public static void Build(SceneRefs refs) { }
}
