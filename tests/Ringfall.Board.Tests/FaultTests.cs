using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Ringfall.Board.Tests.Fixtures;

namespace Ringfall.Board.Tests;

/// <summary>What goes wrong in service: a node killed, the database away, a hostile client. Nothing is lost or doubled.</summary>
public sealed class FaultTests
{
    [StoreTheory, Stores]
    public async Task A_node_killed_mid_submit_loses_nothing_and_the_retries_land_once(string kind)
    {
        await using var store = await TestStores.CreateAsync(kind);
        var first = await ChildNode.StartAsync(store.Arguments);
        var players = new List<Player>();
        using (var http = new HttpClient { BaseAddress = first.Address })
        {
            for (var i = 0; i < 12; i++)
                players.Add(await Calls.RegisterAsync(http, $"K{i}"));
        }
        var runs = players.SelectMany(p => Demo.Games.Select(g => (Player: p, RunId: Demo.NewId(), Bytes: Demo.As(g, p), Score: g.Result.Score))).ToList();
        var acknowledged = new HashSet<string>();
        using (var http = new HttpClient { BaseAddress = first.Address, Timeout = TimeSpan.FromSeconds(30) })
        {
            var sent = runs.Select(async run =>
            {
                try
                {
                    var (status, _) = await Calls.SubmitAsync(http, run.Player, run.RunId, run.Bytes);
                    if (status == HttpStatusCode.Created)
                    {
                        lock (acknowledged)
                        {
                            acknowledged.Add(run.RunId);
                            if (acknowledged.Count == runs.Count / 3)
                                first.Kill();
                        }
                    }
                }
                catch (HttpRequestException)
                {
                    // Cut by the kill: the client does not know whether it landed, and sends it again.
                }
            }).ToList();
            await Task.WhenAll(sent);
        }
        first.Dispose();
        Assert.InRange(acknowledged.Count, runs.Count / 3, runs.Count - 1);

        using var second = await ChildNode.StartAsync(store.Arguments);
        using var retry = new HttpClient { BaseAddress = second.Address };
        foreach (var run in runs)
        {
            var (status, body) = await Calls.SubmitAsync(retry, run.Player, run.RunId, run.Bytes);
            // The store may still be letting go of the killed node's sessions: a 503 says to try again, as clients do.
            for (var attempt = 0; status == HttpStatusCode.ServiceUnavailable && attempt < 50; attempt++)
            {
                await Task.Delay(200);
                (status, body) = await Calls.SubmitAsync(retry, run.Player, run.RunId, run.Bytes);
            }
            // A run acknowledged before the kill is answered as stored; any other lands now or had landed unanswered.
            Assert.True(status == HttpStatusCode.OK || (status == HttpStatusCode.Created && !acknowledged.Contains(run.RunId)), $"{status} {body}");
            Assert.Equal(run.RunId, body.GetProperty("runId").GetString());
        }
        var board = await Calls.BoardAsync(retry, "/v1/boards/global?top=100");
        var best = Demo.Games.Max(static g => g.Result.Score);
        Assert.Equal(players.Select(static p => p.ProfileId).Order(StringComparer.Ordinal), board.Select(static e => e.ProfileId).Order(StringComparer.Ordinal));
        Assert.All(board, e => Assert.Equal(best, e.Score));
        await using var look = store.Open();
        foreach (var run in runs)
            Assert.Equal(run.Player.ProfileId, (await look.FindRunAsync(run.RunId, default))?.ProfileId);
    }

