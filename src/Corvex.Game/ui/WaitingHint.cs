using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>Says that a revived car is waiting for the player's press before it drives on.</summary>
public sealed class WaitingHint : Component
{
    internal GameObject? _hint;

    protected override void LateUpdate()
    {
        if (_hint is null) return;
        bool on = DriftCar.Car.instance is { isPlaying: true, IsWaitingForPress: true };
        if (_hint.ActiveSelf != on) _hint.SetActive(on);
    }
}
