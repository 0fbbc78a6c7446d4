/*
 * States what a board store must do, as an abstract class that xUnit runs once for SQLite and once
 * for PostgreSQL through the two subclasses at the end. A run goes in with AddAsync, is leased to
 * a verifier with ClaimAsync and judged with RecordAsync; only then does it count in the day's
 * ranking. Each test gets a new instance and with it an empty database, so the counts and places
 * below are exact. Times are passed in as arguments, so leases run out without waiting.
 */
using Corvex.Board.Storage;
using Xunit;

namespace Corvex.Tests.Board;

/// <summary>The same store tests on both databases.</summary>
public abstract class BoardStoreTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 5);
    private static readonly DateTimeOffset Noon = new(2027, 1, 5, 12, 0, 0, TimeSpan.Zero);
    private readonly IBoardStore _store;
    private readonly CancellationToken _ct = CancellationToken.None;

    protected BoardStoreTests(IBoardStore store)
    {
        _store = store;
        _store.MigrateAsync(_ct).GetAwaiter().GetResult();
        // a second server starting on the same database changes nothing
        _store.MigrateAsync(_ct).GetAwaiter().GetResult();
    }

    public virtual void Dispose() => _store.Dispose();

    /// <summary>
    /// Takes one run through the whole path to a verified result; the null passed to RecordAsync
    /// means no refusal. It expects to claim the run it just added, so the queue must hold nothing
    /// else claimable. The streak is half the score, so 50 gives 25.
    /// </summary>
    private async Task<string> Verified(string player, string name, int score, int minutes, DateOnly? day = null)
    {
        string id = Guid.NewGuid().ToString("N")[..22];
        await _store.AddAsync(new QueuedRun(id, player, name, day ?? Day, [1, 2, 3]), Noon.AddMinutes(minutes), _ct);
        var claimed = await _store.ClaimAsync(Noon.AddMinutes(minutes), TimeSpan.FromMinutes(5), _ct);
        Assert.Equal(id, claimed?.Id);
        await _store.RecordAsync(id, null, score, score / 2, Noon.AddMinutes(minutes), _ct);
        return id;
    }

    [Fact]
    public async Task The_queue_hands_out_the_oldest_run_once_and_again_only_after_its_lease()
    {
        // Added in reverse order of their times, so that handing out by insertion order would
        // fail.
        await _store.AddAsync(new QueuedRun("second", "p1", "Ann", Day, [2]), Noon.AddSeconds(2), _ct);
        await _store.AddAsync(new QueuedRun("first", "p2", "Bo", Day, [1]), Noon.AddSeconds(1), _ct);
        Assert.Equal(2, await _store.QueuedAsync(_ct));
        Assert.Equal(1, await _store.QueuedForAsync("p1", _ct));
        var a = await _store.ClaimAsync(Noon, TimeSpan.FromMinutes(1), _ct);
        var b = await _store.ClaimAsync(Noon, TimeSpan.FromMinutes(1), _ct);
        Assert.Equal(("first", "second"), (a?.Id, b?.Id));
        Assert.Equal([1], a!.Replay);
        Assert.Equal(Day, a.Day);
        // Both leases run from 12:00:00 to 12:01:00, so at 12:00:30 there is nothing to hand out.
        Assert.Null(await _store.ClaimAsync(Noon.AddSeconds(30), TimeSpan.FromMinutes(1), _ct));
        // the server that took "first" stopped: it is handed out again
        await _store.RecordAsync("second", "refused for a reason", 0, 0, Noon, _ct);
        // At 12:02 both leases are over, but "second" has its verdict and only "first" comes back.
        Assert.Equal("first", (await _store.ClaimAsync(Noon.AddMinutes(2), TimeSpan.FromMinutes(1), _ct))?.Id);
        // a second server's verdict on a run already judged changes nothing
        await _store.RecordAsync("second", null, 99, 9, Noon, _ct);
        var refused = await _store.StatusAsync("second", _ct);
        Assert.Equal((RunState.Refused, "refused for a reason"), (refused!.State, refused.Reason));
        // A refused run keeps its status and reason but not its replay.
        Assert.Null(await _store.ReplayAsync("second", _ct));
        Assert.Null(await _store.StatusAsync("nothing", _ct));
    }

    [Fact]
    public async Task A_day_ranks_each_player_best_run_with_shared_places_for_equal_scores()
    {
        await Verified("p1", "Ann", 30, 1);
        string boBest = await Verified("p2", "Bo", 50, 2);
        await Verified("p3", "Cy", 30, 3);
        await Verified("p4", "Di", 10, 4);
        string boWorse = await Verified("p2", "Bo", 20, 5);
        await Verified("p5", "Ed", 99, 6, Day.AddDays(-1)); // another day

        var top = await _store.TopAsync(Day, 10, _ct);
        Assert.Equal(4, top.Players);
        // Ann and Cy share place 2, so the next place is 4 and not 3. Bo counts once, with 50 and
        // not 20, and Ed's 99 belongs to the day before.
        Assert.Equal([(1, "Bo", 50), (2, "Ann", 30), (2, "Cy", 30), (4, "Di", 10)], top.Top.Select(l => (l.Place, l.Name, l.Score)));
        Assert.Equal(25, top.Top[0].Streak);
        Assert.Equal(2, (await _store.TopAsync(Day, 2, _ct)).Top.Count);

        var place = await _store.PlaceAsync(Day, "p3", 1, _ct);
        Assert.Equal((2, "Cy", 4), (place!.Mine.Place, place.Mine.Name, place.Players));
        // One neighbour on each side of Cy's line, with Cy included.
        Assert.Equal(["Ann", "Cy", "Di"], place.Around.Select(l => l.Name));
        Assert.Null(await _store.PlaceAsync(Day, "p9", 1, _ct));

        var worse = await _store.StatusAsync(boWorse, _ct);
        // The weaker run is placed by its own score: 50, 30 and 30 are above 20, which makes it
        // fourth, among four players and not five runs.
        Assert.Equal((RunState.Verified, 20, 4, 4), (worse!.State, worse.Score, worse.Place, worse.Of));
        // only the run on the board keeps its replay
        Assert.Equal([1, 2, 3], await _store.ReplayAsync(boBest, _ct));
        Assert.Null(await _store.ReplayAsync(boWorse, _ct));

        // a better run replaces the player's line
        await Verified("p4", "Di", 70, 7);
        Assert.Equal(("Di", 70, 1), ((await _store.TopAsync(Day, 1, _ct)).Top[0].Name, (await _store.TopAsync(Day, 1, _ct)).Top[0].Score, (await _store.PlaceAsync(Day, "p4", 0, _ct))!.Mine.Place));
    }

    [Fact]
    public async Task Values_are_kept_as_given_never_read_as_sql()
    {
        string name = "x'); DROP TABLE board; --";
        await Verified("p'1", name, 5, 1);
        Assert.Equal(name, (await _store.TopAsync(Day, 1, _ct)).Top[0].Name);
        Assert.Equal(1, (await _store.PlaceAsync(Day, "p'1", 0, _ct))!.Mine.Place);
    }
}

public sealed class SqliteBoardStoreTests : BoardStoreTests
{
    private readonly TempFolder _folder;

    public SqliteBoardStoreTests() : this(new TempFolder()) { }

    /// <summary>
    /// The folder is made before the base constructor runs, because that one already migrates the
    /// database inside it; the field can only be set afterwards.
    /// </summary>
    private SqliteBoardStoreTests(TempFolder folder) : base(new SqliteBoardStore(folder.PathTo("board.db"))) => _folder = folder;

    public override void Dispose()
    {
        // The store closes first, so that the database file is no longer in use when its folder
        // goes.
        base.Dispose();
        _folder.Dispose();
    }
}

/// <summary>
/// The fixture starts one server for all tests of this class, and each test's instance asks it for
/// a new database.
/// </summary>
public sealed class PostgresBoardStoreTests(PostgresServer server) : BoardStoreTests(new PostgresBoardStore(server.NewDatabase())), IClassFixture<PostgresServer>;
