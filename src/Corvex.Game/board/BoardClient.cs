using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Corvex.Engine;
using Corvex.Game.Records;
using Corvex.Game.Replay;

namespace Corvex.Game.Boards;

/// <summary>
/// Talks to the daily board from a thread of its own: sends the queued runs oldest first, asks after their
/// verdicts, reads the day's board when the records screen wants it, and fetches the day's top run for its
/// ghost. A failed request waits longer each time (2 s doubling to 5 minutes); nothing here ever blocks a
/// frame, and without a network the runs simply wait in the queue for the next launch that has one.
/// </summary>
public sealed class BoardClient : IDisposable
{
    public const string PlayerHeader = "X-Corvex-Player";
    private const string IdFile = "player.id";
    private const int TopLines = 10;
    private static readonly TimeSpan FirstBackoff = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LastBackoff = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan VerdictPoll = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan BoardFresh = TimeSpan.FromSeconds(20);

    private readonly HttpClient _http;
    private readonly BoardQueue _queue;
    private readonly string _folder;
    private readonly object _secretGate = new();
    private string? _secret;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private readonly ConcurrentQueue<BoardQueue.Entry> _incoming = new();
    private readonly ConcurrentDictionary<ulong, BoardResult> _results = new();
    private readonly ConcurrentDictionary<DateOnly, DayBoard> _boards = new();
    private readonly ConcurrentDictionary<DateOnly, ReplayRun> _topRuns = new();
    private readonly ConcurrentDictionary<DateOnly, string> _topRunIds = new();
    private readonly Dictionary<DateOnly, DateTime> _boardRead = new();
    private volatile bool _enabled;
    private volatile bool _stopped;
    private DateOnly? _wanted;
    private TimeSpan _backoff = FirstBackoff;
    private long _stamp;

