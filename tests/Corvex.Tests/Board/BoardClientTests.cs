/*
 * Runs the board client against a server started in the same process, and its disk queue on its
 * own. The client works on its own thread, so the tests hand it a run or ask for a day and then
 * poll through Eventually until an answer shows up. What survives a restart lives in the client's
 * folder, which is why the first test opens two clients in turn on the same one. The last test
 * damages a queue file directly, without client or server.
 */
using Corvex.Game.Boards;
using Xunit;

namespace Corvex.Tests.Board;

/// <summary>The game's board client against the real server in this process.</summary>
public sealed class BoardClientTests
{
    private static readonly DateOnly Today = new(2027, 1, 5);

    /// <summary>
    /// Polls up to 1200 times with 100 ms between, so about two minutes before it gives up. Null
    /// means not yet; callers that only have a condition return an empty string as their non-null
    /// value.
    /// </summary>
    private static T Eventually<T>(Func<T?> read, string what) where T : class
    {
        for (int i = 0; i < 1200; i++)
        {
            if (read() is { } value) return value;
            Thread.Sleep(100);
        }
        throw new TimeoutException("never saw " + what);
    }

    [Fact]
    public async Task A_queued_run_waits_on_disk_without_a_server_and_reaches_the_board_from_the_next_launch()
    {
        var run = BoardRuns.Daily(Today, long_: true);
        using var data = new TempFolder();
        string folder = data.PathTo("board");
        // nothing listens here: the run waits, the game does not
        using (var offline = new BoardClient(folder, new Uri("http://127.0.0.1:9/")) { Enabled = true })
        {
            offline.Submit(run, Today, "Ann");
            Eventually(() => offline.Waiting == 1 ? "" : null, "the run in the queue");
            // Gives the client time to try the dead address, so the asserts below also catch a run
            // dropped after a failed attempt.
            Thread.Sleep(300);
            Assert.Equal(BoardOutcome.Waiting, offline.ResultOf(run.Fingerprint)?.Outcome);
            Assert.Equal(1, offline.Waiting);
        }
        // Read once the first client is disposed. 32 bytes in base64 without the padding sign make
        // 43 characters, the same shape BoardHost.NewPlayer gives.
        string id = File.ReadAllText(Path.Combine(folder, "player.id"));
        Assert.Equal(43, id.Length);

        await using var board = await BoardHost.StartAsync(Today);
        using var client = new BoardClient(folder, board.Client.BaseAddress!) { Enabled = true };
        client.Want(Today);
        var top = Eventually(() => client.BoardOf(Today) is { Players: 1 } b ? b : null, "the run on the board");
        Assert.Equal(("Ann", run.Score, 1), (top.Top[0].Name, top.Top[0].Score, top.Mine?.Place));
        // the board can show the run before the client has asked after its verdict and let go of its entry
        Eventually(() => client.Waiting == 0 ? "" : null, "the queue emptied");
        // the same player as before the restart: the id was kept
        Assert.Equal(id, File.ReadAllText(Path.Combine(folder, "player.id")));
        var ghost = Eventually(() => client.TopRunOf(Today), "the top run's replay");
        Assert.Equal((run.Fingerprint, (DateOnly?)Today), (ghost.Fingerprint, ghost.Day));
    }

    [Fact]
    public async Task A_sent_run_gets_its_place_and_a_refused_one_leaves_the_queue()
    {
        // Recorded before the server starts: recording plays a game in this process, and the
        // server's verifier drives its runs here too.
        var run = BoardRuns.Daily(Today);
        await using var board = await BoardHost.StartAsync(Today);
        using var data = new TempFolder();
        using var client = new BoardClient(data.PathTo("board"), board.Client.BaseAddress!) { Enabled = true };
        client.Submit(run, Today, "Bo");
        var placed = Eventually(() => client.ResultOf(run.Fingerprint) is { Outcome: not BoardOutcome.Waiting } r ? r : null, "the verdict");
        Assert.Equal(new BoardResult(BoardOutcome.Placed, 1, 1), placed);
        Assert.Equal("1ST OF 1 TODAY", DailyBoard.PlaceLine(placed));

        // The fingerprint changes along with the score because ResultOf looks results up by it;
        // with the old one the verdict already given to the honest run could be returned.
        var forged = BoardRuns.With(run, score: run.Score + 1, fingerprint: run.Fingerprint + 1);
        client.Submit(forged, Today, "Bo");
        var refused = Eventually(() => client.ResultOf(forged.Fingerprint) is { Outcome: not BoardOutcome.Waiting } r ? r : null, "the refusal");
        Assert.Equal(BoardOutcome.Refused, refused.Outcome);
        Assert.Equal(0, client.Waiting);
    }

    [Fact]
    public void A_damaged_queue_entry_is_set_aside_and_the_next_one_is_read()
    {
        using var data = new TempFolder();
        var queue = new BoardQueue(data.Path);
        queue.Add(new BoardQueue.Entry { Day = "2027-01-05", Name = "Ann", Replay = "AAAA", Fingerprint = 1 }, 1);
        queue.Add(new BoardQueue.Entry { Day = "2027-01-05", Name = "Bo", Replay = "AAAA", Fingerprint = 2 }, 2);
        // File names sort in the order the entries were added, so the first one is Ann's.
        var first = Directory.GetFiles(data.Path).Order(StringComparer.Ordinal).First();
        File.WriteAllText(first, "{ half a");
        Assert.Equal("Bo", queue.Oldest()?.Name);
        Assert.Single(Directory.GetFiles(data.Path, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }
}
