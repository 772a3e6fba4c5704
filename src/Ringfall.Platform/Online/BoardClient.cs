/*
 * Turns each call on the online board into one HTTP request and its outcome into a BoardAnswer.
 * The public methods only choose the verb, path, body and size bound; all go through Send, which
 * sets the deadline, attaches the credential if there is one, and reads the body through
 * ReadBounded. Timeouts, connection failures and broken bodies come back as unanswered results
 * with a line saying why, so callers look at the answer rather than catch these. Nothing is
 * retried here. Instances share one HttpClient but keep their own address, timeout and clock.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Ringfall.Engine.Diagnostics;

namespace Ringfall.Platform.Online;

/// <summary>
/// The board's HTTP API, each request bounded by the setup's timeout and each body read to a bound; it never follows a
/// redirect, so the profile's secret goes to the board's own address alone. Safe from any thread.
/// </summary>
internal sealed class BoardClient
{
    public const string ReplayMediaType = "application/x-ringfall-replay";

    /// <summary>Far above any answer of the board's API but a replay.</summary>
    public const int MaxJsonBytes = 256 * 1024;

    // One for the process, as HttpClient is meant to be shared; each request's timeout is its own.
    private static readonly HttpClient _http = new(new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        // Turned off so that the token made in Send is the one deadline; the client's default of
        // 100 seconds would otherwise cut a longer setup timeout short.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly TimeSpan _timeout;
    private readonly Func<DateTime> _utcNow;

    public BoardClient(Uri address, TimeSpan timeout, Func<DateTime> utcNow)
    {
        Address = address;
        _timeout = timeout;
        _utcNow = utcNow;
    }

    /// <summary>
    /// The base for relative paths, so its path must end in '/', as BoardAddress.Parse leaves it:
    /// "/api/" gives "/api/v1/profiles", while "/api" would lose its last segment and give
    /// "/v1/profiles".
    /// </summary>
    public Uri Address { get; }

    public Task<BoardAnswer> Register(string profileId, string displayName)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new RegistrationRequest(profileId, displayName), BoardJson.Default.RegistrationRequest);
        return Send(HttpMethod.Post, "v1/profiles", Content(body, "application/json"), null, MaxJsonBytes);
    }

    /// <summary>
    /// The id goes into the path unescaped, so it must already be a well-formed run id.
    /// </summary>
    public Task<BoardAnswer> PutRun(string runId, byte[] replay, BoardCredential credential) =>
        Send(HttpMethod.Put, "v1/runs/" + runId, Content(replay, ReplayMediaType), credential, MaxJsonBytes);

    /// <summary>The table's top <paramref name="top"/> entries; <paramref name="table"/> is "global", "weekly" or "daily/yyyy-MM-dd".</summary>
    public Task<BoardAnswer> Top(string table, int top) =>
        Send(HttpMethod.Get, "v1/boards/" + table + "?top=" + top.ToString(CultureInfo.InvariantCulture), null, null, MaxJsonBytes);

    public Task<BoardAnswer> Rank(string table, string profileId) =>
        Send(HttpMethod.Get, "v1/boards/" + table + "/rank/" + profileId, null, null, MaxJsonBytes);

    public Task<BoardAnswer> Replay(string runId, int maxBytes) => Send(HttpMethod.Get, "v1/runs/" + runId + "/replay", null, null, maxBytes);

    private static ByteArrayContent Content(byte[] bytes, string mediaType)
    {
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue(mediaType);
        return content;
    }

    private async Task<BoardAnswer> Send(HttpMethod method, string path, HttpContent? content, BoardCredential? credential, int maxBytes)
    {
        using var timeout = new CancellationTokenSource(_timeout);
        using var request = new HttpRequestMessage(method, new Uri(Address, path)) { Content = content };
        if (credential is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", credential.ProfileId + "." + credential.Secret);
        try
        {
            // Returning at the headers leaves the body unbuffered for ReadBounded to limit; the
            // same token goes on to cover that read, so the timeout spans the whole exchange.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var body = await ReadBounded(response.Content, maxBytes, timeout.Token).ConfigureAwait(false);
            // A null body means it was over the bound. A success is useless without its body and
            // becomes unanswered, but a failure keeps its status: an oversized 503 still reads as
            // 503.
            if (body is null && status is >= 200 and < 300)
                return BoardAnswer.Unanswered($"the board's answer to {method} {PathOnly(path)} is larger than {maxBytes} bytes");
            return new BoardAnswer(status, body, RetryAfter(response.Headers.RetryAfter), null);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return BoardAnswer.Unanswered($"{Address} did not answer within {_timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e)
        {
            return BoardAnswer.Unanswered($"{Address} cannot be reached ({ProblemText.Clip(e.Message).TrimEnd('.')})");
        }
        catch (IOException e)
        {
            return BoardAnswer.Unanswered($"{Address} broke off its answer ({ProblemText.Clip(e.Message).TrimEnd('.')})");
        }
    }

    private static string PathOnly(string path) => path.Split('?')[0];

    // Null when the body is larger than allowed: it is never read further.
    private static async Task<byte[]?> ReadBounded(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        // A missing length compares as false, so such a body goes on to the counted loop below.
        if (content.Headers.ContentLength > maxBytes)
            return null;
        var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var kept = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                // Tested before the chunk is kept, so a body of exactly maxBytes passes and one
                // byte more gives null.
                if (kept.Length + read > maxBytes)
                    return null;
                kept.Write(buffer, 0, read);
            }
            return kept.ToArray();
        }
    }

    /// <summary>
    /// Takes either form of the header as a wait from now: a date 30 seconds ahead of the clock
    /// gives 30 seconds, a past one zero, and no header null.
    /// </summary>
    private TimeSpan? RetryAfter(RetryConditionHeaderValue? header)
    {
        if (header?.Delta is { } delta)
            return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        if (header?.Date is { } date)
        {
            var wait = date.UtcDateTime - _utcNow();
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }
        return null;
    }
}
