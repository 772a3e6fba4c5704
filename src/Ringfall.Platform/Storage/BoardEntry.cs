namespace Ringfall.Platform.Storage;

/// <summary>A profile's all-time best on one board and its recent submissions, newest last.</summary>
internal sealed record BoardEntry(string Id, long Best, long BestMilliseconds, List<ScoreEntry> Recent);
