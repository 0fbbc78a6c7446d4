namespace Corvex.Game.Scene;

/// <summary>
/// Builds the game scene: every object, template and value the game's components read. Each area builds
/// its own objects and publishes what the others need in <see cref="SceneRefs"/>.
/// </summary>
public static class GameScene
{
    /// <summary>What the last build made (tests and the autopilot look things up here).</summary>
    public static SceneRefs? Last { get; private set; }

    public static SceneRefs Build()
    {
        var refs = new SceneRefs();
        FlowSetup.Build(refs);
        RecordsSetup.Build(refs);
        ViewSetup.Build(refs);
        CarSetup.Build(refs);
        GhostSetup.Build(refs);
        RoadSetup.Build(refs);
        HudSetup.Build(refs);
        AudioSetup.Build(refs);
        ServicesSetup.Build(refs);
        ShopSetup.Build(refs);
        MenuSetup.Build(refs);
        ReplaySetup.Build();
        Last = refs;
        return refs;
    }
}
