using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.Json;
using Ringfall.Board.Hosting;

namespace Ringfall.Platform.Tests.Fixtures;

/// <summary>
/// The real online board in this process, on a loopback port, over a SQLite file of its own; and a plain client of its API.
/// Its calls block, as the game's headless host is the test thread's own and an await could carry the test off it.
/// </summary>
internal sealed class BoardService : IDisposable
{
    private readonly BoardNode _node;
    private readonly string _folder;

    private BoardService(BoardNode node, string folder, Uri address)
    {
        _node = node;
        _folder = folder;
        Address = address;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Uri Address { get; }

    public HttpClient Http { get; }

    /// <summary>A loopback port nothing listens on now, for a board that starts later.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public static BoardService Start(int? port = null) => Task.Run(() => StartAsync(port)).GetAwaiter().GetResult();

    private static async Task<BoardService> StartAsync(int? port)
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-board-").FullName;
        var node = await BoardNode.StartAsync(new BoardOptions
        {
            Urls = [$"http://127.0.0.1:{port ?? FreePort()}"],
            DataDirectory = folder,
            Workers = 2,
            Quiet = true,
        }, CancellationToken.None);
        return new BoardService(node, folder, node.Addresses[0]);
    }

    /// <summary>Registers <paramref name="profileId"/> as another machine would, and returns its secret.</summary>
    public string Register(string profileId, string name) => Task.Run(() => RegisterAsync(profileId, name)).GetAwaiter().GetResult();

    private async Task<string> RegisterAsync(string profileId, string name)
    {
        using var response = await Http.PostAsync("/v1/profiles", Json($$"""{"profileId":"{{profileId}}","displayName":"{{name}}"}"""));
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        using var body = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
        return body.RootElement.GetProperty("secret").GetString()!;
    }

    /// <summary>Submits <paramref name="replay"/> as another machine would; the run id it chose.</summary>
    public string Submit(string profileId, string secret, byte[] replay) => Task.Run(() => SubmitAsync(profileId, secret, replay)).GetAwaiter().GetResult();

    private async Task<string> SubmitAsync(string profileId, string secret, byte[] replay)
    {
        var runId = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        using var request = new HttpRequestMessage(HttpMethod.Put, $"/v1/runs/{runId}") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ringfall-replay");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", $"{profileId}.{secret}");
        using var response = await Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return runId;
    }

    /// <summary>The global board's entries as (profile, score, run).</summary>
    public List<(string ProfileId, long Score, string RunId)> Global() => Task.Run(GlobalAsync).GetAwaiter().GetResult();

    private async Task<List<(string ProfileId, long Score, string RunId)>> GlobalAsync()
    {
        using var body = JsonDocument.Parse(await Http.GetByteArrayAsync("/v1/boards/global?top=100"));
        return [.. body.RootElement.GetProperty("entries").EnumerateArray()
            .Select(static e => (e.GetProperty("profileId").GetString()!, e.GetProperty("score").GetInt64(), e.GetProperty("runId").GetString()!))];
    }

    public byte[] Replay(string runId) => Task.Run(() => Http.GetByteArrayAsync($"/v1/runs/{runId}/replay")).GetAwaiter().GetResult();

    private static ByteArrayContent Json(string json)
    {
        var content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(json));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    public void Dispose()
    {
        Http.Dispose();
        Task.Run(() => _node.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
