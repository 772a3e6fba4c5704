using System.Globalization;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;

namespace Ringfall.Game.Verification;

/// <summary>
/// Re-runs replays in headless hosts, without a window or a disk, and tells whether each plays to the result it
/// claims: the same score, turns and bricks, and the same turn trace. A score is only as good as the game it came
/// from; this is how a board knows. Many run at once, a host each, on worker threads.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Re-runs <paramref name="replay"/> on the calling thread, which must run no host of its own.</summary>
    public static ReplayVerdict Verify(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (ReplayRules.Fault(replay) is { } fault)
            return new ReplayVerdict(false, $"refused: not a game this version can play: {fault}", null);
        if (replay.Turns.Count == 0)
            return new ReplayVerdict(false, "refused: a game of no turns", null);

        using var game = new HeadlessReplay(replay);
        var player = game.Player;
        if (!game.RunUntil(() => player.IsDone))
            return new ReplayVerdict(false, Line($"refused: still playing turn {player.TurnsPlayed} after {game.BudgetSeconds:0} s of game time"), null);
        if (player.Stopped is { } stopped)
            return new ReplayVerdict(false, $"refused: {stopped}", null);
        return Compare(replay, GameRecorder.Instance!.LastReplay!);
    }

    /// <summary>
    /// Re-runs every replay, on up to <paramref name="threads"/> worker threads at once (never the caller's), and
    /// answers in the replays' order.
    /// </summary>
    public static IReadOnlyList<ReplayVerdict> VerifyAll(IReadOnlyList<ReplayFile> replays, int threads)
    {
        ArgumentNullException.ThrowIfNull(replays);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(threads);
        var verdicts = new ReplayVerdict[replays.Count];
        var workers = new Thread[Math.Min(threads, Math.Max(1, replays.Count))];
        var next = -1;
        for (var w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < replays.Count)
                    verdicts[i] = Verify(replays[i]);
            })
            { IsBackground = true, Name = "Replay verifier" };
            workers[w].Start();
        }
        foreach (var worker in workers)
            worker.Join();
        return verdicts;
    }

    private static ReplayVerdict Compare(ReplayFile claimed, ReplayFile found)
    {
        var (c, f) = (claimed.Result, found.Result);
        if (f.Score != c.Score)
            return Refused(found, $"refused: it scores {f.Score}, not the {c.Score} it claims");
        if (f.Turns != c.Turns)
            return Refused(found, $"refused: its game lasts {f.Turns} turns, not the {c.Turns} it claims");
        if (f.BricksBroken != c.BricksBroken)
            return Refused(found, $"refused: it breaks {f.BricksBroken} bricks, not the {c.BricksBroken} it claims");
        if (found.TraceHash != claimed.TraceHash)
            return Refused(found, "refused: its score stands, but its turns play differently from the game that wrote it (the turn trace differs)");
        return new ReplayVerdict(true, Line($"verified: score {f.Score} in {f.Turns} turns, {f.BricksBroken} bricks broken"), f);
    }

    private static ReplayVerdict Refused(ReplayFile found, string line) => new(false, line, found.Result);

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
