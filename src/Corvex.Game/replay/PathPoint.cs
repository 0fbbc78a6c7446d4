namespace Corvex.Game.Replay;

/// <summary>Where the car was on a run frame (a ghost follows these): x and y in world units, heading in degrees.</summary>
public readonly record struct PathPoint(float X, float Y, float Heading);
