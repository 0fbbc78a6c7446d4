/*
 * Starts the board server for each test and drives it over HTTP, then checks both its answers and
 * what its store holds. A run starts in BoardRuns, may be altered by With, is encoded by
 * ReplayFile and is posted as base64 in a JSON body. Status 202 means only that the run was
 * queued, so Accepted hands back the run's id and the test asks VerdictAsync for the outcome under
 * that id. Requests that fail an earlier check get their refusal on the response itself, as an
 * "error" text. The tests share nothing but a fixed day.
 */
using System.Net;
using System.Text.Json;
using Corvex.Board.Verification;
using Corvex.Game.Replay;
using Xunit;

namespace Corvex.Tests.Board;

/// <summary>The real server in this process, on a free localhost port, as the game and others talk to it.</summary>
public sealed class BoardApiTests
{
    /// <summary>
    /// Each server here is started on this day, and the day texts in addresses and bodies are
    /// written to match it. Changing it means changing those too: in Hostile 2027-01-04 is the day
    /// before, 2027-01-06 the day after, and 2026-12-01 lies 35 days back.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 5);

    [Fact]
    public async Task Verified_runs_rank_by_score_and_a_player_reads_the_place_and_the_top_run_replay()
    {
        var low = BoardRuns.Daily(Today);
        var high = BoardRuns.Daily(Today, long_: true);
        // The ranking checks below prove something only when the two scores differ in this
        // direction, so that is settled before a server is started.
        Assert.True(high.Score > low.Score, $"{high.Score} over {low.Score}");
        await using var board = await BoardHost.StartAsync(Today);
        string ann = BoardHost.NewPlayer(), bo = BoardHost.NewPlayer();

        // The lower score goes in first, so a board that ranked by arrival would put Ann on top
        // and fail the checks below.
        var first = await Accepted(board, ann, "Ann", low);
        var second = await Accepted(board, bo, "Bo", high);
        var verdict = await board.VerdictAsync(first);
        Assert.Equal("verified", verdict.GetProperty("state").GetString());
        Assert.Equal(low.Score, verdict.GetProperty("score").GetInt32());
        var best = await board.VerdictAsync(second);
        // Place 1 of 2 needs both runs counted, which is why the first run's verdict is read
        // before this one.
        Assert.Equal((1, 2), (best.GetProperty("place").GetInt32(), best.GetProperty("of").GetInt32()));

        var top = await board.GetJsonAsync("/v1/days/2027-01-05/top?count=10");
        Assert.Equal(2, top.GetProperty("players").GetInt32());
        // The place is read from each line as well as taken from the order, so a right order with
        // wrong numbers fails too.
        var lines = top.GetProperty("top").EnumerateArray().Select(l => (l.GetProperty("place").GetInt32(), l.GetProperty("name").GetString(), l.GetProperty("score").GetInt32())).ToArray();
        Assert.Equal([(1, "Bo", high.Score), (2, "Ann", low.Score)], lines);

        var mine = await board.GetJsonAsync("/v1/days/2027-01-05/me?around=2", ann);
        Assert.Equal(2, mine.GetProperty("mine").GetProperty("place").GetInt32());
        // The lines around a player include the player's own: Ann, in second place, gets Bo and
        // herself.
        Assert.Equal(["Bo", "Ann"], mine.GetProperty("around").EnumerateArray().Select(l => l.GetProperty("name").GetString()));

        // the top run's replay comes back as it was sent, and plays as this game's own
        var replay = await board.Client.GetByteArrayAsync($"/v1/runs/{top.GetProperty("top")[0].GetProperty("run").GetString()}/replay");
        Assert.Equal(high.Fingerprint, ReplayFile.Decode(replay).Fingerprint);

        // a worse run of the same player leaves the player's line as it was
        var worse = await Accepted(board, bo, "Bo", low);
        // The worse run is an honest one and ends as verified, not refused. It just doesn't
        // replace the better score, and its replay answers 404 while the top run's can be fetched.
        Assert.Equal("verified", (await board.VerdictAsync(worse)).GetProperty("state").GetString());
        top = await board.GetJsonAsync("/v1/days/2027-01-05/top");
        Assert.Equal(high.Score, top.GetProperty("top")[0].GetProperty("score").GetInt32());
        Assert.Equal(HttpStatusCode.NotFound, (await board.Client.GetAsync($"/v1/runs/{worse}/replay")).StatusCode);
        // another player's place is not read without that player's id
        Assert.Equal(HttpStatusCode.Unauthorized, (await board.Client.GetAsync("/v1/days/2027-01-05/me")).StatusCode);
        Assert.Equal("no verified run of this player that day", (await board.GetJsonAsync("/v1/days/2027-01-05/me", BoardHost.NewPlayer())).GetProperty("error").GetString());
    }

