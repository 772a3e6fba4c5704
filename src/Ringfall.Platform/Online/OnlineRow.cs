namespace Ringfall.Platform.Online;

/// <summary>One entry of an online table as the screen shows it: its rank, cleaned name and score, and the run to watch, if any.</summary>
internal sealed record OnlineRow(long Rank, string Name, long Score, bool IsPlayer, string? RunId);
