using System.Collections.Frozen;
using Corvex.Engine;
using Corvex.Game.Records;
using Corvex.Game.Replay;

namespace Corvex.Game;

/// <summary>
/// How the runs of a world are played, made once where the world is made (the desktop from its command line, a
/// test, the board's verifier) and handed to its first scene with the load. Every part of the game reads it from
/// the scene it runs in (<see cref="RunSetups.Run"/>), never from a holder of its own. A run started later in the
/// same world (a restart, the DAILY button, a replay) loads its scene with a set-up derived from the current one:
/// <see cref="NextRun"/>, <see cref="OnDay"/>, <see cref="Replaying"/>.
/// </summary>
public sealed record RunSetup
{
    /// <summary>A fresh endless road, a player at the button, videos as the platform gives them.</summary>
    public static RunSetup Endless { get; } = new();

    /// <summary>The seed given at launch: every endless road grows from it (and the shared random source starts
    /// from it), so a seeded run drives the same each time.</summary>
    public int? Seed { get; init; }

    /// <summary>The seed this scene's road grows from when one road in particular was asked for (a replay's).</summary>
    public int? RoadSeed { get; init; }

    /// <summary>The day whose daily road this scene lays, its run started on it; null on the endless road.</summary>
    public DateOnly? Day { get; init; }

    /// <summary>The day given at launch, played by the DAILY button instead of today's.</summary>
    public DateOnly? ChosenDay { get; init; }

    /// <summary>The recorded run this scene plays back, or null.</summary>
    public ReplayRun? Replay { get; init; }

    /// <summary>The program leaves once the replay is over (a replay asked for at launch).</summary>
    public bool LeaveAfterReplay { get; init; }

    /// <summary>The run whose replay was skipped: this scene shows its game over, as the run left it.</summary>
    public ReplayRun? GameOverOf { get; init; }

    /// <summary>A built-in driver plays by itself.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Every rewarded video fails to load (to play the no-video paths).</summary>
    public bool VideosOff { get; init; }

    /// <summary>Seconds a stand-in rewarded video takes to load.</summary>
    public float VideoLoadSeconds { get; init; } = 1.5f;

    /// <summary>Where finished runs (the last, the best) and each road's ghost are kept as files; null keeps them in
    /// memory only (the built-in driver's runs are not a player's).</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>Every finished run is also saved here (the command line's --save-replay).</summary>
    public string? SaveReplayTo { get; init; }

    /// <summary>Other players' runs the ghost races instead of the kept best, by road name (RACE THE TOP RUN); they
    /// stay for the rest of the session, and the kept best stays as it is.</summary>
    public IReadOnlyDictionary<string, ReplayRun> Rivals { get; init; } = FrozenDictionary<string, ReplayRun>.Empty;

    /// <summary>The day the DAILY button plays.</summary>
    public DateOnly DayToPlay => ChosenDay ?? DailyRoad.Today;

    /// <summary>The next run on the endless road (seeded as this one when a seed was given): what this run alone
    /// was asked for is left behind.</summary>
    public RunSetup NextRun() => this with { RoadSeed = null, Day = null, Replay = null, GameOverOf = null };

    /// <summary>The next run on <paramref name="day"/>'s daily road.</summary>
    public RunSetup OnDay(DateOnly day) => NextRun() with { Day = day };

    /// <summary>The runs on <paramref name="road"/> race <paramref name="rival"/> (another player's run, fetched and
    /// checked) from the next scene on.</summary>
    public RunSetup RacingAgainst(string road, ReplayRun rival) =>
        this with { Rivals = new Dictionary<string, ReplayRun>(Rivals) { [road] = rival }.ToFrozenDictionary() };

    /// <summary>The next scene plays <paramref name="run"/> back: its road and, for a daily run, its day's road with
    /// that day's best to beat, as the run itself had.</summary>
    public RunSetup Replaying(ReplayRun run) => NextRun() with { Replay = run, RoadSeed = run.Seed, Day = run.Day };
}

/// <summary>The run set-up of the scene a world has loaded.</summary>
public static class RunSetups
{
    /// <summary>The set-up <paramref name="world"/>'s scene was loaded with; a fresh endless one before any.</summary>
    public static RunSetup Run(this World? world) => world?.Setup as RunSetup ?? RunSetup.Endless;
}
