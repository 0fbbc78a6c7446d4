using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Ghosts;
using Corvex.Game.Scene;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Ghosts;

/// <summary>No one takes the ghost for their own car: it wears its own light outline, never a skin, and it fades
/// out wherever it comes on or beside the player's car.</summary>
public sealed class GhostLookTests
{
    [Fact]
    public void The_ghost_wears_its_own_outline_and_is_gone_on_and_beside_the_players_car()
    {
        using var run = new GameRun(seed: 1);
        var car = run.Car;
        var ghost = run.Refs.Ghost!;
        run.Frame(); // the scene's ghost looks for its road's best run on its first frame: none here
        // a ghost standing on the road ahead: the car drives up to it, through it and away
        var start = car.Transform.Position;
        var poses = Enumerable.Repeat(new GhostPose(start.X, start.Y + 5f, 0f), 400).ToList();
        ghost.Follow(new GhostPath(poses, every: 10, endFrame: 3990));
        int near = 0, far = 0;
        for (int f = 0; f < 90 && car.isPlaying; f++)
        {
            run.Frame();
            if (!ghost.shown) continue;
            var skin = car._carSpriteTransform!.GameObject.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.NotSame(skin, ghost.spriteRend!.Sprite);
            Assert.Same(GhostArt.Outline(CarSettings.BodySize), ghost.spriteRend.Sprite);
            var g = ghost.Transform.Position;
            var c = car.Transform.Position;
            float apart = Vector2.Distance(new Vector2(g.X, g.Y), new Vector2(c.X, c.Y));
            float a = ghost.spriteRend.Color.A;
            if (apart <= GhostSettings.GoneWithin) { Assert.Equal(0f, a); near++; }
            else if (apart >= GhostSettings.FadeWithin) { Assert.Equal(GhostSettings.Tint.A, a, 4); far++; }
            else Assert.InRange(a, 0f, GhostSettings.Tint.A);
            Assert.True(g.Z > car._carSpriteTransform.Position.Z, "the ghost is drawn over the car");
        }
        Assert.True(near > 3 && far > 10, $"near {near}, far {far} frames: the car never passed the ghost");
        // lighter than the road and the ground: a pale, see-through tint
        Assert.True(Contrast.Luminance(GhostSettings.Tint) > 0.8f);
    }
}