    /// <param name="folder">the board's folder in the data folder (the player's id and the queue)</param>
    /// <param name="address">the board server, such as http://127.0.0.1:5226/</param>
    /// <param name="handler">how requests go out (tests hand their own)</param>
    public BoardClient(string folder, Uri address, HttpMessageHandler? handler = null)
    {
        // nothing is written to the data folder before the switch is first turned on
        _folder = folder;
        _queue = new BoardQueue(Path.Combine(folder, "queue"));
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            BaseAddress = address,
            Timeout = TimeSpan.FromSeconds(15),
            // the largest answer is a replay file
            MaxResponseContentBufferSize = ReplayFile.MaxBytes + 64 * 1024,
        };
        _thread = new Thread(Loop) { IsBackground = true, Name = "Daily board" };
        _thread.Start();
    }

    public Uri Address => _http.BaseAddress!;

    /// <summary>The player's name on the board until one is chosen: DRIVER and four digits of the player's id.</summary>
    public string DefaultName =>
        "DRIVER" + (BitConverter.ToUInt32(SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(Secret)), 0) % 10000).ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>The board switch: while off nothing is sent or read (the queue waits).</summary>
    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; if (value) _wake.Set(); }
    }

    /// <summary>Runs waiting in the queue on disk (read from the disk: not for every frame).</summary>
    public int Waiting => _queue.Count;

    /// <summary>Queues a daily run; it is written to the queue and sent off the frame.</summary>
    public void Submit(ReplayRun run, DateOnly day, string name)
    {
        _results[run.Fingerprint] = new BoardResult(BoardOutcome.Waiting);
        _incoming.Enqueue(new BoardQueue.Entry
        {
            Day = RunRecord.DateText(day), Name = name, Fingerprint = run.Fingerprint, Replay = Convert.ToBase64String(ReplayFile.Encode(run)),
        });
        _wake.Set();
    }

    /// <summary>What became of the run with this fingerprint, sent in this session; null if it was not sent.</summary>
    public BoardResult? ResultOf(ulong fingerprint) => _results.TryGetValue(fingerprint, out var r) ? r : null;

    /// <summary>The day's board as last read, or null before it was.</summary>
    public DayBoard? BoardOf(DateOnly day) => _boards.TryGetValue(day, out var b) ? b : null;

    /// <summary>The day's top run, fetched and found playable on this game's road of that day; null until then.</summary>
    public ReplayRun? TopRunOf(DateOnly day) => _topRuns.TryGetValue(day, out var r) ? r : null;

    /// <summary>Asks for a read of the day's board (the records screen is open); one read in the last 20 s, with
    /// no run counted since, is fresh enough.</summary>
    public void Want(DateOnly day)
    {
        lock (_boardRead) _wanted = day;
        _wake.Set();
    }

    private string Secret
    {
        get
        {
            lock (_secretGate)
            {
                if (_secret is null)
                {
                    Directory.CreateDirectory(_folder);
                    _secret = LoadOrMakeSecret(Path.Combine(_folder, IdFile));
                }
                return _secret;
            }
        }
    }

    private HttpResponseMessage Send(HttpMethod method, string path, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        request.Headers.Add(PlayerHeader, Secret);
        return _http.SendAsync(request).GetAwaiter().GetResult();
    }

    private void Loop()
    {
        while (!_stopped)
        {
            TimeSpan wait = Timeout.InfiniteTimeSpan;
            bool failed = false;
            try
            {
                while (_incoming.TryDequeue(out var entry)) _queue.Add(entry, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() * 100 + Interlocked.Increment(ref _stamp) % 100);
                if (_enabled)
                {
                    failed = !ReadBoardIfWanted();
                    if (!failed && _queue.Oldest() is { } oldest)
                    {
                        failed = !Advance(oldest, out bool waitingOnVerdict);
                        wait = waitingOnVerdict ? VerdictPoll : TimeSpan.Zero;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the queue's folder cannot be written: the run stays in memory until the next try
                Log.Error("The daily board's queue could not be written: " + e.Message);
                failed = true;
            }
            if (failed)
            {
                wait = _backoff;
                _backoff = _backoff * 2 > LastBackoff ? LastBackoff : _backoff * 2;
            }
            else _backoff = FirstBackoff;
            if (wait != TimeSpan.Zero) _wake.WaitOne(wait);
        }
    }

    /// <summary>One step for the oldest run: send it, or ask after its verdict. False when the server could not
    /// be reached or asked to come back later.</summary>
    private bool Advance(BoardQueue.Entry entry, out bool waitingOnVerdict)
    {
        waitingOnVerdict = false;
        if (!RunRecord.TryDate(entry.Day, out var day)) { _queue.Remove(entry); return true; }
        try
        {
            if (entry.Run is null)
            {
                using var response = Send(HttpMethod.Post, "v1/runs", JsonContent.Create(new BoardSubmission { Name = entry.Name, Day = entry.Day, Replay = entry.Replay }, BoardJson.Default.BoardSubmission));
                if (IsLater(response.StatusCode)) return false;
                var body = ReadJson(response);
                if (response.StatusCode != HttpStatusCode.Accepted)
                {
                    Refused(entry, body);
                    return true;
                }
                entry.Run = body.GetProperty("id").GetString();
                _queue.Save(entry);
                waitingOnVerdict = true;
                return true;
            }
            using (var response = Send(HttpMethod.Get, "v1/runs/" + Uri.EscapeDataString(entry.Run)))
            {
                if (IsLater(response.StatusCode)) return false;
                var body = ReadJson(response);
                string? state = response.IsSuccessStatusCode ? body.GetProperty("state").GetString() : null;
                if (state == "queued") { waitingOnVerdict = true; return true; }
                if (state == "verified")
                {
                    // out of the queue first, so that whoever sees the verdict sees the run no longer waiting
                    _queue.Remove(entry);
                    _results[entry.Fingerprint] = new BoardResult(BoardOutcome.Placed, body.GetProperty("place").GetInt32(), body.GetProperty("of").GetInt32());
                    // a board already read is read again with this run on it
                    lock (_boardRead)
                    {
                        _boardRead.Remove(day);
                        if (_boards.ContainsKey(day)) _wanted = day;
                    }
                    Log.Info($"The daily board counted the run: place {body.GetProperty("place").GetInt32()} of {body.GetProperty("of").GetInt32()}.");
                    return true;
                }
                Refused(entry, body);
                return true;
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return false;
        }
    }

    private void Refused(BoardQueue.Entry entry, JsonElement body)
    {
        // a refused run's state says why in "reason", a refused request in "error"
        string reason = body.ValueKind != JsonValueKind.Object ? ""
            : body.TryGetProperty("reason", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()!
            : body.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        _queue.Remove(entry);
        _results[entry.Fingerprint] = new BoardResult(BoardOutcome.Refused, Reason: reason);
        Log.Info("The daily board did not count the run: " + reason);
    }

    /// <summary>Reads the wanted day's board when it is stale; false when the server could not be reached.</summary>
    private bool ReadBoardIfWanted()
    {
        DateOnly day;
        lock (_boardRead)
        {
            if (_wanted is not { } wanted) return true;
            if (_boardRead.TryGetValue(wanted, out var read) && DateTime.UtcNow - read < BoardFresh)
            {
                _wanted = null;
                return true;
            }
            day = wanted;
        }
        try
        {
            string d = RunRecord.DateText(day);
            using var topResponse = Send(HttpMethod.Get, $"v1/days/{d}/top?count={TopLines}");
            if (!topResponse.IsSuccessStatusCode) return false;
            var top = ReadJson(topResponse);
            var lines = top.GetProperty("top").EnumerateArray().Take(TopLines).Select(Line).ToArray();
            BoardLine? mine = null;
            using (var mineResponse = Send(HttpMethod.Get, $"v1/days/{d}/me?around=0"))
            {
                if (mineResponse.IsSuccessStatusCode) mine = Line(ReadJson(mineResponse).GetProperty("mine"));
                else if (mineResponse.StatusCode != HttpStatusCode.NotFound) return false;
            }
            _boards[day] = new DayBoard(day, top.GetProperty("players").GetInt32(), lines, mine);
            if (lines.Length > 0) FetchTopRun(day, lines[0]);
            lock (_boardRead)
            {
                _boardRead[day] = DateTime.UtcNow;
                if (_wanted == day) _wanted = null;
            }
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The top run's replay, checked as any replay file is and for this game's road of that day.</summary>
    private void FetchTopRun(DateOnly day, BoardLine top)
    {
        if (_topRunIds.TryGetValue(day, out var known) && known == top.Run) return;
        using var response = Send(HttpMethod.Get, "v1/runs/" + Uri.EscapeDataString(top.Run) + "/replay");
        if (!response.IsSuccessStatusCode) return;
        var bytes = response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        if (bytes.Length > ReplayFile.MaxBytes) return;
        ReplayRun run;
        try { run = ReplayFile.Decode(bytes); }
        catch (ReplayFormatException e)
        {
            Log.Error("The daily board's top run could not be read: " + e.Message);
            return;
        }
        if (run.GameVersion != GameVersion.Text || run.Seed != DailyRoad.SeedFor(day)) return;
        _topRuns[day] = run.OnDay(day);
        _topRunIds[day] = top.Run;
    }

    /// <summary>A line as the game shows it: a name the board should not have sent is not shown.</summary>
    private static BoardLine Line(JsonElement e)
    {
        string name = e.GetProperty("name").GetString() ?? "";
        return new(e.GetProperty("place").GetInt32(), DailyBoard.IsAllowedName(name) ? name : "?",
            e.GetProperty("score").GetInt32(), e.GetProperty("streak").GetInt32(), e.GetProperty("run").GetString() ?? "");
    }

    private static bool IsLater(HttpStatusCode status) =>
        status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable or HttpStatusCode.RequestTimeout || (int)status >= 500;

    private static JsonElement ReadJson(HttpResponseMessage response)
    {
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        try { return JsonDocument.Parse(text).RootElement.Clone(); }
        catch (JsonException) { return default; }
    }

    /// <summary>The player's secret id: 256 random bits made once, kept in the board's folder and sent only to the board.</summary>
    private static string LoadOrMakeSecret(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (kept.Length == 43 && kept.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return kept;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        string secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        try
        {
            string temp = path + ".tmp";
            File.WriteAllText(temp, secret);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return secret;
    }

    public void Dispose()
    {
        _stopped = true;
        _wake.Set();
        _thread.Join(TimeSpan.FromSeconds(2));
        _http.Dispose();
        _wake.Dispose();
    }
}
