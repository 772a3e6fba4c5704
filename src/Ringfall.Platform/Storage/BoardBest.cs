namespace Ringfall.Platform.Storage;

/// <summary>A profile's all-time best on one board and when it was set, and its recent bests for the weekly and daily spans (<see cref="RecentBests"/>).</summary>
internal readonly record struct BoardBest(string BoardId, long Best, long BestMilliseconds, IReadOnlyList<ScoreEntry> Recent);
