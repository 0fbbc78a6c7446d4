/*
 * Compares the car's height with the line's own each frame, triggers the send-off once, and ties
 * the sprite's visibility to the game state.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Road;

/// <summary>The start line: plays once the car has crossed it and is gone three seconds later.</summary>
public sealed class StartLine : Component
{
    internal const float LifeAfterCrossing = 3f;

    public bool done;
    internal SpriteRenderer? spriteRend;

    protected override void Start() => spriteRend = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        var car = Car.instance;
        // Without done, each later frame with the car above would restart the animation and
        // schedule destruction again.
        if (car is not null && car.Transform.Position.Y > Transform.Position.Y && !done)
        {
            done = true;
            GetComponent<Animation>()?.Play();
            GameObject.Destroy(GameObject, LifeAfterCrossing);
        }
        // With no game manager the left side is null, which differs from shop, so the line shows.
        if (spriteRend is not null)
            spriteRend.Enabled = VarnelGameManager.instance?.gameState != VarnelGameManager.GameState.shop;
    }
}
