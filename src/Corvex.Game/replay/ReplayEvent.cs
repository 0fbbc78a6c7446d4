namespace Corvex.Game.Replay;

/// <summary>One moment of a recorded run: on run frame <see cref="Frame"/> (0 is the frame the run began).</summary>
public readonly record struct ReplayEvent(int Frame, ReplayKind Kind, float Value = 0f);