    [StoreTheory, Stores]
    public async Task Two_nodes_on_one_store_see_each_other_s_submissions(string kind)
    {
        await using var store = await TestStores.CreateAsync(kind);
        await using var a = await TestNode.StartAsync(store.Options());
        await using var b = await TestNode.StartAsync(store.Options());
        var nodes = new[] { a, b };
        var players = new List<Player>();
        for (var i = 0; i < 6; i++)
        {
            var player = await nodes[i % 2].RegisterAsync($"N{i}");
            players.Add(player);
            var game = Demo.Games[i % Demo.Games.Count];
            // Registered on one node, submitted on the other, and the same run again on the first.
            var runId = Demo.NewId();
            var bytes = Demo.As(game, player);
            Assert.Equal(HttpStatusCode.Created, (await Calls.SubmitAsync(nodes[(i + 1) % 2].Http, player, runId, bytes)).Status);
            Assert.Equal(HttpStatusCode.OK, (await Calls.SubmitAsync(nodes[i % 2].Http, player, runId, bytes)).Status);
        }
        Assert.Equal(await Calls.BoardAsync(a.Http, "/v1/boards/global"), await Calls.BoardAsync(b.Http, "/v1/boards/global"));
        Assert.Equal(players.Count, (await Calls.BoardAsync(b.Http, "/v1/boards/weekly")).Count);
    }

    [Fact]
    public async Task Sqlite_locked_by_another_writer_answers_503_and_recovers_without_a_restart()
    {
        await using var store = await TestStores.CreateAsync(TestStores.Sqlite);
        await using var node = await TestNode.StartAsync(store.Options());
        var ada = await node.RegisterAsync("Ada");
        var runId = Demo.NewId();
        var bytes = Demo.As(Demo.Games[0], ada);
        await using (var holder = new SqliteConnection($"Data Source={Path.Combine(store.Folder!, "board.db")};Pooling=False"))
        {
            await holder.OpenAsync();
            await using var transaction = await holder.BeginTransactionAsync();
            await using var write = holder.CreateCommand();
            write.CommandText = "UPDATE profiles SET display_name = display_name";
            await write.ExecuteNonQueryAsync();
            using var response = await SendAsync(node.Http, ada, runId, bytes);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            Assert.NotNull(response.Headers.RetryAfter);
            Assert.Equal(HttpStatusCode.OK, (await Calls.GetAsync(node.Http, "/v1/boards/global")).Status);
        }
        Assert.Equal(HttpStatusCode.Created, (await Calls.SubmitAsync(node.Http, ada, runId, bytes)).Status);
    }

