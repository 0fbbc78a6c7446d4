using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Corvex.Board.Storage;

/// <summary>The embedded store: one SQLite file, written by one writer at a time (the others wait their turn
/// here rather than on the file's lock), read by many.</summary>
public sealed class SqliteBoardStore : SqlBoardStore
{
    private readonly string _connection;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteBoardStore(string file)
    {
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    protected override string BlobType => "BLOB";

    protected override string ClaimSelect =>
        "SELECT id FROM runs WHERE state = 0 AND lease_until < @now ORDER BY submitted_at LIMIT 1";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connection);
        await c.OpenAsync(ct);
        await using var pragma = c.CreateCommand();
        // readers go on while a write is under way; a short wait on a busy file instead of an error
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 30000;";
        await pragma.ExecuteNonQueryAsync(ct);
        return c;
    }

    protected override Task LockForMigrationAsync(DbConnection c, DbTransaction t, CancellationToken ct) => Task.CompletedTask;

    protected override async Task<T> WriteAsync<T>(Func<Task<T>> write)
    {
        await _writer.WaitAsync();
        try { return await write(); }
        finally { _writer.Release(); }
    }

    public override void Dispose()
    {
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
