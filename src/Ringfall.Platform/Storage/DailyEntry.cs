namespace Ringfall.Platform.Storage;

/// <summary>A profile's counted daily of one UTC date on one board: its score, when it was handed in, and its replay.</summary>
internal sealed record DailyEntry(string Board, DateOnly Date, long Score, long Milliseconds, ReplayLink Replay);
