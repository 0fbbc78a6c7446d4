using System.Diagnostics;
using Corvex.Game.Road;

namespace Corvex.Bench;

/// <summary>
/// The bench's watcher of the road: installed on <see cref="LevelController.Watcher"/>, it times each piece laid
/// and counts the looks for free room it took. Nothing here allocates.
/// </summary>
internal sealed class RoadTimer : IRoadWatcher
{
    private long _started;
    private long _checksAtStart;

    /// <summary>Pieces laid since the timer was installed.</summary>
    public int Pieces { get; private set; }
    /// <summary>Stopwatch ticks spent laying the latest piece, and the looks it took.</summary>
    public long LastTicks { get; private set; }
    public int LastChecks { get; private set; }
    public long Checks { get; private set; }
    /// <summary>Called with every piece laid, after it is timed.</summary>
    public Action<RoadPart>? OnLaid { get; set; }

    public void Laying()
    {
        _checksAtStart = Checks;
        _started = Stopwatch.GetTimestamp();
    }

    public void Checked() => Checks++;

    public void Laid(RoadPart piece)
    {
        LastTicks = Stopwatch.GetTimestamp() - _started;
        LastChecks = (int)(Checks - _checksAtStart);
        Pieces++;
        OnLaid?.Invoke(piece);
    }

    /// <summary>Installs a new timer for the length of a using block.</summary>
    public static Installed Install(out RoadTimer timer)
    {
        timer = new RoadTimer();
        var previous = LevelController.Watcher;
        LevelController.Watcher = timer;
        return new Installed(previous);
    }

    public readonly struct Installed(IRoadWatcher? previous) : IDisposable
    {
        public void Dispose() => LevelController.Watcher = previous;
    }
}
