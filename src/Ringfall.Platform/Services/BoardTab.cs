namespace Ringfall.Platform.Services;

/// <summary>The leaderboard screen's tables: the board's three spans, and the daily game's table of today's date.</summary>
internal enum BoardTab
{
    AllTime,
    Weekly,
    Today,
    DailyGame,
}
