using Corvex.Engine;

namespace Corvex.Game.Shop;

// The row by keyboard and gamepad: left and right bring the neighbouring skin to the middle, where the row's
// own settling selects and enlarges it as after a drag.
public sealed partial class ShopHandler
{
    /// <summary>Left and right move the open shop's row by one skin; other steps are the focus's.</summary>
    public static bool RowKeys(Navigate step)
    {
        if (step is not (Navigate.Left or Navigate.Right)) return false;
        instance?.StepSelection(step == Navigate.Left ? -1 : 1);
        return true;
    }

    /// <summary>Brings the skin <paramref name="direction"/> places from the selected one to the middle (the row's
    /// ends hold).</summary>
    public void StepSelection(int direction)
    {
        var current = getNearestItem();
        if (current is null) return;
        int at = shopItems.IndexOf(current);
        int next = Math.Clamp(at + direction, 0, shopItems.Count - 1);
        if (next == at) return;
        if (ScrollHandler.instance is { } scroll) scroll.scrollPower = 0;
        resizeAllItems();
        MoveContainer(centerScreen.X - shopItems[next].Transform.Position.X);
    }
}
