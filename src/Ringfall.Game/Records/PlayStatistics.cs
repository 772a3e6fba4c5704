using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringfall.Game.Records;

/// <summary>
/// What the statistics screen shows that no other record keeps, added to as each game ends: how many games ended
/// and how each scored (for the average and the median), the longest in turns, the most balls, the time played and
/// the dailies. Stored as JSON under one key; bytes that are not one read as none, and say why.
/// </summary>
public sealed class PlayStatistics
{
    /// <summary>The most bytes read: far more than any player's counts take.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The most different scores kept; a game can score no more than it has turns.</summary>
    public const int MaxScores = 4096;

    /// <summary>Games ended since statistics were kept.</summary>
    public int Games { get; set; }

    /// <summary>How many ended games scored each score.</summary>
    public SortedDictionary<int, int> Scores { get; init; } = [];

    /// <summary>The most turns a game took.</summary>
    public int LongestGame { get; set; }

    /// <summary>The most balls the core held as a game ended.</summary>
    public int MostBalls { get; set; }

    /// <summary>Seconds of play: from the first ring to game over, pauses left out.</summary>
    public double SecondsPlayed { get; set; }

    /// <summary>Dailies played to the end, practice ones too.</summary>
    public int DailiesPlayed { get; set; }

    /// <summary>The average score of the games whose scores are counted; null before the first.</summary>
    public double? AverageScore
    {
        get
        {
            long sum = 0, games = 0;
            foreach (var (score, count) in Scores)
            {
                sum += (long)score * count;
                games += count;
            }
            return games == 0 ? null : (double)sum / games;
        }
    }

    /// <summary>The median score of the games whose scores are counted (the mean of the middle two for an even count); null before the first.</summary>
    public double? MedianScore
    {
        get
        {
            long games = 0;
            foreach (var count in Scores.Values)
                games += count;
            if (games == 0)
                return null;
            var lower = (games - 1) / 2;
            var upper = games / 2;
            int? low = null;
            long seen = 0;
            foreach (var (score, count) in Scores)
            {
                seen += count;
                if (low is null && seen > lower)
                    low = score;
                if (seen > upper)
                    return (low!.Value + score) / 2.0;
            }
            return null;
        }
    }

    /// <summary>Counts one ended game.</summary>
    public void Add(int score, int turns, int balls, bool daily)
    {
        Games++;
        if (Scores.Count < MaxScores || Scores.ContainsKey(score))
            Scores[score] = Scores.GetValueOrDefault(score) + 1;
        LongestGame = Math.Max(LongestGame, turns);
        MostBalls = Math.Max(MostBalls, balls);
        if (daily)
            DailiesPlayed++;
    }

    public byte[] Write() => JsonSerializer.SerializeToUtf8Bytes(this, StatisticsJsonContext.Default.PlayStatistics);

    /// <summary>The statistics <paramref name="bytes"/> hold, or null with <paramref name="problem"/> saying why not.</summary>
    public static PlayStatistics? Read(byte[] bytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = null;
        if (bytes.Length > MaxBytes)
        {
            problem = "is longer than any the game writes";
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize(bytes, StatisticsJsonContext.Default.PlayStatistics);
            problem = read is null ? "is empty" : Fault(read);
            return problem is null ? read : null;
        }
        catch (JsonException e)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    // Counts no game could leave: the scores must add up to the games.
    private static string? Fault(PlayStatistics read)
    {
        if (read.Games < 0 || read.LongestGame < 0 || read.MostBalls < 0 || read.DailiesPlayed < 0 || read.DailiesPlayed > read.Games
            || !double.IsFinite(read.SecondsPlayed) || read.SecondsPlayed < 0 || read.Scores.Count > MaxScores)
            return "holds a count no game could leave";
        long counted = 0;
        foreach (var (score, count) in read.Scores)
        {
            if (score < 0 || count <= 0)
                return "holds a count no game could leave";
            counted += count;
        }
        return counted > read.Games ? "counts more scores than games" : null;
    }
}

[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(PlayStatistics))]
internal sealed partial class StatisticsJsonContext : JsonSerializerContext
{
}
