/*
 * Keeps the queue and the daily boards in two tables: runs holds each submission with its state
 * and lease, and board holds one line per day and player. AddAsync inserts a run in state 0,
 * ClaimAsync leases it without changing that state, and RecordAsync moves it to verified or
 * refused and updates the board in the same transaction. The reading methods work out places from
 * the board when asked, so no place is stored. Each operation opens and disposes its own
 * connection, and a derived class supplies that connection, the blob type, the claim's select and
 * the migration lock. MigrateAsync must have finished before the other operations run.
 */
using System.Data.Common;
using System.Globalization;

namespace Corvex.Board.Storage;

/// <summary>
/// The board's SQL, the same on both databases but for the types and the queue's claim: every statement takes
/// its values as parameters. Days are kept as "yyyy-MM-dd" text and times as milliseconds since 1970 (UTC).
/// </summary>
public abstract class SqlBoardStore : IBoardStore
{
    /// <summary>The schema, one step a version; a database at version n runs the steps after n.</summary>
    private static string[] Migrations(string blob) =>
    [
        $"""
        CREATE TABLE runs (
            id TEXT PRIMARY KEY,
            player TEXT NOT NULL,
            name TEXT NOT NULL,
            day TEXT NOT NULL,
            state INTEGER NOT NULL,
            reason TEXT,
            replay {blob},
            score INTEGER NOT NULL DEFAULT 0,
            streak INTEGER NOT NULL DEFAULT 0,
            submitted_at BIGINT NOT NULL,
            verified_at BIGINT,
            lease_until BIGINT NOT NULL DEFAULT 0
        );
        CREATE INDEX runs_queue ON runs (state, submitted_at);
        CREATE INDEX runs_player ON runs (player, day);
        CREATE TABLE board (
            day TEXT NOT NULL,
            player TEXT NOT NULL,
            run TEXT NOT NULL,
            name TEXT NOT NULL,
            score INTEGER NOT NULL,
            streak INTEGER NOT NULL,
            at BIGINT NOT NULL,
            PRIMARY KEY (day, player)
        );
        CREATE INDEX board_rank ON board (day, score DESC, at);
        """,
    ];

    /// <summary>
    /// Spliced into the CREATE TABLE text, so a change reaches only databases whose first step has
    /// not yet run.
    /// </summary>
    protected abstract string BlobType { get; }

    /// <summary>The claim's inner select: the oldest waiting run whose lease has run out (PostgreSQL also skips
    /// a row another server is claiming this instant).</summary>
    protected abstract string ClaimSelect { get; }

    /// <summary>
    /// Must return an open connection; the calling method owns it and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Takes whatever lock keeps two servers from migrating at once, inside the transaction.</summary>
    protected abstract Task LockForMigrationAsync(DbConnection c, DbTransaction t, CancellationToken ct);

    /// <summary>Runs a write; a store whose database takes one writer at a time queues them here.</summary>
    protected virtual Task<T> WriteAsync<T>(Func<Task<T>> write) => write();

