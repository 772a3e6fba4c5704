using System.Net;
using Ringfall.Board.Store;
using Ringfall.Board.Tests.Fixtures;
using Ringfall.Game.Field;

namespace Ringfall.Board.Tests;

/// <summary>Reading the boards: one entry a profile, ties sharing a rank with the earlier first, and each span's own runs.</summary>
public sealed class BoardTests
{
    // Scores in the order they are submitted, one profile each but the last two, which are the first and second profile again.
    private static readonly long[] _scores = [50, 40, 40, 40, 30, 20, 20, 10, 45, 40];

    [StoreTheory, Stores]
    public async Task Ranks_share_ties_earlier_first_one_entry_a_profile_its_best(string kind)
    {
        await using var test = await TestStores.CreateAsync(kind);
        await using (var store = test.Open())
        {
            await store.MigrateAsync(default);
            var profiles = Enumerable.Range(0, 8).Select(i => new ProfileCredential($"{i + 1:x32}", $"P{i + 1}", [1], [2])).ToList();
            var runs = _scores.Select((score, i) => Run(profiles[i < 8 ? i : i - 8].ProfileId, score, at: 1_000 + i)).ToList();
            await store.SeedAsync(profiles, runs, default);

            var top = await store.TopAsync(BoardSpan.Global, 100, default);
            Assert.Equal([("P1", 50L, 1L), ("P2", 40, 2), ("P3", 40, 2), ("P4", 40, 2), ("P5", 30, 5), ("P6", 20, 6), ("P7", 20, 6), ("P8", 10, 8)],
                top.Select(static e => (e.DisplayName, e.Score, e.Rank)));
            // Around the third of the tied: the window starts among the ties and still ranks them as one.
            Assert.Equal([("P3", 2L), ("P4", 2), ("P5", 5), ("P6", 6), ("P7", 6)],
                (await store.AroundAsync(BoardSpan.Global, profiles[4].ProfileId, 2, default)).Select(static e => (e.DisplayName, e.Rank)));
            Assert.Equal([("P1", 1L), ("P2", 2)], (await store.AroundAsync(BoardSpan.Global, profiles[0].ProfileId, 1, default)).Select(static e => (e.DisplayName, e.Rank)));
            Assert.Equal([("P7", 6L), ("P8", 8)], (await store.AroundAsync(BoardSpan.Global, profiles[7].ProfileId, 1, default)).Select(static e => (e.DisplayName, e.Rank)));
            Assert.Equal((6L, 20L), await store.RankAsync(BoardSpan.Global, profiles[6].ProfileId, default));
            Assert.Null(await store.RankAsync(BoardSpan.Global, $"{99:x32}", default));
            Assert.Empty(await store.AroundAsync(BoardSpan.Global, $"{99:x32}", 3, default));
        }
    }

    [StoreTheory, Stores]
    public async Task The_api_lists_top_around_and_rank_and_refuses_what_it_cannot_read(string kind)
    {
        await using var store = await TestStores.CreateAsync(kind);
        await using var node = await TestNode.StartAsync(store.Options());
        var best = Demo.Games.MaxBy(static g => g.Result.Score)!;
        var least = Demo.Games.MinBy(static g => g.Result.Score)!;
        var (ada, bob, cy) = (await node.RegisterAsync("Ada"), await node.RegisterAsync("Bob"), await node.RegisterAsync("Cy"));
        foreach (var (player, game) in new[] { (ada, best), (bob, best), (cy, least), (ada, least) })
            Assert.Equal(HttpStatusCode.Created, (await Calls.SubmitAsync(node.Http, player, Demo.NewId(), Demo.As(game, player))).Status);

        var expected = new List<(string, long, long)> { (ada.ProfileId, best.Result.Score, 1), (bob.ProfileId, best.Result.Score, 1), (cy.ProfileId, least.Result.Score, 3) };
        Assert.Equal(expected, await Calls.BoardAsync(node.Http, "/v1/boards/global"));
        Assert.Equal(expected, await Calls.BoardAsync(node.Http, "/v1/boards/weekly?top=100"));
        Assert.Equal(expected[..1], await Calls.BoardAsync(node.Http, "/v1/boards/global?top=1"));
        Assert.Equal(expected[1..], await Calls.BoardAsync(node.Http, $"/v1/boards/global?around={cy.ProfileId}&span=1"));
        var (status, rank) = await Calls.GetAsync(node.Http, $"/v1/boards/global/rank/{cy.ProfileId}");
        Assert.Equal((HttpStatusCode.OK, $$"""{"rank":3,"score":{{least.Result.Score}}}"""), (status, rank.GetRawText()));
        var (_, page) = await Calls.GetAsync(node.Http, "/v1/boards/global?top=1");
        var entry = page.GetProperty("entries")[0];
        Assert.Equal(("global", "Ada"), (page.GetProperty("board").GetString(), entry.GetProperty("displayName").GetString()));
        Assert.True(DateTime.UtcNow - entry.GetProperty("submittedAt").GetDateTime().ToUniversalTime() < TimeSpan.FromMinutes(5));

        foreach (var (path, want) in new[]
        {
            ("/v1/boards/global?top=0", HttpStatusCode.BadRequest), ("/v1/boards/global?top=101", HttpStatusCode.BadRequest),
            ("/v1/boards/global?top=x", HttpStatusCode.BadRequest), ("/v1/boards/global?around=nothex&span=2", HttpStatusCode.BadRequest),
            ($"/v1/boards/global?around={ada.ProfileId}&span=51", HttpStatusCode.BadRequest),
            ($"/v1/boards/global?around={Demo.NewId()}", HttpStatusCode.NotFound), ($"/v1/boards/global/rank/{Demo.NewId()}", HttpStatusCode.NotFound),
            ("/v1/boards/daily/2027-13-01", HttpStatusCode.BadRequest), ("/v1/boards/daily/yesterday", HttpStatusCode.BadRequest),
            ($"/v1/runs/{Demo.NewId()}/replay", HttpStatusCode.NotFound),
        })
            Assert.True(want == (await Calls.GetAsync(node.Http, path)).Status, path);
    }

