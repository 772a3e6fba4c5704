namespace Ringfall.Platform.Overlay;

/// <summary>
/// One achievement as its screen shows it: the date text is null while it is locked, and the progress null
/// where the game gives none.
/// </summary>
internal sealed record AchievementLine(string Title, string Description, string? UnlockedDate, (long Current, long Target, string Unit)? Progress)
{
    /// <summary>The share of the way done, from 0 to 1; 1 once unlocked, 0 without progress.</summary>
    public float Done => UnlockedDate is not null ? 1f
        : Progress is { Target: > 0 } progress ? Math.Clamp((float)((double)progress.Current / progress.Target), 0f, 1f)
        : 0f;
}
