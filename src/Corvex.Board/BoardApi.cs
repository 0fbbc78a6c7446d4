/*
 * Turns HTTP requests into calls on the board's store and the results into JSON. A submission is
 * checked, written to the store's queue and answered at once; the worker is then woken, and its
 * verdict reaches the player only through later status requests. The handlers keep no state
 * between requests, so what one leaves for another lies in the store. Requests made as a player
 * pass through Player, which hands on the hash of the secret and not the secret. Handlers report
 * failures through Error, which the server's limiter and exception handler use too.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Corvex.Board.Storage;
using Corvex.Board.Verification;

namespace Corvex.Board;

/// <summary>
/// The board's HTTP API, version 1, in JSON:
/// POST /v1/runs (a run: name, day, the replay file in base64; the player's secret in X-Corvex-Player) → 202
/// and the run's id; GET /v1/runs/{id} → its state, and once verified its score and place;
/// GET /v1/runs/{id}/replay → the replay of a run on the board; GET /v1/days/{day}/top?count=N → the day's
/// best; GET /v1/days/{day}/me?around=N → the player's line with the lines around it. Errors are
/// {"error": "…"} with the status that says what went wrong.
/// </summary>
public static class BoardApi
{
    public const string RunsPath = "/v1/runs";
    /// <summary>
    /// Must agree with NewRunId: 16 bytes make 24 base64 characters, the last two of them "="
    /// padding, which leaves 22.
    /// </summary>
    public const int RunIdLength = 22;

    /// <summary>
    /// The web defaults write camelCase names, so s.Score leaves as "score", and read property
    /// names in any case.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The body of a submission.</summary>
    public sealed record Submission(string? Name, string? Day, string? Replay);

    /// <summary>
    /// Handler parameters are bound by name: id and day from the path, count and around from the
    /// query. Renaming one therefore changes the API.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapPost(RunsPath, SubmitAsync);
        app.MapGet(RunsPath + "/{id}", StatusAsync);
        app.MapGet(RunsPath + "/{id}/replay", ReplayAsync);
        app.MapGet("/v1/days/{day}/top", TopAsync);
        app.MapGet("/v1/days/{day}/me", MineAsync);
        app.MapGet("/v1/health", async (IBoardStore store, CancellationToken ct) =>
            Results.Json(new { version = Corvex.Game.Replay.GameVersion.Text, queued = await store.QueuedAsync(ct) }, Json));
    }

    /// <summary>
    /// Checks run from cheap to costly: the store is first asked after the header, body and replay
    /// have passed.
    /// </summary>
    private static async Task<IResult> SubmitAsync(HttpContext context, IBoardStore store, BoardOptions options, TimeProvider clock,
        VerificationWorker worker, ILoggerFactory logs, CancellationToken ct)
    {
        if (Player(context) is not { } player) return Error(StatusCodes.Status401Unauthorized, "the player's id is missing or malformed");
        Submission? body;
        // Read by hand, not bound as a parameter, so that each failure gets the API's own error. A
        // body over the server's limit surfaces as BadHttpRequestException, whose status is passed
        // on.
        try { body = await JsonSerializer.DeserializeAsync<Submission>(context.Request.Body, Json, ct); }
        catch (BadHttpRequestException e) { return Error(e.StatusCode, PlainStatus(e.StatusCode)); }
        catch (JsonException) { return Error(StatusCodes.Status400BadRequest, "the request is not a run in JSON"); }
        // The JSON text "null" deserializes to a null body, and fields left out arrive as null.
        if (body is null || body.Replay is null || ParseDay(body.Day) is not { } day)
            return Error(StatusCodes.Status400BadRequest, "a run needs a name, a day (yyyy-mm-dd) and a replay");
        // A missing name is refused here with 422; past this line body.Name is not null, which the
        // queued run relies on.
        if (!PlayerName.IsAllowed(body.Name))
            return Error(StatusCodes.Status422UnprocessableEntity, $"a name is 1 to {PlayerName.MaxLength} letters and digits");
        byte[] file;
        // Takes the standard alphabet with its padding; the "-" and "_" of base64url throw and end
        // as 400.
        try { file = Convert.FromBase64String(body.Replay); }
        catch (FormatException) { return Error(StatusCodes.Status400BadRequest, "the replay is not base64"); }

        var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        var (_, refusal) = SubmissionCheck.Check(file, day, today, options);
        if (refusal is not null) return Error(refusal.Status, refusal.Reason);
        // Both limits count runs already waiting: with QueuedPerPlayer at 20, a player with 19
        // waiting may add one, and with 20 gets 429. The limit for all is tested first, so 503
        // wins when both are reached.
        if (await store.QueuedAsync(ct) >= options.QueuedInAll)
            return Error(StatusCodes.Status503ServiceUnavailable, "the board is busy; try again later");
        if (await store.QueuedForAsync(player, ct) >= options.QueuedPerPlayer)
            return Error(StatusCodes.Status429TooManyRequests, "too many of this player's runs are waiting");

        string id = NewRunId();
        await store.AddAsync(new QueuedRun(id, player, body.Name!, day, file), clock.GetUtcNow(), ct);
        // Only after AddAsync has finished, so that the woken worker can find the run.
        worker.Wake();
        logs.CreateLogger("Corvex.Board").LogInformation("Run {Run} of {Day} queued ({Bytes} bytes).", id, SqlBoardStore.DayText(day), file.Length);
        return Results.Json(new { id, state = "queued" }, Json, statusCode: StatusCodes.Status202Accepted);
    }

    private static async Task<IResult> StatusAsync(string id, IBoardStore store, CancellationToken ct)
    {
        // A malformed id gets the same 404 as an unknown one, without a query.
        if (!IsRunId(id) || await store.StatusAsync(id, ct) is not { } s) return Error(StatusCodes.Status404NotFound, "no such run");
        // The state text is the RunState member's name in lower case, so renaming a member changes
        // the API. Place and Of stay 0 until the run is verified.
        return Results.Json(new
        {
            s.Id, day = SqlBoardStore.DayText(s.Day), state = s.State.ToString().ToLowerInvariant(), s.Reason,
            s.Score, s.Streak, s.Place, s.Of,
        }, Json);
    }

    private static async Task<IResult> ReplayAsync(string id, IBoardStore store, CancellationToken ct)
    {
        // The store gives null for waiting, refused and outdone runs as well as unknown ones.
        if (!IsRunId(id) || await store.ReplayAsync(id, ct) is not { } file) return Error(StatusCodes.Status404NotFound, "no such run on the board");
        return Results.Bytes(file, "application/octet-stream");
    }

    private static async Task<IResult> TopAsync(string day, int? count, IBoardStore store, BoardOptions options, CancellationToken ct)
    {
        if (ParseDay(day) is not { } d) return Error(StatusCodes.Status400BadRequest, "a day is yyyy-mm-dd");
        // A count of 0 or less becomes 1, and 500 becomes 100 with the default MaxTop. MaxTop must
        // be at least 1, since Clamp throws when the bounds cross.
        int n = Math.Clamp(count ?? 10, 1, options.MaxTop);
        var top = await store.TopAsync(d, n, ct);
        return Results.Json(new { day = SqlBoardStore.DayText(top.Day), top.Players, top.Top }, Json);
    }

    private static async Task<IResult> MineAsync(HttpContext context, string day, int? around, IBoardStore store, CancellationToken ct)
    {
        if (Player(context) is not { } player) return Error(StatusCodes.Status401Unauthorized, "the player's id is missing or malformed");
        if (ParseDay(day) is not { } d) return Error(StatusCodes.Status400BadRequest, "a day is yyyy-mm-dd");
        // With 0 the player's line comes alone; with 10 the answer has at most 21 lines.
        if (await store.PlaceAsync(d, player, Math.Clamp(around ?? 2, 0, 10), ct) is not { } place)
            return Error(StatusCodes.Status404NotFound, "no verified run of this player that day");
        return Results.Json(new { day = SqlBoardStore.DayText(place.Day), place.Players, place.Mine, place.Around }, Json);
    }

    public static IResult Error(int status, string message) => Results.Json(new { error = message }, Json, statusCode: status);

    /// <summary>
    /// Wording for failures that carry only a status, such as an unmatched route or an unreadable
    /// body.
    /// </summary>
    public static string PlainStatus(int status) => status switch
    {
        StatusCodes.Status404NotFound => "no such address",
        StatusCodes.Status405MethodNotAllowed => "that method is not taken here",
        StatusCodes.Status413PayloadTooLarge => "the request is larger than the board takes",
        StatusCodes.Status408RequestTimeout => "the request took too long",
        _ => "the request could not be handled",
    };

    private static string? Player(HttpContext context)
    {
        // An absent header becomes null, and repeated headers are joined with a comma;
        // IsWellFormed refuses both.
        string? secret = context.Request.Headers[PlayerKey.Header];
        return PlayerKey.IsWellFormed(secret) ? PlayerKey.Hash(secret!) : null;
    }

    /// <summary>
    /// Null, "2023-2-9" and "2023-02-29" all give null: the form is exact and the date must exist.
    /// </summary>
    private static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    private static string NewRunId() => Base64Url(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// Tests the form only; whether the run exists is the store's to say.
    /// </summary>
    private static bool IsRunId(string id) =>
        id.Length == RunIdLength && id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');

    /// <summary>
    /// Swaps the two characters that would need escaping in a URL, so the id fits in a path segment
    /// as it is.
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
