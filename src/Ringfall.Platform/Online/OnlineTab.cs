namespace Ringfall.Platform.Online;

/// <summary>The online board's tables: of all time, of this week (UTC, from Monday), and of today's daily (UTC).</summary>
internal enum OnlineTab
{
    AllTime,
    Weekly,
    Daily,
}
