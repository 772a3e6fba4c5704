/*
 * Serves the score board over HTTP: Map binds each route to a handler, and the handlers check the
 * request, ask the store and answer in JSON, apart from replay bytes and the metrics text. A
 * submitted run takes the longest path: authentication, the profile's rate limit, size and
 * duplicate checks, parsing, replay verification through the pool, and then the insert. First and
 * repeated submissions are both answered from a StoredRun, so a retry learns the same outcome. The
 * known secrets and the submission limiter are held in this instance and shared by all its
 * requests.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Threading.RateLimiting;
using Ringfall.Board.Hosting;
using Ringfall.Board.Metrics;
using Ringfall.Board.Security;
using Ringfall.Board.Store;
using Ringfall.Board.Verification;
using Ringfall.Engine.Services;
using Ringfall.Game.Field;
using Ringfall.Game.Records;

namespace Ringfall.Board.Api;

/// <summary>The HTTP API under <c>/v1</c>, with <c>/health</c> and <c>/metrics</c>; the README lists every call.</summary>
internal sealed class BoardApi(BoardOptions options, IBoardStore store, VerifierPool queue, BoardMetrics metrics)
{
    public const string ReplayMediaType = "application/x-ringfall-replay";
    private const int DefaultTop = 25;
    private const int MaxTop = 100;
    private const int MaxSpan = 50;
    /// <summary>
    /// Sent as Retry-After with the 503 answers; a 429 takes its wait from the limiter instead.
    /// </summary>
    private const int RetryAfterSeconds = 5;

    /// <summary>
    /// Shared by all requests, so a profile it already knows is authenticated without a store
    /// lookup.
    /// </summary>
    private readonly ProfileSecrets _secrets = new(options.Clock);

    /// <summary>
    /// One token bucket per profile id, made on first use. SubmitAsync asks it only after
    /// authentication, so a caller cannot spend another profile's tokens by naming its id.
    /// </summary>
    private readonly PartitionedRateLimiter<string> _submissions = PartitionedRateLimiter.Create<string, string>(profile =>
        RateLimitPartition.GetTokenBucketLimiter(profile, _ => BoardNode.PerMinute(options.SubmissionsPerMinutePerProfile)));

    public void Map(WebApplication app)
    {
        var v1 = app.MapGroup("/v1");
        v1.MapPost("/profiles", RegisterAsync).RequireRateLimiting(BoardNode.RegistrationPolicy);
        v1.MapPut("/runs/{runId}", SubmitAsync);
        v1.MapGet("/runs/{runId}/replay", ReplayAsync);
        v1.MapGet("/boards/global", (HttpRequest r) => BoardAsync(r, BoardSpan.Global));
        // The week is worked out inside the lambda, for each request; computed once in Map, the
        // board would stay on the week the server started in.
        v1.MapGet("/boards/weekly", (HttpRequest r) => BoardAsync(r, BoardSpan.WeekOf(options.Clock.GetUtcNow())));
        v1.MapGet("/boards/daily/{date}", (HttpRequest r, string date) => ParseDay(date) is { } day ? BoardAsync(r, day) : Task.FromResult(BadDate(date)));
        v1.MapGet("/boards/global/rank/{profileId}", (string profileId, CancellationToken ct) => RankAsync(BoardSpan.Global, profileId, ct));
        v1.MapGet("/boards/weekly/rank/{profileId}", (string profileId, CancellationToken ct) => RankAsync(BoardSpan.WeekOf(options.Clock.GetUtcNow()), profileId, ct));
        v1.MapGet("/boards/daily/{date}/rank/{profileId}", (string date, string profileId, CancellationToken ct) =>
            ParseDay(date) is { } day ? RankAsync(day, profileId, ct) : Task.FromResult(BadDate(date)));
        v1.MapGet("/daily", () =>
        {
            // The date is read once and used for both fields, so a request at midnight UTC cannot
            // pair one day's date with another day's seed.
            var today = DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime);
            return Results.Json(new DailyBody(Day(today), BrickSpawner.DailySeed(today)), BoardJson.Default.DailyBody);
        });
        app.MapGet("/health", HealthAsync);
        app.MapGet("/metrics", () => Results.Text(metrics.Text(queue.Length), "text/plain; version=0.0.4"));
    }

    public static async Task TooManyAsync(HttpContext context, RateLimitLease lease, CancellationToken cancellation)
    {
        // Rounded up to whole seconds and at least 1, so a client that waits as told does not come
        // back early: 12.3 s becomes 13 and 0 becomes 1. A lease that carries no wait gives 60.
        var after = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : 60;
        context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
        context.Response.Headers.RetryAfter = after.ToString(CultureInfo.InvariantCulture);
        await context.Response.WriteAsJsonAsync(new ErrorBody("too many requests; try again later"), BoardJson.Default.ErrorBody, cancellationToken: cancellation)
            .ConfigureAwait(false);
    }

    public static async Task UnavailableAsync(HttpContext context, string why)
    {
        // Drops any status, headers and body set so far. It throws once the response has started,
        // so call this before anything is sent.
        context.Response.Clear();
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        await context.Response.WriteAsJsonAsync(new ErrorBody(why), BoardJson.Default.ErrorBody).ConfigureAwait(false);
    }

    private async Task<IResult> RegisterAsync(HttpContext context, CancellationToken cancellation)
    {
        var body = await ReadBodyAsync(context.Request, RequestReaders.MaxProfileBytes, context.RequestAborted).ConfigureAwait(false);
        if (body is null)
            return Error(StatusCodes.Status413PayloadTooLarge, $"the body is over {RequestReaders.MaxProfileBytes} bytes");
        if (RequestReaders.ReadProfile(body, out var problem) is not { } request)
            return Error(StatusCodes.Status400BadRequest, problem!);
        // The store receives only the salt and hash; the secret itself goes out in the 201 answer
        // below, and the client must keep it.
        var (secret, salt, hash) = ProfileSecrets.Create();
        var created = await store.CreateProfileAsync(new ProfileCredential(request.ProfileId, request.DisplayName, salt, hash),
            options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        // The store decides whether the id is free as part of creating the profile, so no separate
        // lookup is made that a second registration could slip behind.
        if (!created)
            return Error(StatusCodes.Status409Conflict, "this profile id is registered already");
        return Results.Json(new ProfileCreated(request.ProfileId, secret), BoardJson.Default.ProfileCreated, statusCode: StatusCodes.Status201Created);
    }

    /// <summary>
    /// The checks run roughly from cheap to costly, and a replay reaches a verifier only after
    /// passing all of them. Keep authentication ahead of the rate limit, which needs the caller's
    /// id, and the stored-run lookup ahead of the review, which a retry should not repeat.
    /// </summary>
    private async Task<IResult> SubmitAsync(HttpContext context, string runId)
    {
        var cancellation = context.RequestAborted;
        if (!Ids.IsId(runId))
            return Error(StatusCodes.Status400BadRequest, "the run id must be 32 lowercase hexadecimal digits");
        if (await AuthenticateAsync(context, cancellation).ConfigureAwait(false) is not { } caller)
            return Error(StatusCodes.Status401Unauthorized, "give Authorization: Bearer PROFILEID.SECRET of a registered profile");
        // Disposing a token bucket lease does not give its token back, so each authenticated
        // attempt counts, including retries and requests refused further down.
        using (var lease = _submissions.AttemptAcquire(caller))
        {
            if (!lease.IsAcquired)
            {
                // This writes the whole response itself; the empty result keeps the framework from
                // adding to it.
                await TooManyAsync(context, lease, cancellation).ConfigureAwait(false);
                return Results.Empty;
            }
        }
        // Parameters after a semicolon are ignored and case does not matter. A missing
        // Content-Type compares as null and is refused too.
        if (!string.Equals(context.Request.ContentType?.Split(';')[0].Trim(), ReplayMediaType, StringComparison.OrdinalIgnoreCase))
            return Error(StatusCodes.Status415UnsupportedMediaType, $"send the replay as {ReplayMediaType}");
        var bytes = await ReadBodyAsync(context.Request, ReplayFormat.MaxBytes, cancellation).ConfigureAwait(false);
        if (bytes is null)
            return Error(StatusCodes.Status413PayloadTooLarge, $"the replay is over {ReplayFormat.MaxBytes} bytes, more than any game fills");
        // Hashed before the lookup because Again compares digests to tell a true retry from a
        // different replay under the same run id.
        var sha = SHA256.HashData(bytes);
        if (await store.FindRunAsync(runId, cancellation).ConfigureAwait(false) is { } stored)
            return Again(stored, caller, sha);
        ReplayFile replay;
        try
        {
            replay = ReplayFormat.Read(bytes);
        }
        catch (ReplayFormatException e)
        {
            return Error(StatusCodes.Status400BadRequest, e.Message);
        }
        // The replay names its own player, so a valid game cannot be handed in under another
        // account.
        if (replay.ProfileId != caller)
            return Error(StatusCodes.Status403Forbidden, "the replay is another profile's game");

        using var budget = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        // The budget starts before the replay is queued, so time spent waiting for a verifier
        // counts against it. It also ends when the client disconnects.
        budget.CancelAfter(options.VerifyTimeout);
        // Null means the pool did not take the replay. The client is told to retry at once instead
        // of being kept waiting, and nothing has been stored yet, so the same run id can be sent
        // again.
        if (queue.TryReview(bytes, budget.Token) is not { } reviewing)
            return Busy(context, "every verifier is busy; send it again shortly");
        ReplayReview review;
        try
        {
            review = await reviewing.ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // Reached only when the time budget ran out; if the client has gone, the filter lets
            // the cancellation pass through.
            return Busy(context, "the replay was not verified in time; send it again shortly");
        }

        // Read once, after the review, so the daily deadline and the stored submission time rest
        // on the same instant. Time spent verifying therefore counts towards the deadline.
        var now = options.Clock.GetUtcNow();
        var daily = replay.Kind == ReplayKind.Daily ? replay.DailyDate : null;
        // A replay that failed its review is stored as well, with its verdict, so sending it again
        // repeats the refusal without another review. DailyCounts needs a verified run inside a
        // half-open window from the day's UTC midnight to the next midnight plus the grace: with a
        // grace of 10 minutes, 00:09 on the following day still counts and 00:10 does not.
        var run = new RunRecord
        {
            RunId = runId,
            ProfileId = caller,
            Replay = bytes,
            ReplaySha256 = sha,
            Verified = review.IsVerified,
            Verdict = review.Line,
            Score = replay.Result.Score,
            Turns = replay.Result.Turns,
            Bricks = replay.Result.BricksBroken,
            Kind = (int)replay.Kind,
            DailyDate = daily,
            DailyCounts = review.IsVerified && daily is { } day && now >= Start(day) && now < Start(day.AddDays(1)) + options.DailyGrace,
            TraceHash = replay.TraceHash,
            SubmittedAt = now.ToUnixTimeMilliseconds(),
        };
        // The earlier lookup does not reserve the run id, so another request may have stored it
        // during the review; the insert's result is what decides.
        var insert = await store.InsertRunAsync(run, cancellation).ConfigureAwait(false);
        if (!insert.Inserted)
        {
            // Sent twice at once (a retry overtaking its first try), or these bytes under another run id.
            return insert.Existing is { } existing && existing.RunId == runId
                ? Again(existing, caller, sha)
                : Error(StatusCodes.Status409Conflict, "this replay is stored already under another run id");
        }
        // Goes through the same StoredRun path as a retry, so both get the same body. The status
        // is 201 here and 200 on a retry, unless Answer turns the run into a 422.
        return Answer(Stored(run), StatusCodes.Status201Created);
    }

    // A run id sent again: the first answer again for the same profile and bytes; a conflict for anything else.
    private IResult Again(StoredRun stored, string caller, byte[] sha) =>
        stored.ProfileId == caller && CryptographicOperations.FixedTimeEquals(stored.ReplaySha256, sha)
            ? Answer(stored, StatusCodes.Status200OK)
            : Error(StatusCodes.Status409Conflict, "this run id is taken by another replay");

    /// <summary>
    /// The given status is used only for a verified run that counts wherever it should. An
    /// unverified run and a daily outside its window both answer 422, whether new or repeated.
    /// </summary>
    private IResult Answer(StoredRun run, int status)
    {
        if (!run.Verified)
            return Error(StatusCodes.Status422UnprocessableEntity, run.Verdict);
        var body = new RunAccepted(run.RunId, "verified", run.Score, run.Turns, run.Kind == (int)ReplayKind.Daily ? "daily" : "normal",
            run.DailyDate is { } date ? Day(date) : null);
        // The run is verified and stored but missed its day's board, so the error also carries the
        // accepted run. A daily sent before its date began lands here too.
        if (run is { Kind: (int)ReplayKind.Daily, DailyCounts: false, DailyDate: { } late })
        {
            // The end of the window checked in SubmitAsync, computed the same way; change both
            // together or the message will name the wrong deadline.
            var due = Start(late.AddDays(1)) + options.DailyGrace;
            return Results.Json(new ErrorBody(BoardNode.Invariant(
                $"a daily counts on its day's board only when sent on its date, by {due:yyyy-MM-dd HH:mm} UTC; this one counts on the global and weekly boards"))
            { Run = body }, BoardJson.Default.ErrorBody, statusCode: StatusCodes.Status422UnprocessableEntity);
        }
        return Results.Json(body, BoardJson.Default.RunAccepted, statusCode: status);
    }

    /// <summary>
    /// Leaves out the replay bytes and the fields that Answer and Again do not read.
    /// </summary>
    private static StoredRun Stored(RunRecord run) =>
        new(run.RunId, run.ProfileId, run.ReplaySha256, run.Verified, run.Verdict, run.Score, run.Turns, run.Kind, run.DailyDate, run.DailyCounts);

    /// <summary>
    /// Returns the caller's profile id or null. A malformed header, an unregistered profile and a
    /// wrong secret all give null, so the 401 does not tell them apart.
    /// </summary>
    private async Task<string?> AuthenticateAsync(HttpContext context, CancellationToken cancellation)
    {
        if (ProfileSecrets.ParseBearer(context.Request.Headers.Authorization.ToString()) is not var (profileId, secret))
            return null;
        // A null profile means either that the secrets already know this id or that the store has
        // no such profile; Matches is given the id as well and settles both cases.
        var profile = _secrets.IsKnown(profileId) ? null : await store.FindProfileAsync(profileId, cancellation).ConfigureAwait(false);
        return _secrets.Matches(profile, profileId, secret) ? profileId : null;
    }

    private async Task<IResult> ReplayAsync(string runId, CancellationToken cancellation)
    {
        if (!Ids.IsId(runId))
            return Error(StatusCodes.Status400BadRequest, "the run id must be 32 lowercase hexadecimal digits");
        return await store.FindReplayAsync(runId, cancellation).ConfigureAwait(false) is { } bytes
            ? Results.Bytes(bytes, ReplayMediaType)
            : Error(StatusCodes.Status404NotFound, "no verified run has this id");
    }

    /// <summary>
    /// Two exclusive modes: around with an optional span shows the neighbourhood of one profile,
    /// otherwise top takes the head of the board. Mixing their parameters is refused rather than
    /// one being ignored.
    /// </summary>
    private async Task<IResult> BoardAsync(HttpRequest request, BoardSpan span)
    {
        var query = request.Query;
        var cancellation = request.HttpContext.RequestAborted;
        IReadOnlyList<StoredEntry> rows;
        if (query.ContainsKey("around"))
        {
            var around = query["around"].ToString();
            if (query.ContainsKey("top") || !Ids.IsProfileId(around))
                return Error(StatusCodes.Status400BadRequest, "around takes a profile id, and not with top");
            if (Number(query, "span", 5, 0, MaxSpan) is not { } k)
                return Error(StatusCodes.Status400BadRequest, BoardNode.Invariant($"span takes a number from 0 to {MaxSpan}"));
            rows = await store.AroundAsync(span, around, k, cancellation).ConfigureAwait(false);
            // No rows means the profile is not on this board, hence 404. In the top mode an empty
            // board is a normal answer with an empty list.
            if (rows.Count == 0)
                return Error(StatusCodes.Status404NotFound, "this profile has no entry on this board");
        }
        else
        {
            // A span without around would have no effect, so it is refused with the same message
            // as a bad top.
            if (query.ContainsKey("span") || Number(query, "top", DefaultTop, 1, MaxTop) is not { } top)
                return Error(StatusCodes.Status400BadRequest, BoardNode.Invariant($"top takes a number from 1 to {MaxTop}"));
            rows = await store.TopAsync(span, top, cancellation).ConfigureAwait(false);
        }
        var entries = rows.Select(static r => new BoardEntry(r.Rank, r.ProfileId, r.DisplayName, r.Score, r.RunId,
            DateTimeOffset.FromUnixTimeMilliseconds(r.SubmittedAt).UtcDateTime)).ToList();
        return Results.Json(new BoardPage(span.Name, span.PeriodText, entries), BoardJson.Default.BoardPage);
    }

    private async Task<IResult> RankAsync(BoardSpan span, string profileId, CancellationToken cancellation)
    {
        if (!Ids.IsProfileId(profileId))
            return Error(StatusCodes.Status400BadRequest, "a profile id is 32 lowercase hexadecimal digits");
        // The pattern fails on null, the store's answer for a profile without an entry, and that
        // becomes the 404.
        return await store.RankAsync(span, profileId, cancellation).ConfigureAwait(false) is var (rank, score)
            ? Results.Json(new RankBody(rank, score), BoardJson.Default.RankBody)
            : Error(StatusCodes.Status404NotFound, "this profile has no entry on this board");
    }

    private async Task HealthAsync(HttpContext context)
    {
        using var budget = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        // Without this limit a store that hangs would hang the health check too, instead of being
        // reported as 503.
        budget.CancelAfter(TimeSpan.FromSeconds(2));
        // The filter's last condition applies to all the listed exception types: once the client
        // has gone, none is turned into a 503, since nobody would read it.
        try
        {
            await store.PingAsync(budget.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or OperationCanceledException && !context.RequestAborted.IsCancellationRequested)
        {
            await UnavailableAsync(context, "the board's store is not answering").ConfigureAwait(false);
            return;
        }
        await context.Response.WriteAsJsonAsync(new HealthBody("ok"), BoardJson.Default.HealthBody).ConfigureAwait(false);
    }

    // The body, or null when it is longer than max. Kestrel's own limit and minimum data rate bound it before this does.
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, int max, CancellationToken cancellation)
    {
        // A request without a Content-Length compares as false here and is measured by the loop
        // below instead.
        if (request.ContentLength > max)
            return null;
        // The cast cannot overflow, because a declared length above max, itself an int, has
        // already returned.
        using var body = new MemoryStream(request.ContentLength is { } length ? (int)length : 4096);
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
            {
                // Checked before the write, so the buffer never holds more than max bytes. With a
                // max of 20000, a first read of 16384 is kept and a second of 4000 would make
                // 20384, so the result is null.
                if (body.Length + read > max)
                    return null;
                body.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server's own size limit struck first; null gives the caller the same 413 answer
            // as the check above.
            return null;
        }
        return body.ToArray();
    }

    private static IResult Busy(HttpContext context, string why)
    {
        // Set on the response directly, because the result returned here carries only a status and
        // a body.
        context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        return Error(StatusCodes.Status503ServiceUnavailable, why);
    }

    private static IResult Error(int status, string why) => Results.Json(new ErrorBody(why), BoardJson.Default.ErrorBody, statusCode: status);

    private static IResult BadDate(string date) =>
        Error(StatusCodes.Status400BadRequest, $"'{Clip(date)}' is not a date written yyyy-MM-dd");

    /// <summary>
    /// Keeps a long route value from being echoed back whole in the error message.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40];

    /// <summary>
    /// An absent parameter gives the fallback; one that is present but unusable gives null, which
    /// callers answer with 400. Signs, spaces, an empty value and a repeated parameter are all
    /// unusable. For top, 100 is accepted while 0, 101 and +5 give null.
    /// </summary>
    private static int? Number(IQueryCollection query, string name, int fallback, int min, int max)
    {
        if (!query.TryGetValue(name, out var values))
            return fallback;
        return values.Count == 1 && int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
    }

    /// <summary>
    /// Only the exact form passes: a month or day without its leading zero gives null, as does a
    /// day the calendar lacks.
    /// </summary>
    private static BoardSpan? ParseDay(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? BoardSpan.DayOf(day) : null;

    /// <summary>
    /// Midnight UTC, whatever the server's time zone; the daily window and the deadline message are
    /// both built on it.
    /// </summary>
    private static DateTimeOffset Start(DateOnly day) => new(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);

    /// <summary>
    /// The invariant culture keeps the Gregorian year; a server culture with another calendar would
    /// write a different one.
    /// </summary>
    private static string Day(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
