namespace Ringfall.Platform.Storage;

/// <summary>
/// What a board's weekly and daily spans need of a profile's recent scores: in time order, each score higher
/// than every later one, so the best since any moment is the first of them at or after it. A handful of
/// entries stand for the hundreds a file may hold.
/// </summary>
internal static class RecentBests
{
    /// <summary>The recent scores of <paramref name="recent"/> since <paramref name="since"/>, each time trusted no further than <paramref name="trustedUntil"/>.</summary>
    public static IReadOnlyList<ScoreEntry> Of(IReadOnlyList<ScoreEntry> recent, long since, long trustedUntil)
    {
        var kept = new List<ScoreEntry>();
        foreach (var entry in recent)
        {
            var when = Math.Min(entry.Milliseconds, trustedUntil);
            if (when >= since)
                kept.Add(new ScoreEntry(entry.Score, when));
        }
        kept.Sort(static (a, b) => a.Milliseconds.CompareTo(b.Milliseconds));
        var stairs = new List<ScoreEntry>(Math.Min(kept.Count, 8));
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            if (stairs.Count == 0 || kept[i].Score > stairs[^1].Score)
                stairs.Add(kept[i]);
        }
        stairs.Reverse();
        return stairs;
    }

    /// <summary>The best of <paramref name="stairs"/> (as <see cref="Of"/> makes them) since <paramref name="since"/>, or null.</summary>
    public static ScoreEntry? Since(IReadOnlyList<ScoreEntry> stairs, long since)
    {
        foreach (var entry in stairs)
        {
            if (entry.Milliseconds >= since)
                return entry;
        }
        return null;
    }
}
