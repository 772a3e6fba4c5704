namespace Ringfall.Platform.Online;

/// <summary>
/// An online table as last read: its top rows, and the player's own rank and score, which the board gives even when
/// the player is outside the top (null when the player is not on it); or, when it could not be read, why.
/// </summary>
internal sealed record OnlineTable(OnlineTab Tab, IReadOnlyList<OnlineRow> Rows, OnlineRow? Own, string? Problem)
{
    public static OnlineTable Unread(OnlineTab tab, string problem) => new(tab, [], null, problem);
}
