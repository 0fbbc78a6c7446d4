using System.Net.Http.Json;
using System.Text.Json;
using Corvex.Board;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvex.Tests.Board;

/// <summary>The real board server in this process, on a free port of localhost, with its SQLite file in a
/// temporary folder and its clock on a chosen day.</summary>
internal sealed class BoardHost : IAsyncDisposable
{
    private BoardHost(WebApplication app, Uri address)
    {
        App = app;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromMinutes(2) };
    }

    public WebApplication App { get; }
    public HttpClient Client { get; }
    public Corvex.Board.Storage.IBoardStore Store => App.Services.GetRequiredService<Corvex.Board.Storage.IBoardStore>();

    public static Task<BoardHost> StartAsync(DateOnly today, params string[] settings) => StartAsync(today, null, settings);

    /// <param name="today">the server clock's day</param>
    /// <param name="log">receives every log line of every level, when given</param>
    /// <param name="settings">more settings, as on the server's command line</param>
    public static async Task<BoardHost> StartAsync(DateOnly today, LogLines? log, params string[] settings)
    {
        var folder = new TempFolder();
        string level = log is null ? "Warning" : "Trace";
        string[] args = ["--urls", "http://127.0.0.1:0", "--Board:DataFolder=" + folder.Path, "--Logging:LogLevel:Default=" + level,
            "--Logging:LogLevel:Microsoft.AspNetCore=" + level, .. settings];
        var app = BoardServer.Build(args, s =>
        {
            s.AddSingleton<TimeProvider>(new DayClock(today));
            if (log is not null) s.AddSingleton<ILoggerProvider>(log);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var host = new BoardHost(app, new Uri(address));
        host._owned = folder;
        return host;
    }

    private TempFolder? _owned;

    /// <summary>Every byte the server wrote to its data folder so far.</summary>
    public byte[] StoredBytes() =>
        Directory.GetFiles(_owned!.Path).SelectMany(f => { using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); var b = new byte[s.Length]; s.ReadExactly(b); return b; }).ToArray();

    public static string NewPlayer() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public Task<HttpResponseMessage> SubmitAsync(string player, string name, DateOnly day, byte[] file) =>
        SendAsync(player, new { name, day = day.ToString("yyyy-MM-dd"), replay = Convert.ToBase64String(file) });

    public Task<HttpResponseMessage> SendAsync(string? player, object body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = JsonContent.Create(body) };
        if (player is not null) request.Headers.Add(PlayerKey.Header, player);
        return Client.SendAsync(request);
    }

    /// <summary>The run's state once its verification is done.</summary>
    public async Task<JsonElement> VerdictAsync(string id)
    {
        for (int i = 0; i < 1200; i++)
        {
            var status = await Client.GetFromJsonAsync<JsonElement>("/v1/runs/" + id);
            if (status.GetProperty("state").GetString() != "queued") return status;
            await Task.Delay(100);
        }
        throw new TimeoutException("the run was never verified");
    }

    public async Task<JsonElement> GetJsonAsync(string path, string? player = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (player is not null) request.Headers.Add(PlayerKey.Header, player);
        var response = await Client.SendAsync(request);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
        _owned?.Dispose();
    }
}

/// <summary>Every line the server logs, with its arguments filled in.</summary>
internal sealed class LogLines : ILoggerProvider, ILogger
{
    private readonly List<string> _lines = [];

    public string[] Lines { get { lock (_lines) return [.. _lines]; } }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines) _lines.Add(formatter(state, exception) + (exception is null ? "" : " " + exception));
    }

    public void Dispose() { }
}

/// <summary>A clock that stands at noon of one day.</summary>
internal sealed class DayClock(DateOnly day) : TimeProvider
{
    private long _ticks;
    // each reading a little later than the last, so that runs keep their order
    public override DateTimeOffset GetUtcNow() =>
        new DateTimeOffset(day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero).AddMilliseconds(Interlocked.Increment(ref _ticks));
}
