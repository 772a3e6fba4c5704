/*
 * Starts a board node inside the test process and talks to it over real HTTP. TestNode.StartAsync
 * waits for the node to run, then points an HttpClient at its first address; the static Calls take
 * that client and turn answers into plain values. A Player from registration carries what later
 * submissions need for their Authorization header. Calls made with a client end with
 * TestNode.DisposeAsync, which closes the client before the node.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Ringfall.Board.Hosting;

namespace Ringfall.Board.Tests.Fixtures;

/// <summary>A registered profile and its secret, as a client keeps them.</summary>
internal sealed record Player(string ProfileId, string Name, string Secret)
{
    /// <summary>
    /// The dot can part the two halves because neither a hex id nor a base64url secret contains
    /// one.
    /// </summary>
    public AuthenticationHeaderValue Bearer => new("Bearer", $"{ProfileId}.{Secret}");
}

/// <summary>A clock the test moves.</summary>
internal sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Time stands still until a test sets this. Timers and timestamps are not overridden, so they
    /// keep following the system's clock.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A node in this process on a port of its own, and a client of it.</summary>
internal sealed class TestNode : IAsyncDisposable
{
    private readonly BoardNode _node;

    /// <summary>
    /// Private, so that a node has finished starting before its address is read: with port 0 in the
    /// options, the real port is known only once it is bound.
    /// </summary>
    private TestNode(BoardNode node)
    {
        _node = node;
        Http = new HttpClient { BaseAddress = node.Addresses[0], Timeout = TimeSpan.FromSeconds(60) };
    }

    public HttpClient Http { get; }

    public static async Task<TestNode> StartAsync(BoardOptions options) => new(await BoardNode.StartAsync(options, CancellationToken.None));

    public Task<Player> RegisterAsync(string name) => Calls.RegisterAsync(Http, name);

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _node.DisposeAsync();
    }
}

/// <summary>The API's calls as a client makes them.</summary>
internal static class Calls
{
    public static async Task<Player> RegisterAsync(HttpClient http, string name)
    {
        var id = Demo.NewId();
        using var response = await http.PostAsJsonAsync("/v1/profiles", new { profileId = id, displayName = name });
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return new Player(id, name, body.GetProperty("secret").GetString()!);
    }

    public static async Task<(HttpStatusCode Status, JsonElement Body)> SubmitAsync(HttpClient http, Player? player, string runId, byte[] replay,
        string mediaType = "application/x-ringfall-replay")
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, $"/v1/runs/{runId}") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(mediaType);
        // A null player leaves the header out, which is how a test submits without credentials.
        request.Headers.Authorization = player?.Bearer;
        // A large body waits for the server's go-ahead, as a careful client's does, so a refusal by size arrives whole.
        request.Headers.ExpectContinue = replay.Length > 64 * 1024;
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await BodyAsync(response));
    }

    public static async Task<(HttpStatusCode Status, JsonElement Body)> GetAsync(HttpClient http, string path)
    {
        using var response = await http.GetAsync(path);
        return (response.StatusCode, await BodyAsync(response));
    }

    /// <summary>The board's rows as (profile, score, rank).</summary>
    public static async Task<List<(string ProfileId, long Score, long Rank)>> BoardAsync(HttpClient http, string path)
    {
        var (status, body) = await GetAsync(http, path);
        Assert.Equal(HttpStatusCode.OK, status);
        // Rows stay in the order the server sent them, so a test that compares the list checks the
        // ordering too.
        return [.. body.GetProperty("entries").EnumerateArray().Select(static e =>
            (e.GetProperty("profileId").GetString()!, e.GetProperty("score").GetInt64(), e.GetProperty("rank").GetInt64()))];
    }

    private static async Task<JsonElement> BodyAsync(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        // An empty or non-JSON answer gives a default element whose kind is Undefined, and reading
        // a property of it throws. Clone detaches the element from its parsed document.
        return text.Length == 0 || response.Content.Headers.ContentType?.MediaType != "application/json" ? default : JsonDocument.Parse(text).RootElement.Clone();
    }
}
