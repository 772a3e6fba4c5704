using System.Globalization;

namespace Ringfall.Bench;

/// <summary>
/// Played games with the settings written inside the frame (as before the storage writer) and as the host
/// writes them now, alternated game by game so that a machine that changes pace weighs on both.
/// </summary>
internal static class StorageComparison
{
    public static (PlayedFrames OnTheFrame, PlayedFrames Now) Run(int pairs)
    {
        // A game of each first, untimed: the first frames of a process compile what they call.
        PlayedGame.Play(GameSimulation.Seed, onTheFrame: true);
        PlayedGame.Play(GameSimulation.Seed, onTheFrame: false);
        var before = new List<PlayedFrames>();
        var now = new List<PlayedFrames>();
        for (var i = 0; i < pairs; i++)
        {
            before.Add(Report("writes on the frame", PlayedGame.Play(GameSimulation.Seed, onTheFrame: true)));
            now.Add(Report("storage writer", PlayedGame.Play(GameSimulation.Seed, onTheFrame: false)));
        }
        HandOffCost.Report(now[^1].Stored);
        return (Median(before), Median(now));
    }

    // The game whose longest frame is the median one: a single preempted frame on a shared machine says nothing of the
    // code. Its percentiles are of every game's frames together, which one game's handful of tail frames cannot steady.
    private static PlayedFrames Median(List<PlayedFrames> games) =>
        games.OrderBy(static g => g.Longest).ElementAt(games.Count / 2) with { PercentileFrameUs = [.. games.SelectMany(static g => g.FrameUs)] };

    private static PlayedFrames Report(string how, PlayedFrames game)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"played game, {how}: {game.FrameUs.Length} frames, {game.Writes} writes (the longest {game.LongestWriteUs:0} us; a change on disk at most {game.LongestOnDiskUs / 1000:0.0} ms after its frame), frame median {game.Percentile(50):0.0} us, 99th {game.Percentile(99):0.0} us, 99.9th {game.Percentile(99.9):0.0} us, longest {game.Longest:0} us"));
        return game;
    }
}