    [Fact]
    public async Task The_player_secret_never_reaches_a_log_line_nor_the_database()
    {
        var run = BoardRuns.Daily(Today);
        var log = new LogLines();
        string secret = BoardHost.NewPlayer();
        // The inner block disposes the server before the log is searched, so lines written while
        // it shuts down are searched as well.
        await using (var board = await BoardHost.StartAsync(Today, log))
        {
            var id = await Accepted(board, secret, "Ann", run);
            await board.VerdictAsync(id);
            await board.GetJsonAsync("/v1/days/2027-01-05/me", secret);
            // This submission has a marked-up name and a replay that is no real file, so the
            // secret also travels through a request that is not a normal run.
            await board.SendAsync(secret, new { name = "<b>", day = "2027-01-05", replay = "AAAA" });
            // Finding the run's id shows that the log covers this run's handling. Without it, the
            // missing secret could just mean that nothing relevant was logged.
            Assert.Contains(log.Lines, l => l.Contains(id, StringComparison.Ordinal));
            var stored = board.StoredBytes();
            // The hash is looked for first, to show that the search can find a player's key in
            // these bytes. Only then does the -1 that IndexOf gives for the secret mean something.
            Assert.True(stored.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(Corvex.Board.PlayerKey.Hash(secret))) >= 0, "the stored form is kept");
            Assert.True(stored.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(secret)) < 0, "the secret itself is kept");
        }
        Assert.True(log.Lines.Length > 10, "the log was read at all");
        Assert.DoesNotContain(log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends a run that must be let into the queue and returns its id. The run may still be refused
    /// later, so callers who care ask for the verdict.
    /// </summary>
    private static async Task<string> Accepted(BoardHost board, string player, string name, ReplayRun run)
    {
        var response = await board.SubmitAsync(player, name, Today, ReplayFile.Encode(run));
        var body = await response.Content.ReadAsStringAsync();
        // The body is read before the status is checked, so a failing test shows the server's own
        // reason.
        Assert.True(response.StatusCode == HttpStatusCode.Accepted, body);
        return JsonDocument.Parse(body).RootElement.GetProperty("id").GetString()!;
    }

    /// <summary>What each hostile submission sends, and what it must get back: a status on the request itself,
    /// or a run accepted into the queue and refused by its verification.</summary>
    public static TheoryData<string, Func<ReplayRun, object>, int, string> Hostile => new()
    {
        { "a forged score", r => Body(ReplayFile.Encode(BoardRuns.With(r, score: r.Score + 50))), 202, RunVerifier.ForgedScoreMessage },
        { "a forged fingerprint", r => Body(ReplayFile.Encode(BoardRuns.With(r, fingerprint: r.Fingerprint + 1))), 202, RunVerifier.DiffersMessage },
        { "crafted inputs: a revive on every frame", r => Body(ReplayFile.Encode(BoardRuns.With(r,
            events: Enumerable.Range(0, r.EndFrame).Select(f => new ReplayEvent(f, ReplayKind.Revive)).ToArray()))), 202, RunVerifier.DiffersMessage },
        // a run the game cannot have recorded: the replay reader refuses the file itself
        { "crafted inputs: a time scale of a million", r => Body(ReplayFile.Encode(BoardRuns.With(r,
            events: [new ReplayEvent(1, ReplayKind.TimeScale, 1e6f), .. r.Events]))), 422, ReplayFile.DamagedMessage },
        { "crafted length: the longest run a file can say", r => Body(ReplayFile.Encode(BoardRuns.With(r, endFrame: int.MaxValue))), 422, ReplayFile.DamagedMessage },
        { "another day's road", r => Body(ReplayFile.Encode(r), day: "2027-01-04"), 422, SubmissionCheck.RoadMessage },
        { "a day long gone", r => Body(ReplayFile.Encode(r), day: "2026-12-01"), 410, SubmissionCheck.ClosedDayMessage },
        { "a day to come", r => Body(ReplayFile.Encode(r), day: "2027-01-06"), 422, SubmissionCheck.FutureDayMessage },
        { "another version", r => Body(ReplayFile.Encode(BoardRuns.With(r, version: "0.9.0"))), 409, SubmissionCheck.VersionMessage },
        { "a truncated file", r => Body(ReplayFile.Encode(r)[..^9]), 422, ReplayFile.DamagedMessage },
        { "not a replay", _ => Body("<script>alert(1)</script>"u8.ToArray()), 422, ReplayFile.NotReplayMessage },
        { "an oversized file", _ => Body(new byte[300 * 1024]), 413, SubmissionCheck.TooLargeMessage },
        { "an oversized request", _ => Body(new byte[2 * 1024 * 1024]), 413, "the request is larger than the board takes" },
        { "an over-long name", r => Body(ReplayFile.Encode(r), name: "Abcdefghijklm"), 422, "a name is 1 to 12 letters and digits" },
        { "a marked-up name", r => Body(ReplayFile.Encode(r), name: "<b>Ann</b>"), 422, "a name is 1 to 12 letters and digits" },
        { "an empty name", r => Body(ReplayFile.Encode(r), name: ""), 422, "a name is 1 to 12 letters and digits" },
        { "a replay not in base64", _ => new { name = "Ann", day = "2027-01-05", replay = "%%%" }, 400, "the replay is not base64" },
        { "no day", r => new { name = "Ann", replay = Convert.ToBase64String(ReplayFile.Encode(r)) }, 400, "a run needs a name, a day (yyyy-mm-dd) and a replay" },
    };

    /// <summary>
    /// The defaults form a valid name and day, so a case spoils only what it passes. Base64 turns 3
    /// bytes into 4 characters: the 300 KB file travels as 409,600 characters and the 2 MB one as
    /// about 2.8 million, which is how the two cases meet different limits. Cases with a missing
    /// field or broken base64 build their own object.
    /// </summary>
    private static object Body(byte[] file, string name = "Ann", string day = "2027-01-05") =>
        new { name, day, replay = Convert.ToBase64String(file) };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_submission_is_refused_nothing_is_kept_and_the_server_goes_on(string what, Func<ReplayRun, object> body, int status, string reason)
    {
        var run = BoardRuns.Daily(Today);
        await using var board = await BoardHost.StartAsync(Today);
        string player = BoardHost.NewPlayer();
        var response = await board.SendAsync(player, body(run));
        var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.True(status == (int)response.StatusCode, $"{what}: {(int)response.StatusCode} {answer}");
        // A 202 answer carries an id and no reason yet, so the reason comes from the verdict.
        // Other statuses carry it in the answer's error.
        if (status == 202)
        {
            var verdict = await board.VerdictAsync(answer.GetProperty("id").GetString()!);
            Assert.Equal("refused", verdict.GetProperty("state").GetString());
            Assert.Equal(reason, verdict.GetProperty("reason").GetString());
            Assert.Null(await board.Store.ReplayAsync(answer.GetProperty("id").GetString()!, CancellationToken.None));
        }
        else Assert.Equal(reason, answer.GetProperty("error").GetString());
        // The store is asked directly: no player is ranked, and the queue is empty even after a
        // run that had been accepted into it.
        Assert.Equal(0, (await board.Store.TopAsync(Today, 10, CancellationToken.None)).Players);
        Assert.Equal(0, await board.Store.QueuedAsync(CancellationToken.None));

        // and an honest run after it goes through
        var honest = await Accepted(board, player, "Ann", run);
        // The same player sends the unaltered run to the same server, so the refusal must have
        // barred neither of them.
        Assert.Equal("verified", (await board.VerdictAsync(honest)).GetProperty("state").GetString());
    }

    [Fact]
    public async Task A_flood_from_one_address_or_one_player_is_turned_away_and_nothing_of_it_is_kept()
    {
        var run = BoardRuns.Daily(Today);
        var file = ReplayFile.Encode(BoardRuns.With(run, version: "0.9.0")); // refused on the request, so nothing is queued
        // one player, from any number of addresses
        await using (var byPlayer = await BoardHost.StartAsync(Today, "--Board:SubmitsPerPlayerPerMinute=3"))
        {
            string player = BoardHost.NewPlayer();
            var statuses = new List<int>();
            for (int i = 0; i < 5; i++) statuses.Add((int)(await byPlayer.SubmitAsync(player, "Ann", Today, file)).StatusCode);
            // With a limit of 3, sends one to three get as far as the version check and its 409,
            // while four and five stop at 429. The sends are awaited one by one, which keeps this
            // order fixed.
            Assert.Equal([409, 409, 409, 429, 429], statuses);
            // A sixth send from the same client under a new player gets 409 again, so the count
            // above belonged to the player and not to the address.
            Assert.Equal(409, (int)(await byPlayer.SubmitAsync(BoardHost.NewPlayer(), "Bo", Today, file)).StatusCode);
        }
        await using var board = await BoardHost.StartAsync(Today, "--Board:SubmitsPerAddressPerMinute=4");
        var fromOne = new List<int>();
        // Each send uses a new player, so a limit per player can't be what stops the fifth one.
        for (int i = 0; i < 6; i++) fromOne.Add((int)(await board.SubmitAsync(BoardHost.NewPlayer(), "Bo", Today, file)).StatusCode);
        Assert.Equal([409, 409, 409, 409, 429, 429], fromOne);
        var refused = await board.SubmitAsync(BoardHost.NewPlayer(), "Cy", Today, file);
        // The limit is counted per minute, and the refusal tells the client to wait 60 seconds.
        Assert.Equal("60", refused.Headers.RetryAfter?.ToString());
        // reads still answer
        Assert.Equal(HttpStatusCode.OK, (await board.Client.GetAsync("/v1/days/2027-01-05/top")).StatusCode);
        Assert.Equal(0, await board.Store.QueuedAsync(CancellationToken.None));
    }

    [Fact]
    public async Task Requests_without_a_player_or_with_odd_addresses_get_plain_errors()
    {
        await using var board = await BoardHost.StartAsync(Today);
        // The first two bodies hold bytes that are no replay, yet 401 is expected: a missing or
        // malformed player is reported ahead of a bad file.
        var cases = new (HttpResponseMessage Response, HttpStatusCode Status)[]
        {
            (await board.SendAsync(null, Body([1, 2, 3])), HttpStatusCode.Unauthorized),
            (await board.SendAsync("short", Body([1, 2, 3])), HttpStatusCode.Unauthorized),
            (await board.Client.GetAsync("/v1/runs/' OR 1=1 --"), HttpStatusCode.NotFound),
            (await board.Client.GetAsync("/v1/runs/AAAAAAAAAAAAAAAAAAAAAA"), HttpStatusCode.NotFound),
            (await board.Client.GetAsync("/v1/days/yesterday/top"), HttpStatusCode.BadRequest),
            (await board.Client.GetAsync("/nowhere"), HttpStatusCode.NotFound),
            (await board.Client.DeleteAsync("/v1/runs"), HttpStatusCode.MethodNotAllowed),
        };
        foreach (var (response, status) in cases)
        {
            Assert.Equal(status, response.StatusCode);
            // Unknown paths and a wrong method must answer in JSON too, since parsing an empty
            // body would throw here.
            var error = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetString();
            Assert.False(string.IsNullOrEmpty(error));
        }
    }
}
