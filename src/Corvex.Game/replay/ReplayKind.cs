namespace Corvex.Game.Replay;

/// <summary>What happened on a world frame of a recorded run.</summary>
public enum ReplayKind
{
    /// <summary>The button went down (as the car saw it: presses on buttons of the screen never reach it).</summary>
    Press = 0,
    /// <summary>The button went up.</summary>
    Release = 1,
    /// <summary>From this frame on the run ran at another time scale (a pause, a video); the value is the scale.</summary>
    TimeScale = 2,
    /// <summary>A paid-out video put the car back on the road.</summary>
    Revive = 3,
}
