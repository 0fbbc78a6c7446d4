/*
 * Starts two board hosts on one new database, submits six runs to them in turn, and checks that
 * either host can report a verdict and that both return the same top list for the day.
 */
using System.Net;
using System.Text.Json;
using Corvex.Game.Replay;
using Xunit;

namespace Corvex.Tests.Board;

/// <summary>Two servers on one PostgreSQL: a run sent to one is verified by whichever takes it and read from either.</summary>
public sealed class SharedBoardTests(PostgresServer postgres) : IClassFixture<PostgresServer>
{
    /// <summary>
    /// Both hosts run as on this date, and the top-list URLs below spell it out again, so the two
    /// must change together.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 5);

    [Fact]
    public async Task Servers_sharing_one_database_share_the_queue_and_the_board()
    {
        string database = "--Board:Postgres=" + postgres.NewDatabase();
        await using var a = await BoardHost.StartAsync(Today, database);
        await using var b = await BoardHost.StartAsync(Today, database);
        var runs = new[] { BoardRuns.Daily(Today), BoardRuns.Daily(Today, long_: true) };
        var ids = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var response = await (i % 2 == 0 ? a : b).SubmitAsync(BoardHost.NewPlayer(), "P" + i, Today, ReplayFile.Encode(runs[i % 2]));
            Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
            ids.Add(JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("id").GetString()!);
        }
        // String hashes differ from one process to the next, so a verdict may be asked of the host
        // that did not receive the run.
        foreach (var id in ids) Assert.Equal("verified", (await (id.GetHashCode() % 2 == 0 ? a : b).VerdictAsync(id)).GetProperty("state").GetString());
        var fromA = await a.GetJsonAsync("/v1/days/2027-01-05/top");
        var fromB = await b.GetJsonAsync("/v1/days/2027-01-05/top");
        Assert.Equal(6, fromA.GetProperty("players").GetInt32());
        Assert.Equal(fromA.GetRawText(), fromB.GetRawText());
        // Three players share each replay, so they tie: three firsts, and the next place counts
        // those ahead, giving 4.
        Assert.Equal([1, 1, 1, 4, 4, 4], fromA.GetProperty("top").EnumerateArray().Select(l => l.GetProperty("place").GetInt32()));
    }
}
