namespace Corvex.Game.Replay;

/// <summary>
/// A whole run as its inputs: the road's seed, how many world frames the scene ran before the run began, and
/// the world frames of every press, release, pause and revive. Played on the same frames it makes the same run
/// (<see cref="Fingerprint"/> says so). <see cref="Path"/> holds the car's place every <see cref="PathEvery"/>
/// run frames, for a ghost to follow without driving the run again.
/// </summary>
public sealed class ReplayRun
{
    public const int PathEvery = 10;

    public string GameVersion { get; init; } = "";
    public int Seed { get; init; }
    /// <summary>World frames of the scene before the run began (the road is still being laid in the first few).</summary>
    public int StartFrame { get; init; }
    /// <summary>The run began after the car's own step of its first frame (a run started by the game itself
    /// rather than a press on the menu), so a replay begins it in time for the car's second frame.</summary>
    public bool StartedAfterCar { get; init; }
    /// <summary>Run frame on which the run ended (the game-over panel came up).</summary>
    public int EndFrame { get; init; }
    public int Score { get; init; }
    /// <summary>The day whose daily road the run was on, or null on any other road. Known for the runs of this
    /// session only (a replay file does not keep it): a replay of a daily run plays as a daily run again.</summary>
    public DateOnly? Day { get; init; }
    /// <summary>Hash of (run frame, car pose, score, section) over every run frame up to the end.</summary>
    public ulong Fingerprint { get; init; }
    public IReadOnlyList<ReplayEvent> Events { get; init; } = Array.Empty<ReplayEvent>();
    /// <summary>The car's place on run frames 0, <see cref="PathEvery"/>, 2 × <see cref="PathEvery"/>, …</summary>
    public IReadOnlyList<PathPoint> Path { get; init; } = Array.Empty<PathPoint>();

    /// <summary>This run, known to have been driven on <paramref name="day"/>'s daily road (a replay file does not say).</summary>
    public ReplayRun OnDay(DateOnly? day) => new()
    {
        GameVersion = GameVersion, Seed = Seed, StartFrame = StartFrame, StartedAfterCar = StartedAfterCar, EndFrame = EndFrame,
        Score = Score, Day = day, Fingerprint = Fingerprint, Events = Events, Path = Path,
    };

    /// <summary>Where a ghost of this run is on <paramref name="runFrame"/>, between the two path points around it.</summary>
    public PathPoint PathAt(float runFrame)
    {
        if (Path.Count == 0) return default;
        float at = Math.Max(0f, runFrame / PathEvery);
        int i = (int)at;
        if (i >= Path.Count - 1) return Path[^1];
        var a = Path[i];
        var b = Path[i + 1];
        float t = at - i;
        float turn = b.Heading - a.Heading;
        if (turn > 180f) turn -= 360f;
        else if (turn < -180f) turn += 360f;
        return new PathPoint(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Heading + turn * t);
    }
}
