using System.Net;
using System.Threading.RateLimiting;
using Corvex.Board.Storage;
using Corvex.Board.Verification;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Corvex.Board;

/// <summary>
/// The daily board's server: runs come in, wait in the database's queue, are driven again by the game itself
/// and, when they reach the score they claim, go on their day's board. Plain HTTP on localhost; HTTPS and the
/// public address belong to a reverse proxy in front of it.
/// </summary>
public static class BoardServer
{
    /// <summary>Builds the server, its store migrated and ready to start.</summary>
    /// <param name="args">the command line (ASP.NET Core's: --urls, --Board:Name=value, …)</param>
    /// <param name="services">more services or replacements (tests set the clock here)</param>
    public static WebApplication Build(string[] args, Action<IServiceCollection>? services = null)
    {
        // the settings file beside the program, wherever it is started from
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var options = builder.Configuration.GetSection("Board").Get<BoardOptions>() ?? new BoardOptions();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<IBoardStore>(_ => options.Postgres.Length > 0
            ? new PostgresBoardStore(options.Postgres)
            : new SqliteBoardStore(options.DatabaseFile()));
        builder.Services.AddSingleton<VerificationWorker>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<VerificationWorker>());
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxRequestBytes);
        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (var proxy in options.TrustedProxies) f.KnownProxies.Add(IPAddress.Parse(proxy));
        });
        builder.Services.AddRateLimiter(r => Limits(r, options));
        services?.Invoke(builder.Services);

        // the game's own log lines (the replays' verdicts) stay out of the server's output
        Corvex.Engine.Log.WriteToStandardError = false;

        var app = builder.Build();
        app.Services.GetRequiredService<IBoardStore>().MigrateAsync(CancellationToken.None).GetAwaiter().GetResult();
        if (options.TrustedProxies.Length > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler(e => e.Run(context =>
            BoardApi.Error(StatusCodes.Status500InternalServerError, "the server failed; try again later").ExecuteAsync(context)));
        app.UseStatusCodePages(context =>
        {
            var response = context.HttpContext.Response;
            return response.HasStarted || response.ContentLength is not null
                ? Task.CompletedTask
                : BoardApi.Error(response.StatusCode, BoardApi.PlainStatus(response.StatusCode)).ExecuteAsync(context.HttpContext);
        });
        app.UseRateLimiter();
        BoardApi.Map(app);
        return app;
    }

    /// <summary>Per address on every request; per address and per player on submissions.</summary>
    private static void Limits(RateLimiterOptions r, BoardOptions options)
    {
        r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        r.OnRejected = (context, ct) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = "60";
            return new ValueTask(BoardApi.Error(StatusCodes.Status429TooManyRequests, "too many requests; try again in a minute")
                .ExecuteAsync(context.HttpContext));
        };
        var minute = TimeSpan.FromMinutes(1);
        static FixedWindowRateLimiterOptions PerMinute(int permits, TimeSpan window) =>
            new() { PermitLimit = Math.Max(1, permits), Window = window, QueueLimit = 0, AutoReplenishment = true };
        static string Address(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        static bool IsSubmit(HttpContext c) => HttpMethods.IsPost(c.Request.Method) && c.Request.Path.StartsWithSegments(BoardApi.RunsPath);
        r.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(c =>
                RateLimitPartition.GetFixedWindowLimiter("a:" + Address(c), _ => PerMinute(options.RequestsPerAddressPerMinute, minute))),
            PartitionedRateLimiter.Create<HttpContext, string>(c => IsSubmit(c)
                ? RateLimitPartition.GetFixedWindowLimiter("s:" + Address(c), _ => PerMinute(options.SubmitsPerAddressPerMinute, minute))
                : RateLimitPartition.GetNoLimiter("")),
            PartitionedRateLimiter.Create<HttpContext, string>(c =>
            {
                string? secret = c.Request.Headers[PlayerKey.Header];
                // the partition holds the stored form, never the secret itself
                return IsSubmit(c) && PlayerKey.IsWellFormed(secret)
                    ? RateLimitPartition.GetFixedWindowLimiter("p:" + PlayerKey.Hash(secret!), _ => PerMinute(options.SubmitsPerPlayerPerMinute, minute))
                    : RateLimitPartition.GetNoLimiter("");
            }));
    }
}