    [StoreTheory, Stores]
    public async Task A_daily_counts_on_its_day_until_the_grace_ends_and_every_run_on_its_week(string kind)
    {
        var day = Demo.DailyDate;
        var start = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        var clock = new TestClock(start.AddHours(12));
        await using var store = await TestStores.CreateAsync(kind);
        await using var node = await TestNode.StartAsync(store.Options(clock));
        var daily = Demo.Daily;
        Assert.Equal(BrickSpawner.DailySeed(day), daily.Seed);

        var cases = new (TimeSpan After, HttpStatusCode Status, bool OnItsDay)[]
        {
            (TimeSpan.FromHours(12), HttpStatusCode.Created, true),
            (TimeSpan.FromHours(24.5), HttpStatusCode.Created, true),
            (TimeSpan.FromHours(25.5), HttpStatusCode.UnprocessableEntity, false),
            (TimeSpan.FromHours(-1), HttpStatusCode.UnprocessableEntity, false),
        };
        var players = new List<Player>();
        foreach (var (after, want, onItsDay) in cases)
        {
            clock.Now = start + after;
            var player = await node.RegisterAsync($"D{players.Count}");
            players.Add(player);
            var (status, body) = await Calls.SubmitAsync(node.Http, player, Demo.NewId(), Demo.As(daily, player));
            Assert.True(want == status, $"{after}: {status} {body}");
            var run = onItsDay ? body : body.GetProperty("run");
            Assert.Equal(("daily", "2027-01-04"), (run.GetProperty("kind").GetString(), run.GetProperty("dailyDate").GetString()));
            if (!onItsDay)
                Assert.Contains("counts on the global and weekly boards", body.GetProperty("error").GetString(), StringComparison.Ordinal);
        }
        Assert.Equal([players[0].ProfileId, players[1].ProfileId], (await Calls.BoardAsync(node.Http, "/v1/boards/daily/2027-01-04")).Select(static e => e.ProfileId));
        Assert.Equal(players.Select(static p => p.ProfileId).Order(StringComparer.Ordinal),
            (await Calls.BoardAsync(node.Http, "/v1/boards/global")).Select(static e => e.ProfileId).Order(StringComparer.Ordinal));
        Assert.Empty(await Calls.BoardAsync(node.Http, "/v1/boards/daily/2027-01-05"));

        // 2027-01-03 is the Sunday of the week before the daily's: its run alone is on that week's board.
        clock.Now = start.AddHours(-1);
        Assert.Equal([players[3].ProfileId], (await Calls.BoardAsync(node.Http, "/v1/boards/weekly")).Select(static e => e.ProfileId));
        clock.Now = start.AddDays(7);
        Assert.Empty(await Calls.BoardAsync(node.Http, "/v1/boards/weekly"));
        var (_, today) = await Calls.GetAsync(node.Http, "/v1/daily");
        Assert.Equal($$"""{"date":"2027-01-11","seed":{{BrickSpawner.DailySeed(new DateOnly(2027, 1, 11))}}}""", today.GetRawText());
    }

    private static RunRecord Run(string profile, long score, long at) => new()
    {
        RunId = Demo.NewId(),
        ProfileId = profile,
        Replay = [(byte)at, (byte)(at >> 8)],
        ReplaySha256 = System.Security.Cryptography.SHA256.HashData(BitConverter.GetBytes(at)),
        Verified = true,
        Verdict = "verified",
        Score = score,
        Turns = score - 1,
        Bricks = 0,
        Kind = 0,
        DailyCounts = false,
        TraceHash = 1,
        SubmittedAt = at,
    };
}
