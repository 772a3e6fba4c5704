using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Ringfall.Board.Store;
using Ringfall.Game.Records;

namespace Ringfall.BoardLoad;

/// <summary>
/// Fills a store straight through its seeding path (no HTTP, no re-runs): profiles <c>5eed…</c> and runs over the
/// last 30 days, a fifth of them dailies counted on their day, scores spread as a game's are (many low, few high).
/// Each run holds a demo replay under its profile, so the rows are the size of real ones.
/// </summary>
internal static class Seeder
{
    private const int Chunk = 50_000;

    /// <summary>The id of seeded profile <paramref name="index"/>.</summary>
    public static string ProfileId(int index) => "5eed" + index.ToString("x28", CultureInfo.InvariantCulture);

    public static async Task RunAsync(LoadOptions options, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        await using IBoardStore store = options.Postgres is { } postgres
            ? PostgresBoardStore.Open(postgres)
            : SqliteBoardStore.Open(Path.Combine(options.DataDirectory!, "board.db"));
        await store.MigrateAsync(default);
        var profileCount = options.Profiles ?? Math.Max(1, options.SeedRuns / 10);
        var demo = DemoRuns.Record(1, seed: 3)[0];
        var random = new Random(1);
        var now = DateTimeOffset.UtcNow;
        var profiles = Enumerable.Range(0, profileCount)
            .Select(i => new ProfileCredential(ProfileId(i), string.Create(CultureInfo.InvariantCulture, $"Seed {i}"), [0], [0])).ToList();
        for (var done = 0; done < options.SeedRuns; done += Chunk)
        {
            var runs = new List<RunRecord>(Chunk);
            for (var i = done; i < Math.Min(options.SeedRuns, done + Chunk); i++)
            {
                var profile = random.Next(profileCount);
                var at = now - TimeSpan.FromSeconds(random.NextDouble() * 30 * 86_400);
                var daily = random.Next(5) == 0 ? DateOnly.FromDateTime(at.UtcDateTime) : (DateOnly?)null;
                var bytes = DemoRuns.As(demo, ProfileId(profile), "Seed", new DateTime(at.UtcTicks, DateTimeKind.Utc).AddTicks(i));
                var score = 1 + (long)(400 * Math.Pow(random.NextDouble(), 3));
                runs.Add(new RunRecord
                {
                    RunId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
                    ProfileId = ProfileId(profile),
                    Replay = bytes,
                    ReplaySha256 = SHA256.HashData(bytes),
                    Verified = true,
                    Verdict = "seeded for measurement, not re-run",
                    Score = score,
                    Turns = Math.Max(1, score - 1),
                    Bricks = 0,
                    Kind = daily is null ? (int)ReplayKind.Normal : (int)ReplayKind.Daily,
                    DailyDate = daily,
                    DailyCounts = daily is not null,
                    TraceHash = demo.TraceHash,
                    SubmittedAt = at.ToUnixTimeMilliseconds(),
                });
            }
            await store.SeedAsync(done == 0 ? profiles : [], runs, default);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seeded {done + runs.Count} runs of {profileCount} profiles ({clock.Elapsed.TotalSeconds:0} s)"));
        }
    }
}
