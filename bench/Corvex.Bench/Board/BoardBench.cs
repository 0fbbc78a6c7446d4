/*
 * Records one headless daily run driven by the autopilot and uses that recording for both
 * measurements: repeated verification in this process, then an HTTP load on a board server hosted
 * in this process too. Each load fills the store directly, starts the server, lets all clients
 * finish and prints latencies before stopping it. The seed mode takes another path and posts
 * freshly recorded runs to a server that is already running. Recording goes through static game
 * state, so recordings must follow one another and not run side by side.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Corvex.Board;
using Corvex.Board.Verification;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.DriftCar;
using Corvex.Game.Piloting;
using Corvex.Game.Records;
using Corvex.Game.Replay;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Corvex.Tests.Board;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Corvex.Bench;

/// <summary>
/// The daily board's figures. "verify": how many three-minute daily runs one core drives again per second.
/// "load": 200 clients at once, each a player who submits a run and reads the board, against the real
/// server on localhost, on SQLite and on a private PostgreSQL; latency percentiles and errors per kind.
/// </summary>
internal static class BoardBench
{
    /// <summary>
    /// Read once when the class is initialized, so the recording, the seeded lines and the request
    /// URLs keep naming the same day even if UTC midnight passes during the bench.
    /// </summary>
    private static readonly DateOnly Day = DateOnly.FromDateTime(DateTime.UtcNow);
    /// <summary>
    /// In run frames at 60 a second: 3 * 60 * 60 = 10,800.
    /// </summary>
    private const int ThreeMinutes = 3 * 60 * 60;

    public static int Run(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "all";
        // Takes the word after the name, wherever the name stands; a missing name, or one with
        // nothing after it, gives the fallback, and a value that is no integer throws.
        int Arg(string name, int fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        }
        Corvex.Engine.Log.WriteToStandardError = false;
        // Leaves before the long recording below, because seeding makes its own shorter runs.
        if (mode == "seed") return Seed(args);
        // the autopilot, revived once, drives a little over two minutes before its road beats it
        var run = RecordRun(Day, ThreeMinutes);
        Describe(Day, run);
        if (mode is "verify" or "all") Verify(run, Day, Arg("--runs", 20));
        if (mode is "load" or "all")
        {
            int clients = Arg("--clients", 200), rounds = Arg("--rounds", 30), lines = Arg("--lines", 5000);
            Load("SQLite", [], run, clients, rounds, lines);
            // Created only after the SQLite load has ended, so the two stores do not compete for
            // the machine.
            using var postgres = new PostgresServer();
            Load("PostgreSQL", ["--Board:Postgres=" + postgres.NewDatabase()], run, clients, rounds, lines);
        }
        return 0;
    }

    /// <summary>"seed --url URL --players N": N autopilot runs of today, each let go a little later than the
    /// last, sent under made-up names to a running board server (for trying the game against a board with
    /// other players on it).</summary>
    private static int Seed(string[] args)
    {
        int at = Array.IndexOf(args, "--url"), count = Array.IndexOf(args, "--players");
        // "v1/runs" is resolved against this address, so a URL with a path needs its trailing
        // slash or its last segment is dropped.
        var address = new Uri(at >= 0 && at + 1 < args.Length ? args[at + 1] : "http://127.0.0.1:5226/");
        int players = count >= 0 && count + 1 < args.Length ? int.Parse(args[count + 1], CultureInfo.InvariantCulture) : 12;
        string[] names = ["Mika", "Juno", "Ravi", "Ines", "Tomas", "Lea", "Oskar", "Nia", "Pavel", "Sade", "Kenji", "Alba", "Bruno", "Cleo", "Dara"];
        using var http = new HttpClient { BaseAddress = address };
        for (int i = 0; i < players; i++)
        {
            // The first player is let go after 300 frames (5 s) and each later one 10 s after the
            // one before; the twelfth gets 300 + 11 * 600 = 6,900 frames, 1:55.
            var run = RecordRun(Day, 300 + i * 600);
            // A new key for each run, so each arrives as a different player. 32 bytes give 44
            // base64 characters; without the padding and with '+' and '/' replaced, 43 URL-safe
            // ones remain.
            string secret = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            // From the sixteenth player on, the index is appended to keep names distinct: i = 15
            // gives "Mika15".
            var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs")
            {
                Content = JsonContent.Create(new { name = names[i % names.Length] + (i >= names.Length ? i.ToString(CultureInfo.InvariantCulture) : ""), day = RunRecord.DateText(Day), replay = Convert.ToBase64String(ReplayFile.Encode(run)) }),
            };
            request.Headers.Add(PlayerKey.Header, secret);
            // A refused run only shows its status code and the loop goes on; a failed connection
            // throws and ends the seeding.
            using var response = http.Send(request);
            Console.WriteLine($"score {run.Score}: {(int)response.StatusCode}");
        }
        return 0;
    }

    private static void Describe(DateOnly day, ReplayRun run) =>
        Console.WriteLine($"a daily run of {RunRecord.DateText(day)}: {run.EndFrame} run frames ({run.EndFrame / 3600.0:0.00} minutes), score {run.Score}, {ReplayFile.Encode(run).Length} bytes");

    /// <summary>A daily run driven by the autopilot for at most <paramref name="frames"/> run frames, then let go
    /// into the next wall (it may crash sooner).</summary>
    private static ReplayRun RecordRun(DateOnly day, int frames)
    {
        {
            // The loop below ends as soon as ReplayStore.Last is set, so a run left by an earlier
            // call must be gone before it starts.
            ReplayStore.ResetForTests();
            RunHistory.Store = new MemoryPreferenceStore();
            DailyRoad.Reset();
            var prefs = new MemoryPreferenceStore();
            prefs.SetInt("TUTORIALSHOWN", 1);
            var host = new HeadlessHost(prefs: prefs);
            GameSetup.Start(host.World, new RunSetup { Autopilot = true, VideoLoadSeconds = 0.2f, Day = day });
            // Host frames also pass while no run frame is counted, hence three times the length as
            // a cap; if no replay is stored by then, the method throws instead of looping forever.
            for (int i = 0; i < frames * 3 && ReplayStore.Last is null; i++)
            {
                host.Frame();
                // False before a recorder exists and once the length is reached. From then on the
                // button stays released and no revive is paid, so the next crash can end the run
                // and store its replay.
                bool driving = RunRecorder.Current is { RunFrame: var f } && f < frames;
                // a crash before the length is up: the revive is paid, as a player's video would pay it
                if (driving && GameObject.FindFirst<OneMoreChanceGUI>() is { GameObject.ActiveInHierarchy: true } offer && Car.instance is { isPlaying: false })
                    offer.rewardedsuccess(null, new Reward("reward", 1));
                // Decided after the frame has run, so the press or release takes effect in the
                // next one.
                if (driving && Autopilot.Current is { WantsHeld: true }) host.Press();
                else host.Release();
            }
            var run = ReplayStore.Last;
            host.Dispose();
            Corvex.Game.Road.PoolManager.DisposeAll();
            DailyRoad.Reset();
            return run ?? throw new InvalidOperationException("the autopilot's run never ended");
        }
    }

    private static void Verify(ReplayRun run, DateOnly day, int count)
    {
        // Checked outside the timing: it keeps the bench from measuring quick refusals, and it
        // lets the JIT compile the verifier's code before the clock starts.
        var first = RunVerifier.Verify(run, day, 60 * 60 * 30, TimeSpan.FromMinutes(5));
        if (!first.Counts) throw new InvalidOperationException("the run did not verify: " + first.Refusal);
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) RunVerifier.Verify(run, day, 60 * 60 * 30, TimeSpan.FromMinutes(5));
        wall.Stop();
        // Drops what the Process object has cached, so that the difference below uses current CPU
        // time.
        process.Refresh();
        // Covers all threads of the process, garbage collection included, so it can exceed the
        // wall time.
        double cpuSeconds = (process.TotalProcessorTime - cpu).TotalSeconds;
        Console.WriteLine($"verify: {count} runs in {wall.Elapsed.TotalSeconds:0.00} s wall, {cpuSeconds:0.00} s CPU");
        double framesPerSecond = run.EndFrame * (double)count / wall.Elapsed.TotalSeconds;
        double framesPerCpuSecond = run.EndFrame * (double)count / cpuSeconds;
        Console.WriteLine($"verify: {wall.Elapsed.TotalMilliseconds / count:0} ms a run of {run.EndFrame} frames; {framesPerSecond:0} world frames/s (wall), {framesPerCpuSecond:0} per CPU-second");
        // Scaled by frames because the recorded run may be shorter than three minutes: 7,200
        // frames verified 20 times in 4 s are 36,000 frames/s, or 36,000 / 10,800 = 3.33 runs/s.
        Console.WriteLine($"verify: a three-minute run ({ThreeMinutes} frames): {framesPerSecond / ThreeMinutes:0.00} runs/s per core (wall), {framesPerCpuSecond / ThreeMinutes:0.00} per CPU-second");
    }

    private static void Load(string store, string[] settings, ReplayRun run, int clients, int rounds, int lines)
    {
        // Disposed after the finally block below, so the folder is deleted only once the server
        // has stopped and let go of its files.
        using var data = new TempDir();
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--Board:DataFolder=" + data.Path, "--Logging:LogLevel:Default=Warning",
            // every client is on 127.0.0.1 here: the per-address limits are lifted for the load, the per-player one stays
            "--Board:RequestsPerAddressPerMinute=1000000", "--Board:SubmitsPerAddressPerMinute=1000000", .. settings,
        ];
        // Built here but started only after the seeding, so that hosted services, which begin with
        // StartAsync, cannot claim the seeded runs first.
        var app = BoardServer.Build(args);
        // a day with players on it already, so that places are counted over a real board
        var board = app.Services.GetRequiredService<Corvex.Board.Storage.IBoardStore>();
        var now = DateTimeOffset.UtcNow;
        Parallel.For(0, lines, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            string id = "seed" + i.ToString("D18", CultureInfo.InvariantCulture);
            // Blocks on purpose: Parallel.For does not await an async lambda and would return
            // before the runs were stored.
            board.AddAsync(new Corvex.Board.Storage.QueuedRun(id, "seed-player-" + i, "Seed" + i, Day, [1]), now.AddDays(-1), CancellationToken.None).GetAwaiter().GetResult();
        });
        for (int i = 0; i < lines; i++)
        {
            // One claim for each run added above. The parallel adds may have landed in any order,
            // so the claimed id is used and not one built from i.
            var claimed = board.ClaimAsync(now, TimeSpan.FromMinutes(10), CancellationToken.None).GetAwaiter().GetResult()!;
            // 7919 % 400 is 319, which shares no factor with 400, so the values go 0, 319, 238 and
            // so on through all of 0 to 399 before repeating; 5,000 lines hold each one 12 or 13
            // times, which gives many ties.
            board.RecordAsync(claimed.Id, null, (i * 7919) % 400, i % 20, now, CancellationToken.None).GetAwaiter().GetResult();
        }
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            // Valid only after StartAsync, when the port has been bound.
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
            // A client has one request under way at a time, so twice as many connections as
            // clients means none waits for a connection.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
            string replay = Convert.ToBase64String(ReplayFile.Encode(run));
            string day = RunRecord.DateText(Day);
            var times = new Dictionary<string, List<double>> { ["submit"] = [], ["top"] = [], ["place"] = [], ["status"] = [] };
            var errors = new Dictionary<string, int> { ["submit"] = 0, ["top"] = 0, ["place"] = 0, ["status"] = 0 };
            // Guards the lists and counters, which all clients write to. The dictionaries' keys
            // are fixed above, so a new kind of request needs an entry in both.
            var gate = new object();
            // Times a request from building it to reading its whole body, failures included, and
            // returns the body only on success. A timeout or connection error is counted and gives
            // null; other exceptions reach Task.WaitAll.
            async Task<string?> Timed(string kind, Func<Task<HttpResponseMessage>> send, HttpStatusCode expected)
            {
                var clock = Stopwatch.StartNew();
                string? body = null;
                bool ok;
                try
                {
                    using var response = await send();
                    body = await response.Content.ReadAsStringAsync();
                    // A player whose run still waits for verification may have no place yet, so a
                    // 404 is a valid answer there.
                    ok = response.StatusCode == expected || (kind == "place" && response.StatusCode == HttpStatusCode.NotFound);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { ok = false; }
                clock.Stop();
                lock (gate)
                {
                    times[kind].Add(clock.Elapsed.TotalMilliseconds);
                    if (!ok) errors[kind]++;
                }
                return ok ? body : null;
            }
            async Task Client(int n)
            {
                string secret = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
                string? id = null;
                for (int r = 0; r < rounds; r++)
                {
                    // With 30 rounds a client submits in rounds 0, 5, 10, 15, 20 and 25; with 30
                    // top, 30 place and 30 status requests that makes 96, or 19,200 for 200
                    // clients.
                    if (r % 5 == 0)
                    {
                        var body = await Timed("submit", () =>
                        {
                            var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = JsonContent.Create(new { name = "P" + n, day, replay }) };
                            request.Headers.Add(PlayerKey.Header, secret);
                            return http.SendAsync(request);
                        }, HttpStatusCode.Accepted);
                        // A failed submit keeps the previous id, so the status request goes on
                        // asking for the last accepted run.
                        if (body is not null) id = System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("id").GetString();
                    }
                    await Timed("top", () => http.GetAsync($"v1/days/{day}/top?count=10"), HttpStatusCode.OK);
                    await Timed("place", () =>
                    {
                        var request = new HttpRequestMessage(HttpMethod.Get, $"v1/days/{day}/me?around=2");
                        request.Headers.Add(PlayerKey.Header, secret);
                        return http.SendAsync(request);
                    }, HttpStatusCode.OK);
                    if (id is not null) await Timed("status", () => http.GetAsync("v1/runs/" + id), HttpStatusCode.OK);
                }
            }
            var wall = Stopwatch.StartNew();
            Task.WaitAll(Enumerable.Range(0, clients).Select(n => Task.Run(() => Client(n))).ToArray());
            wall.Stop();
            int requests = times.Values.Sum(t => t.Count);
            Console.WriteLine($"load, {store}: {clients} clients, {requests} requests in {wall.Elapsed.TotalSeconds:0.0} s ({requests / wall.Elapsed.TotalSeconds:0} requests/s)");
            foreach (var (kind, list) in times)
            {
                // No status request is sent if no submit was accepted, and an empty list would
                // make Percentile and list[^1] throw.
                if (list.Count == 0) continue;
                // Percentile and the maximum both rely on ascending order.
                list.Sort();
                Console.WriteLine($"  {kind,-7} {list.Count,6} requests  p50 {Percentile(list, 0.50),7:0.0} ms  p99 {Percentile(list, 0.99),7:0.0} ms  max {list[^1],7:0.0} ms  errors {errors[kind]}");
            }
            Console.WriteLine($"  {lines} players on the day's board before the load; queued after it: {board.QueuedAsync(CancellationToken.None).GetAwaiter().GetResult()} runs (verified one at a time meanwhile)");
        }
        finally
        {
            // Runs even when the load throws, and before the temporary folder is deleted.
            app.StopAsync().GetAwaiter().GetResult();
            ((IAsyncDisposable)app).DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Nearest rank, without interpolation: for five values p50 takes index ceil(2.5) - 1 = 2 and
    /// p99 index ceil(4.95) - 1 = 4, the largest. The list must be sorted and not empty.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("corvex-board-bench-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
