using Corvex.Board.Storage;
using Corvex.Game.Replay;

namespace Corvex.Board.Verification;

/// <summary>
/// Takes runs from the queue in the database one at a time, oldest first, drives each again and records its
/// verdict. A submission only wakes it; runs queued by other servers are found by looking every second. A run
/// whose server stopped in the middle of it is taken again once its lease runs out.
/// </summary>
public sealed class VerificationWorker(IBoardStore store, BoardOptions options, TimeProvider clock, ILogger<VerificationWorker> log)
    : BackgroundService
{
    private readonly SemaphoreSlim _wake = new(0);

    /// <summary>Runs verified by this server since it started.</summary>
    public int Verified { get; private set; }

    public void Wake()
    {
        if (_wake.CurrentCount == 0) _wake.Release();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var budget = TimeSpan.FromSeconds(options.VerifySeconds);
        var lease = budget * 2 + TimeSpan.FromSeconds(30);
        while (!stoppingToken.IsCancellationRequested)
        {
            QueuedRun? run;
            try { run = await store.ClaimAsync(clock.GetUtcNow(), lease, stoppingToken); }
            catch (OperationCanceledException) { break; }
            catch (Exception e)
            {
                log.LogError("The queue could not be read: {Error}", e.Message);
                run = null;
            }
            if (run is null)
            {
                try { await _wake.WaitAsync(TimeSpan.FromSeconds(1), stoppingToken); }
                catch (OperationCanceledException) { break; }
                continue;
            }
            var verdict = await Task.Run(() => Verify(run, budget), CancellationToken.None);
            try
            {
                await store.RecordAsync(run.Id, verdict.Refusal, verdict.Score, verdict.Streak, clock.GetUtcNow(), CancellationToken.None);
                Verified++;
                if (verdict.Counts) log.LogInformation("Run {Run} of {Day} verified: score {Score}, streak {Streak}.", run.Id, SqlBoardStore.DayText(run.Day), verdict.Score, verdict.Streak);
                else log.LogInformation("Run {Run} of {Day} refused: {Reason}.", run.Id, SqlBoardStore.DayText(run.Day), verdict.Refusal);
            }
            catch (Exception e)
            {
                // the lease runs out and the run is taken again
                log.LogError("The verdict on run {Run} could not be recorded: {Error}", run.Id, e.Message);
            }
        }
    }

    private Verdict Verify(QueuedRun queued, TimeSpan budget)
    {
        try
        {
            var run = ReplayFile.Decode(queued.Replay);
            return RunVerifier.Verify(run, queued.Day, options.MaxRunFrames, budget);
        }
        catch (ReplayFormatException e) { return new Verdict(e.Message, 0, 0); }
        catch (Exception e)
        {
            // a run that takes the game down is refused, never retried for ever
            log.LogError("Run {Run} failed in its replay: {Error}", queued.Id, e.Message);
            return new Verdict(RunVerifier.DiffersMessage, 0, 0);
        }
    }

    public override void Dispose()
    {
        _wake.Dispose();
        base.Dispose();
    }
}
