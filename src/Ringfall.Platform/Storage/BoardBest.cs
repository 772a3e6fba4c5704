namespace Ringfall.Platform.Storage;

/// <summary>A profile's all-time best on one board, and when it was set.</summary>
internal readonly record struct BoardBest(string BoardId, long Best, long BestMilliseconds);
