using System.Diagnostics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;
using Ringfall.Game.Verification;

namespace Ringfall.Bench;

/// <summary>
/// Whole demo games re-run by the verifier, as a board verifies submissions: games a second on one core, on four
/// and on all of them; and the size of a replay of 50 turns.
/// </summary>
internal static class ReplayVerification
{
    public const int Games = 120;
    public const int Seed = 5;

    /// <summary>Demo games of one seed, in the order the demo finishes them.</summary>
    public static IReadOnlyList<ReplayFile> DemoReplays(int games, int seed = Seed)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed,
            HeadlessReplay.FrameSeconds);
        host.Step();
        var replays = new List<ReplayFile>();
        GameRecorder.Instance!.GameRecorded += replays.Add;
        while (replays.Count < games)
        {
            host.Step();
            host.Sound.Clear();
        }
        return replays;
    }

    /// <summary>Verified games a wall second with <paramref name="threads"/> at once; every replay must verify.</summary>
    public static double GamesPerSecond(IReadOnlyList<ReplayFile> replays, int threads)
    {
        ReplayVerifier.VerifyAll([.. replays.Take(Math.Min(replays.Count, threads * 2))], threads);
        var clock = Stopwatch.StartNew();
        var verdicts = ReplayVerifier.VerifyAll(replays, threads);
        var seconds = clock.Elapsed.TotalSeconds;
        if (verdicts.FirstOrDefault(static v => !v.IsVerified) is { } refused)
            throw new InvalidOperationException($"a demo replay did not verify: {refused.Line}");
        return replays.Count / seconds;
    }

    /// <summary>What one verification allocates, and how much of it is the host and its scene alone, in KiB.</summary>
    public static (double Game, double Host) AllocatedKib(ReplayFile replay)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        ReplayVerifier.Verify(replay);
        var verified = GC.GetAllocatedBytesForCurrentThread();
        using (var host = new HeadlessHost(GameScenes.Create(new GameOptions()), new MemorySettingsPersistence()))
            host.Step();
        return ((verified - before) / 1024.0, (GC.GetAllocatedBytesForCurrentThread() - verified) / 1024.0);
    }

    /// <summary>The bytes of a replay of a 50-turn game as the recorder writes it, recalls in a third of the turns.</summary>
    public static int BytesOf50Turns(IReadOnlyList<ReplayFile> replays)
    {
        var longest = replays.MaxBy(static r => r.Turns.Count)!;
        var turns = Enumerable.Range(0, 50).Select(i => longest.Turns[i % longest.Turns.Count] with { RecallStep = i % 3 == 2 ? 300 + i : null }).ToList();
        return ReplayFormat.Write(longest with { Turns = turns, Result = longest.Result with { Score = 51, Turns = 50 } }).Length;
    }
}
