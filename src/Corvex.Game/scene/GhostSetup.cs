using Corvex.Engine;
using Corvex.Game.Ghosts;

namespace Corvex.Game.Scene;

/// <summary>The ghost of the best run on this road: a sprite of its own (a car's outline, not a skin), no body and no collider.</summary>
public static class GhostSetup
{
    public static void Build(SceneRefs refs)
    {
        var obj = new GameObject("Ghost");
        // drawn between world frames, as the car is
        obj.Transform.Interpolated = true;
        var ghost = obj.AddComponent<GhostCar>();
        ghost.spriteRend = obj.AddComponent<SpriteRenderer>();
        ghost.spriteRend.Enabled = false;
        ghost.spriteRend.Sprite = Art.GhostArt.Outline(CarSettings.BodySize);
        ghost.tint = GhostSettings.Tint;
        ghost.drawBelow = GhostSettings.DrawBelow;
        ghost.fadeFrames = GhostSettings.FadeFrames;
        ghost.fadeWithin = GhostSettings.FadeWithin;
        ghost.goneWithin = GhostSettings.GoneWithin;
        refs.Ghost = ghost;
    }
}
