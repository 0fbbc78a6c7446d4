using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Shop;

// The row's motion: it follows the finger, coasts after a flick, and settles on the skin nearest the middle.
public sealed partial class ShopHandler
{
    protected override void Update()
    {
        if (Input.PointerDown) resizeAllItems();
        var scroll = ScrollHandler.instance;
        if (Input.PointerHeld)
        {
            if (scroll is not null) MoveContainer(scroll.positionVariation / ScrollToWorld);
            return;
        }
        var nearest = getNearestItem();
        if (scroll is not null)
        {
            // coasting stops at either end of the row
            if (shopItems.Count > 0 && (nearest == shopItems[0] || nearest == shopItems[^1])) scroll.scrollPower = 0;
            MoveContainer(scroll.scrollPower / ScrollToWorld);
        }
        if (scroll is null || scroll.scrollPower == 0)
        {
            selectedItem = nearest;
            moveNearestItemToCenter();
            enlargeSelectedItem();
        }
    }

    private static void MoveContainer(float dx)
    {
        if (dx == 0 || ShopItemContainer.instance is not { } container) return;
        var p = container.Transform.Position;
        container.Transform.Position = new Vector3(p.X + dx, p.Y, p.Z);
    }

    /// <summary>Every skin back to its normal size (a new press starts a new selection).</summary>
    public void resizeAllItems()
    {
        for (int i = 0; i < shopItems.Count; i++)
            if (shopItems[i].IsAlive) shopItems[i].Transform.LocalScale = shopItems[i].originalScale;
    }

    /// <summary>The skin nearest to the middle of the shop view; the first of equally near ones wins.</summary>
    public ShopItem? getNearestItem()
    {
        ShopItem? nearest = null;
        float bound = NearestSearchBound;
        for (int i = 0; i < shopItems.Count; i++)
        {
            var item = shopItems[i];
            if (!item.IsAlive) continue;
            float d = Vector3.Distance(item.Transform.Position, centerScreen);
            if (d < bound)
            {
                bound = d;
                nearest = item;
            }
        }
        return nearest;
    }

    /// <summary>Slides every skin so that the nearest one closes in on the middle without overshooting.</summary>
    public void moveNearestItemToCenter()
    {
        var nearest = getNearestItem();
        if (nearest is null) return;
        float dx = centerScreen.X - nearest.Transform.Position.X;
        float step = MathF.Abs(dx) * CentringRate * Time.DeltaTime;
        float move = MathF.Sign(dx) * MathF.Min(step, MathF.Abs(dx));
        if (move == 0) return;
        for (int i = 0; i < shopItems.Count; i++)
        {
            var t = shopItems[i].Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X + move, p.Y, p.Z);
        }
    }

    /// <summary>Shows the selected skin at three times its size, once per selection.</summary>
    public void enlargeSelectedItem()
    {
        if (selectedItem is null || !selectedItem.IsAlive) return;
        var t = selectedItem.Transform;
        if (Vector3.DistanceSquared(t.LocalScale, selectedItem.originalScale) < SameScaleSquared)
            t.LocalScale *= Enlargement;
    }
}
