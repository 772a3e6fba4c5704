/*
 * Builds and runs the web server of the board, from opening the database to closing it. StartAsync
 * opens and migrates the store, creates the verifier pool, lets Build assemble the pipeline around
 * both, and returns a node only once the server listens. A request passes optional forwarded
 * headers, routing, a wrapper that counts it and answers store failures, the rate limiters and
 * then the endpoints BoardApi maps. That order matters, since each stage relies on what an earlier
 * one set. The node owns app, pool and store, and DisposeAsync releases them with the server
 * first.
 */
using System.Data.Common;
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Ringfall.Board.Api;
using Ringfall.Board.Metrics;
using Ringfall.Board.Store;
using Ringfall.Board.Verification;
using Ringfall.Game.Records;

namespace Ringfall.Board.Hosting;

/// <summary>
/// One node of the board: Kestrel with its limits, the rate limiters, the API's routes, the verification workers and a
/// store. Nodes keep nothing of their own between requests but caches, so any number can share one database.
/// </summary>
public sealed class BoardNode : IAsyncDisposable
{
    /// <summary>The policy of registrations, limited per address on their own.</summary>
    public const string RegistrationPolicy = "registrations";

    private readonly WebApplication _app;
    private readonly IBoardStore _store;
    private readonly VerifierPool _queue;

    /// <summary>
    /// Private, so a node comes only from StartAsync, with its store migrated and its server
    /// listening; it takes over disposal of all three arguments.
    /// </summary>
    private BoardNode(WebApplication app, IBoardStore store, VerifierPool queue)
    {
        _app = app;
        _store = store;
        _queue = queue;
    }

    /// <summary>Where the node listens, with the ports Kestrel chose for any given as 0.</summary>
    public IReadOnlyList<Uri> Addresses =>
        [.. _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Select(static a => new Uri(a))];

    /// <summary>Opens the store, migrates it and starts listening.</summary>
    public static async Task<BoardNode> StartAsync(BoardOptions options, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Any non-null connection string selects PostgreSQL. BoardOptions.Parse turns an empty
        // environment value into null and refuses an empty --postgres.
        IBoardStore store = options.Postgres is { } postgres ? PostgresBoardStore.Open(postgres) : SqliteBoardStore.Open(options.SqlitePath);
        try
        {
            // Migration ends before the server listens, so no request meets an unmigrated schema.
            // If it fails, the store is the one thing to release.
            await store.MigrateAsync(cancellation).ConfigureAwait(false);
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var metrics = new BoardMetrics();
        var queue = new VerifierPool(options.Workers, options.QueueCapacity, metrics);
        var app = Build(options, store, queue, metrics);
        try
        {
            await app.StartAsync(cancellation).ConfigureAwait(false);
        }
        catch
        {
            // Reached when listening fails, as on a port already taken, or on cancellation. No
            // BoardNode exists yet to dispose these, so they are released here in the order
            // DisposeAsync uses.
            await app.DisposeAsync().ConfigureAwait(false);
            queue.Dispose();
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        return new BoardNode(app, store, queue);
    }

    /// <summary>Runs until the process is told to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets running requests finish, within the host's shutdown timeout, while
        // the pool and store they use still exist.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _queue.Dispose();
        await _store.DisposeAsync().ConfigureAwait(false);
    }

    private static WebApplication Build(BoardOptions options, IBoardStore store, VerifierPool queue, BoardMetrics metrics)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(static o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(options.Quiet ? LogLevel.Warning : LogLevel.Information);
        // Holds the framework's own categories to warnings even when the node logs at Information.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            var limits = kestrel.Limits;
            // The server-wide ceiling; RequestReaders.ReadProfile holds registrations to a much
            // smaller one of its own.
            limits.MaxRequestBodySize = ReplayFormat.MaxBytes;
            limits.MaxRequestHeadersTotalSize = 16 * 1024;
            limits.MaxRequestHeaderCount = 40;
            limits.MaxRequestLineSize = 2048;
            // A body trickled in slower than this (after a grace) closes the connection: slowloris holds nothing for long.
            limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));
            limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));
            limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
            limits.MaxConcurrentConnections = 20_000;
        });
        // Placed first in the chain, so the generated metadata is consulted before any other
        // resolver.
        builder.Services.ConfigureHttpJsonOptions(static o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, BoardJson.Default));
        builder.Services.AddRateLimiter(limiter =>
        {
            // One bucket per address covers all matching paths. At the default 1200 a minute,
            // PerMinute gives 200 tokens, refilled 20 a second; at 30 it gives 10 tokens and one
            // more every two seconds.
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                context.Request.Path.StartsWithSegments("/v1", StringComparison.Ordinal)
                    ? RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => PerMinute(options.RequestsPerMinutePerAddress))
                    : RateLimitPartition.GetNoLimiter(string.Empty));
            // Acts only on endpoints that name this policy, after the global limiter has let the
            // request through. With a limit of 10, the eleventh in a window is refused at once, as
            // nothing queues.
            limiter.AddPolicy(RegistrationPolicy, context => RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = options.RegistrationsPerMinutePerAddress,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }));
            limiter.OnRejected = static (rejected, cancellation) =>
                new ValueTask(BoardApi.TooManyAsync(rejected.HttpContext, rejected.Lease, cancellation));
        });
        var app = builder.Build();
        // Must run before anything reads the address: it replaces RemoteIpAddress, which Address
        // uses as the limiters' key.
        if (options.BehindProxy)
            app.UseForwardedHeaders(new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor });
        // Called explicitly here so the endpoint is already chosen when Route reads its pattern
        // and the limiter looks for its policy.
        app.UseRouting();
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (Exception e) when (e is DbException or TimeoutException && !context.Response.HasStarted)
            {
                // The database is away (restarting, locked, overloaded): say so and when to come back; nothing was half stored.
                BoardLog.StoreUnavailable(app.Logger, Route(context), e.Message);
                await BoardApi.UnavailableAsync(context, "the board's store is not answering; try again shortly").ConfigureAwait(false);
            }
            finally
            {
                // Runs after the catch has written its answer, so that status is the one counted.
                // Limiter refusals count too, because the limiter sits inside this wrapper.
                metrics.Request(context.Request.Method, Route(context), context.Response.StatusCode);
            }
        });
        app.UseRateLimiter();
        new BoardApi(options, store, queue, metrics).Map(app);
        return app;
    }

    /// <summary>
    /// Connections without a remote address share the one key "unknown", and so one allowance.
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// Gives the route's template, not the requested path, so differing parameter values fall under
    /// one metrics label.
    /// </summary>
    private static string Route(HttpContext context) =>
        (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "unmatched";

    /// <summary>A token bucket that refills <paramref name="perMinute"/> tokens a minute and holds ten seconds' worth (at least ten).</summary>
    internal static TokenBucketRateLimiterOptions PerMinute(int perMinute) => new()
    {
        TokenLimit = Math.Max(10, perMinute / 6),
        TokensPerPeriod = perMinute >= 60 ? (perMinute + 59) / 60 : 1,
        ReplenishmentPeriod = perMinute >= 60 ? TimeSpan.FromSeconds(1) : TimeSpan.FromMinutes(1) / perMinute,
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is set: 1.5 stays "1.5" on a
    /// machine that writes decimal commas.
    /// </summary>
    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

internal static partial class BoardLog
{
    /// <summary>
    /// The generator fills in the method, matching placeholders to parameters by name. At Warning
    /// level it still appears when Quiet is set.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "store unavailable for {Route}: {Problem}")]
    public static partial void StoreUnavailable(ILogger logger, string route, string problem);
}
