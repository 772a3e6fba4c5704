namespace Ringfall.Platform.Storage;

/// <summary>A submitted score and when, in milliseconds since the Unix epoch.</summary>
internal sealed record ScoreEntry(long Score, long Milliseconds);
