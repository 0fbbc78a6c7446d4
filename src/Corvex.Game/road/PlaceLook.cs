namespace Corvex.Game.Road;

/// <summary>What one look at a candidate's place found (see <see cref="RoadChecker.Look"/>).</summary>
public readonly record struct PlaceLook(bool Taken, bool CoversCar, int NewestCovered, bool Seen);
