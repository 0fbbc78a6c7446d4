using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.UI;

/// <summary>A short rumble of the gamepad when the car crashes, unless the player switched it off.</summary>
public sealed class CrashRumble : Component
{
    public float strength;
    public float seconds;

    private Action<states>? _listener;

    protected override void Start()
    {
        if (GameplayController.instance is not { } gameplay) return;
        _listener = OnStateChanged;
        gameplay.onSatateChanged += _listener;
    }

    protected override void OnDestroy()
    {
        if (_listener is not null && GameplayController.instance is { } gameplay) gameplay.onSatateChanged -= _listener;
        _listener = null;
    }

    private void OnStateChanged(states state)
    {
        if (state == states.DEATH && PlayerChoices.Rumble) Haptics.Pulse(strength, seconds);
    }
}