    [OwnClusterFact]
    public async Task Postgres_restarted_is_answered_503_meanwhile_and_the_node_recovers_without_a_restart()
    {
        await using var cluster = await PostgresCluster.StartAsync();
        var options = new TestStore(null, await cluster.CreateDatabaseAsync("restarted")).Options();
        await using var node = await TestNode.StartAsync(options);
        var ada = await node.RegisterAsync("Ada");
        var runId = Demo.NewId();
        var bytes = Demo.As(Demo.Games[0], ada);

        await cluster.StopServerAsync();
        using (var response = await SendAsync(node.Http, ada, runId, bytes))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            Assert.NotNull(response.Headers.RetryAfter);
        }
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Calls.GetAsync(node.Http, "/health")).Status);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Calls.GetAsync(node.Http, "/v1/boards/global")).Status);

        await cluster.StartServerAsync();
        var healthy = false;
        for (var i = 0; i < 60 && !healthy; i++)
        {
            healthy = (await Calls.GetAsync(node.Http, "/health")).Status == HttpStatusCode.OK;
            if (!healthy)
                await Task.Delay(500);
        }
        Assert.True(healthy, "the node never found the database again");
        Assert.Equal(HttpStatusCode.Created, (await Calls.SubmitAsync(node.Http, ada, runId, bytes)).Status);
        Assert.Single(await Calls.BoardAsync(node.Http, "/v1/boards/global"));
    }

    [StoreTheory, Stores]
    public async Task A_hostile_client_is_refused_and_the_service_keeps_answering_others(string kind)
    {
        await using var store = await TestStores.CreateAsync(kind);
        await using var node = await TestNode.StartAsync(store.Options() with { RegistrationsPerMinutePerAddress = 10, RequestsPerMinutePerAddress = 600 });
        var address = node.Http.BaseAddress!;
        // The hostile client comes from another loopback address, so the limits it meets are its own.
        using var hostile = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellation) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                return new NetworkStream(socket, ownsSocket: true);
            },
        })
        { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };

        var slow = await SlowlorisAsync(address, 40);
        var flood = Task.WhenAll(Enumerable.Range(0, 400).Select(async i =>
        {
            using var content = new StringContent($$"""{"profileId":"{{Demo.NewId()}}","displayName":"x');DROP TABLE x;--{{i}}"}""", Encoding.UTF8, "application/json");
            using var response = await hostile.PostAsync("/v1/profiles", content);
            return response.StatusCode;
        }));
        var huge = Task.Run(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/profiles") { Content = new ByteArrayContent(new byte[8 << 20]) };
            request.Headers.ExpectContinue = true;
            try
            {
                using var response = await hostile.SendAsync(request);
                return response.StatusCode;
            }
            catch (HttpRequestException)
            {
                return HttpStatusCode.RequestEntityTooLarge;
            }
        });
        var junk = Task.WhenAll(Enumerable.Range(0, 200).Select(async i =>
        {
            var bytes = new byte[64 + i];
            new Random(i).NextBytes(bytes);
            "RFRP"u8.CopyTo(bytes);
            return (await Calls.SubmitAsync(hostile, null, Demo.NewId(), bytes)).Status;
        }));

        // Meanwhile another player registers, submits, reads, all answered.
        var ada = await node.RegisterAsync("Ada");
        Assert.Equal(HttpStatusCode.Created, (await Calls.SubmitAsync(node.Http, ada, Demo.NewId(), Demo.As(Demo.Games[0], ada))).Status);
        Assert.Single(await Calls.BoardAsync(node.Http, "/v1/boards/global"));

        var registrations = await flood;
        // At most ten registrations a minute from one address, the huge one among them if it came in time; how many
        // of the ten the flood gets depends on how its requests and the junk's share the address's burst of requests.
        Assert.InRange(registrations.Count(static s => s == HttpStatusCode.Created), 0, 10);
        Assert.True(registrations.Count(static s => s == HttpStatusCode.TooManyRequests) >= registrations.Length - 10, "the flood was not held back");
        Assert.All(registrations, static s => Assert.True(s is HttpStatusCode.Created or HttpStatusCode.TooManyRequests, s.ToString()));
        Assert.Contains(await huge, new[] { HttpStatusCode.RequestEntityTooLarge, HttpStatusCode.TooManyRequests });
        Assert.All(await junk, static s => Assert.True(s is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests, s.ToString()));
        // The trickled requests were closed by the server, not left holding connections.
        foreach (var socket in slow)
        {
            var closed = await ClosedWithinAsync(socket, TimeSpan.FromSeconds(30));
            socket.Dispose();
            Assert.True(closed, "a slow request was still held open");
        }
        Assert.Equal(HttpStatusCode.OK, (await Calls.GetAsync(node.Http, "/health")).Status);
        Assert.Equal(HttpStatusCode.Created, (await Calls.SubmitAsync(node.Http, ada, Demo.NewId(), Demo.As(Demo.Games[1], ada))).Status);
    }

    private static async Task<HttpResponseMessage> SendAsync(HttpClient http, Player player, string runId, byte[] bytes)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, $"/v1/runs/{runId}") { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new("application/x-ringfall-replay");
        request.Headers.Authorization = player.Bearer;
        return await http.SendAsync(request);
    }

    // Connections that send half a request's headers and then nothing more.
    private static async Task<List<Socket>> SlowlorisAsync(Uri address, int count)
    {
        var sockets = new List<Socket>();
        for (var i = 0; i < count; i++)
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.3"), 0));
            await socket.ConnectAsync(address.Host, address.Port);
            await socket.SendAsync(Encoding.ASCII.GetBytes($"PUT /v1/runs/{Demo.NewId()} HTTP/1.1\r\nHost: x\r\nContent-Length: 100000\r\n"));
            sockets.Add(socket);
        }
        return sockets;
    }

    private static async Task<bool> ClosedWithinAsync(Socket socket, TimeSpan limit)
    {
        using var budget = new CancellationTokenSource(limit);
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, budget.Token) > 0)
            {
            }
            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
