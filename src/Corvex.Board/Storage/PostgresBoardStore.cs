using System.Data.Common;
using Npgsql;

namespace Corvex.Board.Storage;

/// <summary>The shared store: any number of board servers on one PostgreSQL database.</summary>
public sealed class PostgresBoardStore : SqlBoardStore
{
    // any number the board alone uses: the servers starting together migrate one after the other
    private const long MigrationLock = 0x0C0B0A2D;
    private readonly NpgsqlDataSource _source;

    public PostgresBoardStore(string connectionString) => _source = NpgsqlDataSource.Create(connectionString);

    protected override string BlobType => "BYTEA";

    protected override string ClaimSelect =>
        "SELECT id FROM runs WHERE state = 0 AND lease_until < @now ORDER BY submitted_at LIMIT 1 FOR UPDATE SKIP LOCKED";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    protected override async Task LockForMigrationAsync(DbConnection c, DbTransaction t, CancellationToken ct) =>
        await ExecAsync(c, t, "SELECT pg_advisory_xact_lock(@key)", ct, ("key", MigrationLock));

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }
}
