namespace Corvex.Engine;

/// <summary>
/// Put on a panel that comes up by itself while the player's keys are busy with something else (the offer and
/// the game over after a crash, when Space or A was the car's button a moment ago). For
/// <see cref="Seconds"/> of real time after it appears, the keyboard and gamepad focus leaves the screen alone:
/// no button is focused or pressed and the ring stays hidden, so a press meant for the car never lands on the
/// panel. The mouse keeps its own rule (a click counts where the button went down and came up).
/// </summary>
/// <remarks>With <see cref="WhileHammered"/> the grace also lasts as long as the keys keep pressing (a player
/// still hammering the button that brought the panel up), until <see cref="Settle"/> or the panel goes.</remarks>
public sealed class FocusGrace : Component
{
    public float Seconds { get; set; } = 0.5f;

    /// <summary>Each key press inside the grace starts it again.</summary>
    public bool WhileHammered { get; set; }

    /// <summary>Presses no longer draw the grace out (what the panel guarded is safe now).</summary>
    public void Settle()
    {
        if (WhileHammered) UiFocus.StopRenewing();
    }

    protected override void OnEnable() => UiFocus.HoldKeys(Seconds, WhileHammered);

    protected override void OnDisable() => Settle();
}
