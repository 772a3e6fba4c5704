namespace Ringfall.Platform.Services;

/// <summary>One profile's line on a board: its rank (ties share one), name and all-time best.</summary>
internal sealed record LeaderboardRow(int Rank, string Name, long Score, bool IsPlayer);
