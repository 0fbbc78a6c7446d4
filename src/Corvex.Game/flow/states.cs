namespace Corvex.Game.Flow;

/// <summary>Whether the car is driving: no run, a run under way, or crashed.</summary>
public enum states
{
    MENU = 0,
    PLAY = 1,
    DEATH = 2,
}
