namespace Corvex.Board.Storage;

/// <summary>Where a submitted run stands.</summary>
public enum RunState
{
    /// <summary>Waiting for its verification.</summary>
    Queued = 0,
    /// <summary>Driven again and counted: its score is on the day's board if it is the player's best.</summary>
    Verified = 1,
    /// <summary>Driven again and refused; its replay is not kept.</summary>
    Refused = 2,
}

/// <summary>A run as it waits in the queue.</summary>
public sealed record QueuedRun(string Id, string Player, string Name, DateOnly Day, byte[] Replay);

/// <summary>A submitted run's state, and once verified its score and that score's place on its day.</summary>
public sealed record RunStatus(string Id, DateOnly Day, RunState State, string? Reason, int Score, int Streak, int Place, int Of);

/// <summary>One line of a day's board.</summary>
public sealed record BoardEntry(int Place, string Name, int Score, int Streak, string Run);

/// <summary>A day's best runs and how many players are on it.</summary>
public sealed record DayTop(DateOnly Day, int Players, IReadOnlyList<BoardEntry> Top);

/// <summary>A player's line on a day's board with the lines just above and below it.</summary>
public sealed record PlayerPlace(DateOnly Day, int Players, BoardEntry Mine, IReadOnlyList<BoardEntry> Around);

/// <summary>
/// The board's database: the queue of submitted runs, their verdicts, and each day's board (one line per
/// player, that player's best verified run). Every server shares it; none keeps state of its own.
/// </summary>
public interface IBoardStore : IDisposable
{
    /// <summary>Creates or brings the schema up to date (every server does this at start; it is safe to race).</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>Puts a run in the queue.</summary>
    Task AddAsync(QueuedRun run, DateTimeOffset at, CancellationToken ct);

    /// <summary>How many of a player's runs are waiting.</summary>
    Task<int> QueuedForAsync(string player, CancellationToken ct);

    /// <summary>How many runs are waiting in all.</summary>
    Task<int> QueuedAsync(CancellationToken ct);

    /// <summary>Takes the oldest waiting run for <paramref name="lease"/>: no other server takes it meanwhile; a
    /// server that stops before recording its verdict lets it go when the lease runs out.</summary>
    Task<QueuedRun?> ClaimAsync(DateTimeOffset now, TimeSpan lease, CancellationToken ct);

    /// <summary>Records a verdict: a verified run goes on its day's board when it beats the player's line there.</summary>
    Task RecordAsync(string id, string? refusal, int score, int streak, DateTimeOffset at, CancellationToken ct);

    Task<RunStatus?> StatusAsync(string id, CancellationToken ct);

    Task<DayTop> TopAsync(DateOnly day, int count, CancellationToken ct);

    /// <summary>The player's line and up to <paramref name="around"/> lines either side; null when the player
    /// has no verified run that day.</summary>
    Task<PlayerPlace?> PlaceAsync(DateOnly day, string player, int around, CancellationToken ct);

    /// <summary>The replay of a run on a day's board, or null.</summary>
    Task<byte[]?> ReplayAsync(string id, CancellationToken ct);
}
