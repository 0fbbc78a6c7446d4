/*
 * Checks that the verifier accepts a run the game recorded and refuses altered ones, each with its
 * own message. The runs come from BoardRuns, which plays a real game once for each day and length
 * and keeps the result for later tests. With builds altered copies, so the kept runs stay as
 * recorded. Several tests verify twice in a row, because a finished or abandoned run must leave
 * nothing behind that changes the next.
 */
using Corvex.Board.Verification;
using Corvex.Game.Replay;
using Xunit;

namespace Corvex.Tests.Board;

public sealed class RunVerifierTests
{
    private static readonly DateOnly Day = new(2027, 1, 5);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recorded_daily_run_drives_again_to_its_score_and_streak(bool long_)
    {
        var run = BoardRuns.Daily(Day, long_);
        // Goes through the file format and back first, as a submitted run would, while the second
        // call below takes the run directly; equal verdicts show that encoding loses nothing that
        // matters. The limit is 108000 frames.
        var verdict = RunVerifier.Verify(ReplayFile.Decode(ReplayFile.Encode(run)), Day, 60 * 60 * 30, TimeSpan.FromMinutes(5));
        Assert.True(verdict.Counts, verdict.Refusal);
        Assert.Equal(run.Score, verdict.Score);
        Assert.True(verdict.Streak >= 0);
        // and the same again: nothing of the first world is left to change the second
        Assert.Equal(verdict, RunVerifier.Verify(run, Day, 60 * 60 * 30, TimeSpan.FromMinutes(5)));
    }

    /// <summary>
    /// Each row is a name for the failure message, the change and the expected refusal. The change
    /// is a function, so no game is played while the rows are listed. Except in the second row the
    /// fingerprint stays the recorded one, so altered events no longer lead to it; flipping its
    /// lowest bit always gives a different value. The last row's 111600 frames lie above the limit
    /// of 108000.
    /// </summary>
    public static TheoryData<string, Func<ReplayRun, ReplayRun>, string> Changed => new()
    {
        { "a forged score", r => BoardRuns.With(r, score: r.Score + 7), RunVerifier.ForgedScoreMessage },
        { "another fingerprint", r => BoardRuns.With(r, fingerprint: r.Fingerprint ^ 1), RunVerifier.DiffersMessage },
        { "presses taken away", r => BoardRuns.With(r, events: r.Events.Where(e => e.Kind == ReplayKind.TimeScale).ToArray()), RunVerifier.DiffersMessage },
        { "a revive on every frame", r => BoardRuns.With(r, events: Enumerable.Range(0, r.EndFrame).Select(f => new ReplayEvent(f, ReplayKind.Revive)).ToArray()), RunVerifier.DiffersMessage },
        { "a run longer than the board drives", r => BoardRuns.With(r, endFrame: 60 * 60 * 31), RunVerifier.TooLongMessage },
    };

    [Fact]
    public void A_run_that_outlasts_the_time_for_it_is_refused()
    {
        // With no time at all the run cannot finish, however fast the machine is.
        var verdict = RunVerifier.Verify(BoardRuns.Daily(Day), Day, 60 * 60 * 30, TimeSpan.Zero);
        Assert.Equal(RunVerifier.OutOfTimeMessage, verdict.Refusal);
        // and the next one drives as if it never happened
        Assert.True(RunVerifier.Verify(BoardRuns.Daily(Day), Day, 60 * 60 * 30, TimeSpan.FromMinutes(5)).Counts);
    }

    [Theory]
    [MemberData(nameof(Changed))]
    public void A_changed_run_is_refused(string what, Func<ReplayRun, ReplayRun> change, string reason)
    {
        var verdict = RunVerifier.Verify(change(BoardRuns.Daily(Day)), Day, 60 * 60 * 30, TimeSpan.FromMinutes(5));
        Assert.False(verdict.Counts, what);
        Assert.Equal(reason, verdict.Refusal);
    }
}

/// <summary>Daily runs recorded by the game itself for the board's tests, one of each kind a day.</summary>
internal static class BoardRuns
{
    private static readonly Dictionary<(DateOnly, bool), ReplayRun> Kept = new();

    /// <summary>A run with presses, a pause and a crash; the long one also has a paid revive and scores more.</summary>
    public static ReplayRun Daily(DateOnly day, bool long_ = false)
    {
        // Hands out the same object to every caller, so it must not be altered; use With for a
        // changed copy.
        if (Kept.TryGetValue((day, long_), out var kept)) return kept;
        ReplayStore.ResetForTests();
        try
        {
            using var game = new ShellGame(adLoadSeconds: 1.5f, daily: day, autopilot: true);
            var run = RunRecording.Record(game, revive: long_, firstFrames: long_ ? 900 : 300);
            // Stored only after a complete recording, so a failed one is tried again by the next
            // caller.
            Kept[(day, long_)] = run;
            return run;
        }
        finally
        {
            // Runs after the game is disposed, on failure too, so the recording does not stay in
            // the store for the next test.
            ReplayStore.ResetForTests();
        }
    }

    /// <summary>
    /// Null keeps the recorded value, so a score of 0 can still be set. Nothing is recomputed: a
    /// new score or new events keep the old fingerprint unless one is given, which is what makes
    /// the copy a forgery. The path is shared with the source run.
    /// </summary>
    public static ReplayRun With(ReplayRun r, int? score = null, ulong? fingerprint = null, IReadOnlyList<ReplayEvent>? events = null,
        int? endFrame = null, string? version = null) => new()
    {
        GameVersion = version ?? r.GameVersion, Seed = r.Seed, StartFrame = r.StartFrame, StartedAfterCar = r.StartedAfterCar,
        EndFrame = endFrame ?? r.EndFrame, Score = score ?? r.Score, Fingerprint = fingerprint ?? r.Fingerprint,
        Events = events ?? r.Events, Path = r.Path,
    };
}