    /// <summary>
    /// The steps and their version rows share one transaction, so a failing step leaves the
    /// database at the version it had. Does not pass through WriteAsync; LockForMigrationAsync does
    /// the queuing here.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var t = await c.BeginTransactionAsync(ct);
        // Comes before the version is read: a server that had to wait then sees the version the
        // first one committed and does not repeat its steps.
        await LockForMigrationAsync(c, t, ct);
        await ExecAsync(c, t, "CREATE TABLE IF NOT EXISTS board_schema (version INTEGER NOT NULL)", ct);
        var current = await ScalarAsync(c, t, "SELECT MAX(version) FROM board_schema", ct);
        // MAX over an empty table yields NULL, which means a new database at version 0.
        int version = current is null or DBNull ? 0 : Convert.ToInt32(current, CultureInfo.InvariantCulture);
        var steps = Migrations(BlobType);
        // steps[v] takes the database from version v to v + 1. A new database runs steps[0] and
        // records 1; at the next start the loop begins at 1 and, with one step, does nothing. New
        // steps therefore go at the end, and editing one that has run has no effect on existing
        // databases.
        for (int v = version; v < steps.Length; v++)
        {
            await ExecAsync(c, t, steps[v], ct);
            await ExecAsync(c, t, "INSERT INTO board_schema (version) VALUES (@v)", ct, ("v", v + 1));
        }
        await t.CommitAsync(ct);
    }

    /// <summary>
    /// lease_until keeps its default of 0, so the run can be claimed at once. A repeated id fails
    /// on the primary key.
    /// </summary>
    public Task AddAsync(QueuedRun run, DateTimeOffset at, CancellationToken ct) => WriteAsync(async () =>
    {
        await using var c = await OpenAsync(ct);
        await ExecAsync(c, null,
            "INSERT INTO runs (id, player, name, day, state, replay, submitted_at) VALUES (@id, @player, @name, @day, 0, @replay, @at)", ct,
            ("id", run.Id), ("player", run.Player), ("name", run.Name), ("day", DayText(run.Day)), ("replay", run.Replay),
            ("at", at.ToUnixTimeMilliseconds()));
        // The value means nothing; WriteAsync needs a result type.
        return 0;
    });

    /// <summary>
    /// Runs under a lease are counted too, since a claim leaves the state at 0 until the verdict is
    /// recorded.
    /// </summary>
    public async Task<int> QueuedForAsync(string player, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return ToInt(await ScalarAsync(c, null, "SELECT COUNT(*) FROM runs WHERE player = @player AND state = 0", ct, ("player", player)));
    }

    public async Task<int> QueuedAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return ToInt(await ScalarAsync(c, null, "SELECT COUNT(*) FROM runs WHERE state = 0", ct));
    }

    public Task<QueuedRun?> ClaimAsync(DateTimeOffset now, TimeSpan lease, CancellationToken ct) => WriteAsync(async () =>
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            $"UPDATE runs SET lease_until = @until WHERE id = ({ClaimSelect}) RETURNING id, player, name, day, replay",
            ("now", now.ToUnixTimeMilliseconds()), ("until", (now + lease).ToUnixTimeMilliseconds()));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        // With nothing to claim the inner select gives NULL, which equals no id, so no row is
        // updated or returned.
        if (!await r.ReadAsync(ct)) return null;
        // The indexes follow the RETURNING list. The replay is present because it is cleared only
        // when a run leaves state 0 or later.
        return (QueuedRun?)new QueuedRun(r.GetString(0), r.GetString(1), r.GetString(2), ParseDay(r.GetString(3)), r.GetFieldValue<byte[]>(4));
    });

    /// <summary>
    /// A null refusal means verified. Both updates demand state = 0, so the first verdict stands:
    /// if a lease runs out and two servers drive the same run, the later one changes nothing.
    /// </summary>
    public Task RecordAsync(string id, string? refusal, int score, int streak, DateTimeOffset at, CancellationToken ct) => WriteAsync(async () =>
    {
        // The moment of the verdict, not of submission; on the board it also decides the order of
        // equal scores.
        long when = at.ToUnixTimeMilliseconds();
        await using var c = await OpenAsync(ct);
        await using var t = await c.BeginTransactionAsync(ct);
        if (refusal is not null)
        {
            // a refused run keeps only its verdict, for the player who asks
            await ExecAsync(c, t,
                "UPDATE runs SET state = 2, reason = @reason, replay = NULL, verified_at = @at WHERE id = @id AND state = 0", ct,
                ("reason", refusal), ("at", when), ("id", id));
            await t.CommitAsync(ct);
            return 0;
        }
        int changed = await ExecAsync(c, t,
            "UPDATE runs SET state = 1, score = @score, streak = @streak, verified_at = @at WHERE id = @id AND state = 0", ct,
            ("score", score), ("streak", streak), ("at", when), ("id", id));
        // Zero rows means an unknown id or an earlier verdict, and board and replays are then left
        // alone. Otherwise the second statement clears the replay of whichever run lost, be it the
        // line just replaced or this run if it fell short; the player's waiting runs keep theirs.
        if (changed == 1)
        {
            // Copies the line from the run just updated, inside the same transaction. The
            // comparison is strict: against a line of 500, another 500 leaves the old run and its
            // time in place, while 501 replaces everything but day and player.
            await ExecAsync(c, t,
                """
                INSERT INTO board (day, player, run, name, score, streak, at)
                SELECT day, player, id, name, score, streak, @at FROM runs WHERE id = @id
                ON CONFLICT (day, player) DO UPDATE SET run = excluded.run, name = excluded.name, score = excluded.score,
                    streak = excluded.streak, at = excluded.at
                WHERE excluded.score > board.score
                """, ct, ("at", when), ("id", id));
            // only the runs on the board keep their replays
            await ExecAsync(c, t,
                """
                UPDATE runs SET replay = NULL
                WHERE state = 1 AND replay IS NOT NULL
                  AND player = (SELECT player FROM runs WHERE id = @id) AND day = (SELECT day FROM runs WHERE id = @id)
                  AND id NOT IN (SELECT b.run FROM board b JOIN runs r ON b.day = r.day AND b.player = r.player WHERE r.id = @id)
                """, ct, ("id", id));
        }
        await t.CommitAsync(ct);
        return 0;
    });

    public async Task<RunStatus?> StatusAsync(string id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT day, state, reason, score, streak FROM runs WHERE id = @id", ("id", id));
        DateOnly day;
        RunState state;
        string? reason;
        int score, streak;
        // The reader is closed before the counts below, which use the same connection; a provider
        // may refuse a second command while a reader is open.
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct)) return null;
            day = ParseDay(r.GetString(0));
            state = (RunState)r.GetInt32(1);
            reason = r.IsDBNull(2) ? null : r.GetString(2);
            score = r.GetInt32(3);
            streak = r.GetInt32(4);
        }
        int place = 0, of = 0;
        // The place belongs to this run's score, not to the player's line. On a board of 900, 700
        // and 500, a run of 600 by the player who holds 700 gets place 3 of 3, as two lines are
        // higher.
        if (state == RunState.Verified)
        {
            place = await PlaceOfScoreAsync(c, day, score, ct);
            of = await PlayersAsync(c, day, ct);
        }
        return new RunStatus(id, day, state, reason, score, streak, place, of);
    }

    public async Task<DayTop> TopAsync(DateOnly day, int count, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // The player is unique within a day, so as the last sort key it makes the order complete
        // and repeatable.
        var lines = await LinesAsync(c, "WHERE day = @day ORDER BY score DESC, at ASC, player ASC LIMIT @n", ct, ("day", DayText(day)), ("n", count));
        var top = new List<BoardEntry>(lines.Count);
        // Scores 900, 700, 700, 500 get places 1, 2, 2, 4, the same as PlaceOfScoreAsync would
        // give. This works without a query because the list starts at the top of the day.
        for (int i = 0; i < lines.Count; i++)
        {
            // equal scores share a place
            int place = i > 0 && lines[i].Score == lines[i - 1].Score ? top[i - 1].Place : i + 1;
            top.Add(lines[i] with { Place = place });
        }
        return new DayTop(day, await PlayersAsync(c, day, ct), top);
    }

    /// <summary>
    /// Finds the neighbours by comparing with the player's own position (score, then time, then
    /// player), in the same order as TopAsync, so the two lists agree.
    /// </summary>
    public async Task<PlayerPlace?> PlaceAsync(DateOnly day, string player, int around, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        string d = DayText(day);
        // LinesAsync does not return the time, so the position is read separately; no row means no
        // verified run that day.
        await using var cmd = Command(c, null, "SELECT score, at FROM board WHERE day = @day AND player = @player", ("day", d), ("player", player));
        int score;
        long at;
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct)) return null;
            score = r.GetInt32(0);
            at = r.GetInt64(1);
        }
        // The index holds because the row was found just above and nothing in this class deletes
        // from board.
        var mine = (await LinesAsync(c, "WHERE day = @day AND player = @player", ct, ("day", d), ("player", player)))[0];
        // Sorted from the player upwards so that LIMIT keeps the nearest lines, not the day's
        // best. With 900, 800 and 700 above and around = 2, it takes 700 and 800; Reverse then
        // puts them in board order.
        var above = await LinesAsync(c,
            "WHERE day = @day AND (score > @score OR (score = @score AND (at < @at OR (at = @at AND player < @player)))) ORDER BY score ASC, at DESC, player DESC LIMIT @n",
            ct, ("day", d), ("score", score), ("at", at), ("player", player), ("n", around));
        var below = await LinesAsync(c,
            "WHERE day = @day AND (score < @score OR (score = @score AND (at > @at OR (at = @at AND player > @player)))) ORDER BY score DESC, at ASC, player ASC LIMIT @n",
            ct, ("day", d), ("score", score), ("at", at), ("player", player), ("n", around));
        above.Reverse();
        var lines = new List<BoardEntry>(above.Count + 1 + below.Count);
        // Place by score, so that lines with equal scores cost one count between them.
        var places = new Dictionary<int, int>();
        foreach (var line in above.Append(mine).Concat(below))
        {
            if (!places.TryGetValue(line.Score, out int place)) places[line.Score] = place = await PlaceOfScoreAsync(c, day, line.Score, ct);
            lines.Add(line with { Place = place });
        }
        // The player's line follows the lines above it, so its index is above.Count; it is taken
        // from lines because mine still has place 0.
        return new PlayerPlace(day, await PlayersAsync(c, day, ct), lines[above.Count], lines);
    }

    /// <summary>
    /// The join finds only a run that is now its player's line, so an outdone run gives no row and
    /// thus null.
    /// </summary>
    public async Task<byte[]?> ReplayAsync(string id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var v = await ScalarAsync(c, null,
            "SELECT r.replay FROM runs r JOIN board b ON b.run = r.id WHERE r.id = @id AND r.state = 1", ct, ("id", id));
        return v as byte[];
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>
    /// One more than the number of strictly higher scores, so equal scores share a place and the
    /// highest gets 1.
    /// </summary>
    private static async Task<int> PlaceOfScoreAsync(DbConnection c, DateOnly day, int score, CancellationToken ct) =>
        1 + ToInt(await ScalarAsync(c, null, "SELECT COUNT(*) FROM board WHERE day = @day AND score > @score", ct, ("day", DayText(day)), ("score", score)));

    private static async Task<int> PlayersAsync(DbConnection c, DateOnly day, CancellationToken ct) =>
        ToInt(await ScalarAsync(c, null, "SELECT COUNT(*) FROM board WHERE day = @day", ct, ("day", DayText(day))));

    /// <summary>
    /// The where text goes into the SQL as it stands, so it must be fixed text with its values
    /// passed as parameters. Place is 0 in the returned lines; callers fill it in.
    /// </summary>
    private static async Task<List<BoardEntry>> LinesAsync(DbConnection c, string where, CancellationToken ct, params (string, object?)[] values)
    {
        await using var cmd = Command(c, null, "SELECT name, score, streak, run FROM board " + where, values);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var lines = new List<BoardEntry>();
        while (await r.ReadAsync(ct)) lines.Add(new BoardEntry(0, r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3)));
        return lines;
    }

    /// <summary>
    /// The caller disposes the command. When a transaction is open on the connection it must be
    /// passed as t. Names are given without the "@", and null is sent as DBNull, the database's
    /// NULL.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] values)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = sql;
        foreach (var (name, value) in values)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, by which RecordAsync tells whether its verdict counted.
    /// </summary>
    protected static async Task<int> ExecAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken ct, params (string, object?)[] values)
    {
        await using var cmd = Command(c, t, sql, values);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Gives null when there is no row and DBNull when the value is NULL; callers have to allow for
    /// both.
    /// </summary>
    protected static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken ct, params (string, object?)[] values)
    {
        await using var cmd = Command(c, t, sql, values);
        return await cmd.ExecuteScalarAsync(ct);
    }

    /// <summary>
    /// Counts may arrive as 64-bit integers; one too large for an int throws instead of wrapping.
    /// </summary>
    private static int ToInt(object? v) => v is null or DBNull ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);

    /// <summary>
    /// The fixed width makes text order the same as date order, and the invariant culture keeps the
    /// server's locale out of stored keys. The API also uses this form in its answers.
    /// </summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The exact inverse of DayText; other text in the column throws FormatException.
    /// </summary>
    private static DateOnly ParseDay(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
