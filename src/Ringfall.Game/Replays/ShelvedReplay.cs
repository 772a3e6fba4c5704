using System.Globalization;

namespace Ringfall.Game.Replays;

/// <summary>Which of the shelf's kinds a kept replay is.</summary>
public enum ShelvedKind
{
    /// <summary>The best game recorded.</summary>
    Best,

    /// <summary>The best game of one day's daily.</summary>
    Daily,

    /// <summary>One of the last games played.</summary>
    Recent,
}

/// <summary>
/// A kept replay as its name tells it, without reading the file: its kind, when it was played (a daily: its date; the
/// best: unknown) and its score (unknown for a recent game kept before the score was in its name).
/// </summary>
public sealed record ShelvedReplay(string Name, ShelvedKind Kind, DateTime? PlayedAt, int? Score)
{
    public const string BestPrefix = "best-";
    public const string DailyPrefix = "daily-";
    public const string RecentPrefix = "recent-";
    public const string Extension = ".ringfall";

    /// <summary>The replay <paramref name="name"/> names, or null when it is not a name the shelf gives.</summary>
    public static ShelvedReplay? Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!name.EndsWith(Extension, StringComparison.Ordinal))
            return null;
        var stem = name.AsSpan(0, name.Length - Extension.Length);
        if (stem.StartsWith(BestPrefix, StringComparison.Ordinal))
            return ScoreOf(stem[BestPrefix.Length..]) is { } best ? new ShelvedReplay(name, ShelvedKind.Best, null, best) : null;
        if (stem.StartsWith(DailyPrefix, StringComparison.Ordinal))
        {
            // daily-yyyyMMdd-score
            var rest = stem[DailyPrefix.Length..];
            return rest.Length > 9 && rest[8] == '-' && TimeOf(rest[..8], "yyyyMMdd") is { } day && ScoreOf(rest[9..]) is { } score
                ? new ShelvedReplay(name, ShelvedKind.Daily, day, score)
                : null;
        }
        if (stem.StartsWith(RecentPrefix, StringComparison.Ordinal))
        {
            // recent-yyyyMMdd-HHmmssfff-seed, then -score in the names given since scores were in them
            var rest = stem[RecentPrefix.Length..];
            if (rest.Length < 27 || rest[18] != '-' || TimeOf(rest[..18], "yyyyMMdd-HHmmssfff") is not { } playedAt)
                return null;
            var afterSeed = rest[19..];
            var dash = afterSeed.IndexOf('-');
            return new ShelvedReplay(name, ShelvedKind.Recent, playedAt, dash < 0 ? null : ScoreOf(afterSeed[(dash + 1)..]));
        }
        return null;
    }

    private static int? ScoreOf(ReadOnlySpan<char> digits) =>
        digits.Length == 10 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var score) ? score : null;

    private static DateTime? TimeOf(ReadOnlySpan<char> text, string format) =>
        DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : null;
}
