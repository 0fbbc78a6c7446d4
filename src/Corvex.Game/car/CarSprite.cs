using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Shop;

namespace Corvex.Game.DriftCar;

/// <summary>Dresses the car in the chosen skin after every frame, and takes it out of sight while the shop is open.</summary>
public sealed class CarSprite : Component
{
    public SpriteRenderer? spriteRend;

    protected override void Start() => spriteRend = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (spriteRend is null) return;
        if (VarnelGameManager.instance is { gameState: VarnelGameManager.GameState.shop })
        {
            spriteRend.Enabled = false;
            return;
        }
        if (ShopHandler.instance?.shopItemToUse?.sprite?.Sprite is { } skin) spriteRend.Sprite = skin;
        spriteRend.Enabled = true;
    }
}
