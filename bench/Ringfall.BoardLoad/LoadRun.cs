/*
 * Drives running board nodes over HTTP for a fixed time and reports throughput, latency and
 * consistency. RunAsync records a few demo games, registers one profile per submitting client,
 * then starts all submit and read loops together and waits until a shared token stops them. The
 * loops send one request at a time, move on to the next node after each, and record outcomes in
 * one Stats object. Only when they have all ended are the nodes compared and the figures printed.
 * The returned number is the process's exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Ringfall.Game.Records;

namespace Ringfall.BoardLoad;

/// <summary>
/// Submitting clients and reading clients against the nodes given, each request to the next node in turn: the
/// submitters register and then send demo games as their own, the readers ask for the top 100, a profile's
/// neighbourhood and a profile's rank. At the end every node is asked for every submitter's rank, so a node that
/// missed another's submissions shows.
/// </summary>
internal static class LoadRun
{
    public static async Task<int> RunAsync(LoadOptions options, TextWriter output)
    {
        output.WriteLine("recording demo games...");
        var games = DemoRuns.Record(6, seed: 3);
        // One handler, and so one connection pool per server, serves all the clients. The using
        // here owns it, which is why the node clients are made with disposeHandler: false.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = LoadOptions.MaxClients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        var nodes = options.Urls.Select(u => new HttpClient(handler, disposeHandler: false) { BaseAddress = u, Timeout = TimeSpan.FromSeconds(30) }).ToList();
        var submitters = new List<(string Id, string Secret)>();
        // Registration runs one client after another before the clock starts, so it costs the
        // measured time nothing. Each profile is registered at one node only, yet its runs go to
        // all of them, so the nodes have to share profiles.
        for (var i = 0; i < options.Clients; i++)
            submitters.Add(await RegisterAsync(nodes[i % nodes.Count], i));
        var stats = new Stats();
        // The countdown begins here, so the loops must be started right after it. The rates below
        // divide by the clock's own reading, which also covers the wind-down after the stop.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds));
        var clock = Stopwatch.StartNew();
        var tasks = new List<Task>();
        for (var i = 0; i < options.Clients; i++)
            tasks.Add(SubmitLoopAsync(nodes, submitters[i], games, i, stats, stop.Token));
        for (var i = 0; i < options.Readers; i++)
            tasks.Add(ReadLoopAsync(nodes, submitters, options.Seeded, i, stats, stop.Token));
        await Task.WhenAll(tasks);
        var seconds = clock.Elapsed.TotalSeconds;

        // Counts pairs of node and profile: one profile missing on two nodes adds 2. A profile
        // without an accepted run may rightly have no rank, so it is left out. Each pair is asked
        // once, without a retry.
        var unseen = 0;
        foreach (var node in nodes)
        {
            foreach (var (id, _) in submitters)
            {
                using var response = await node.GetAsync($"/v1/boards/global/rank/{id}");
                if (response.StatusCode != HttpStatusCode.OK && stats.Accepted(id))
                    unseen++;
            }
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"nodes {nodes.Count}, submitting clients {options.Clients}, reading clients {options.Readers}, {seconds:0.0} s"));
        output.WriteLine(string.Create(c, $"submissions: {stats.Submitted} verified, {stats.Submitted / seconds:0} a second; latency {Stats.Line(stats.Latencies("submit"))}"));
        if (!stats.Failures.IsEmpty)
            output.WriteLine($"  not accepted: {string.Join(", ", stats.Failures.OrderBy(static f => f.Key).Select(static f => $"{f.Key} x{f.Value}"))}");
        output.WriteLine(string.Create(c, $"reads: {stats.Reads} answered, {stats.Reads / seconds:0} a second"));
        foreach (var kind in new[] { "top100", "around", "rank" })
            output.WriteLine(string.Create(c, $"  {kind,-7} {Stats.Line(stats.Latencies(kind))}"));
        output.WriteLine(unseen == 0
            ? $"consistency: every node ranks every submitting profile that had a run accepted ({submitters.Count} profiles, {nodes.Count} nodes)"
            : $"consistency: {unseen} profile lookups found no entry on a node");
        foreach (var node in nodes)
            node.Dispose();
        // Zero needs every lookup to succeed and at least one verified submission, so a run in
        // which all submissions were refused does not pass as consistent. With no submitting
        // clients the second condition is waived.
        return unseen == 0 && (stats.Submitted > 0 || options.Clients == 0) ? 0 : 1;
    }

    /// <summary>
    /// The id is 16 random bytes as 32 hex digits, so repeated runs against the same store do not
    /// collide. The secret comes only in this answer and is needed for each submission. A refusal
    /// throws and ends the whole run.
    /// </summary>
    private static async Task<(string, string)> RegisterAsync(HttpClient node, int index)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        using var response = await node.PostAsJsonAsync("/v1/profiles", new Dictionary<string, string> { ["profileId"] = id, ["displayName"] = $"Load {index}" });
        response.EnsureSuccessStatusCode();
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return (id, body.RootElement.GetProperty("secret").GetString()!);
    }

    private static async Task SubmitLoopAsync(List<HttpClient> nodes, (string Id, string Secret) player, IReadOnlyList<ReplayFile> games, int index,
        Stats stats, CancellationToken stop)
    {
        // Starting at the client's index spreads the first requests: with two nodes, clients 0 and
        // 2 begin at the first and client 1 at the second.
        var turn = index;
        var random = new Random(index);
        while (!stop.IsCancellationRequested)
        {
            var game = games[random.Next(games.Count)];
            // The random ticks, up to about 215 seconds, give each submission a start time of its
            // own, so a game sent twice differs in its bytes. The file is built before the clock
            // starts and is not part of the latency.
            var bytes = DemoRuns.As(game, player.Id, "Load", DateTime.UtcNow.AddTicks(random.Next()));
            var runId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var clock = Stopwatch.StartNew();
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Put, $"/v1/runs/{runId}") { Content = new ByteArrayContent(bytes) };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ringfall-replay");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", $"{player.Id}.{player.Secret}");
                using var response = await nodes[turn++ % nodes.Count].SendAsync(request, stop);
                // Only 201 counts as verified; any other status, even another success, is tallied
                // under its number.
                if (response.StatusCode == HttpStatusCode.Created)
                    stats.Add("submit", clock.Elapsed, player.Id);
                else
                    stats.Fail(((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                // A request cut off by the end of the run is neither a success nor a failure.
                return;
            }
            catch (HttpRequestException e)
            {
                stats.Fail(e.HttpRequestError.ToString());
            }
        }
    }

    private static async Task ReadLoopAsync(List<HttpClient> nodes, List<(string Id, string Secret)> submitters, int seeded, int index, Stats stats,
        CancellationToken stop)
    {
        var turn = index;
        // The offset keeps these seeds apart from the submitters', which are below 512.
        var random = new Random(1000 + index);
        while (!stop.IsCancellationRequested)
        {
            // With both kinds of profile at hand, each is picked about half the time; with one
            // kind, that one; with neither, null, which leaves only the top 100 to ask for.
            var profile = seeded > 0 && (submitters.Count == 0 || random.Next(2) == 0) ? Seeder.ProfileId(random.Next(seeded))
                : submitters.Count > 0 ? submitters[random.Next(submitters.Count)].Id : null;
            // The turn cycles through the three reads: turn 4 gives 4 % 3 = 1, a neighbourhood. It
            // is advanced only when the request is sent below.
            var (kind, path) = (turn % 3, profile) switch
            {
                (_, null) or (0, _) => ("top100", "/v1/boards/global?top=100"),
                (1, _) => ("around", $"/v1/boards/global?around={profile}&span=5"),
                _ => ("rank", $"/v1/boards/global/rank/{profile}"),
            };
            var clock = Stopwatch.StartNew();
            try
            {
                using var response = await nodes[turn++ % nodes.Count].GetAsync(path, stop);
                await response.Content.ReadAsByteArrayAsync(stop);
                // Not found is a valid answer here, since a submitter may be looked up before its
                // first run is accepted.
                if (response.StatusCode is HttpStatusCode.OK or HttpStatusCode.NotFound)
                    stats.Add(kind, clock.Elapsed, null);
                else
                    stats.Fail("read " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpRequestException e)
            {
                stats.Fail("read " + e.HttpRequestError);
            }
        }
    }

    /// <summary>
    /// Shared by all loops. The lock on _latencies also guards _accepted and both counters, so new
    /// state changed in Add belongs under it; Failures does its own locking.
    /// </summary>
    private sealed class Stats
    {
        private readonly Dictionary<string, List<double>> _latencies = [];
        private readonly HashSet<string> _accepted = [];

        public System.Collections.Concurrent.ConcurrentDictionary<string, int> Failures { get; } = new();

        public long Submitted { get; private set; }

        public long Reads { get; private set; }

        /// <summary>
        /// The profile decides what is counted: null is a read, an id is a verified submission and
        /// marks that profile as accepted.
        /// </summary>
        public void Add(string kind, TimeSpan took, string? profile)
        {
            lock (_latencies)
            {
                if (!_latencies.TryGetValue(kind, out var list))
                    _latencies[kind] = list = [];
                list.Add(took.TotalMilliseconds);
                if (profile is null)
                    Reads++;
                else
                {
                    Submitted++;
                    _accepted.Add(profile);
                }
            }
        }

        public void Fail(string why) => Failures.AddOrUpdate(why, 1, static (_, n) => n + 1);

        public bool Accepted(string profile)
        {
            lock (_latencies)
                return _accepted.Contains(profile);
        }

        /// <summary>
        /// Returns a sorted copy, so Line can index it while the stored list keeps its order of
        /// arrival.
        /// </summary>
        public List<double> Latencies(string kind)
        {
            lock (_latencies)
                return _latencies.TryGetValue(kind, out var list) ? [.. list.Order()] : [];
        }

        public static string Line(List<double> sorted) => sorted.Count == 0 ? "none"
            : string.Create(CultureInfo.InvariantCulture, $"p50 {At(sorted, 0.5):0.0} ms, p99 {At(sorted, 0.99):0.0} ms ({sorted.Count} requests)");

        /// <summary>
        /// Needs an ascending, non-empty list; Line handles the empty one. With 10 values, p50
        /// takes index 5 and p99 index 9. The Min keeps a quantile of 1 inside the list.
        /// </summary>
        private static double At(List<double> sorted, double quantile) => sorted[Math.Min(sorted.Count - 1, (int)(quantile * sorted.Count))];
    }
}
