using System.Globalization;

namespace Ringfall.Board.Store;

/// <summary>The three boards; their numbers are stored, so they never change.</summary>
public enum BoardKind
{
    Global = 0,
    Weekly = 1,
    Daily = 2,
}

/// <summary>
/// One board over one span: all time (period 0), an ISO week (its year times 100 plus its week) or a UTC day (its day
/// number). A profile has one entry a span, its best.
/// </summary>
public readonly record struct BoardSpan(BoardKind Kind, long Period)
{
    public static BoardSpan Global { get; } = new(BoardKind.Global, 0);

    public static BoardSpan WeekOf(DateTimeOffset moment)
    {
        var day = moment.UtcDateTime;
        return new BoardSpan(BoardKind.Weekly, (ISOWeek.GetYear(day) * 100L) + ISOWeek.GetWeekOfYear(day));
    }

    public static BoardSpan DayOf(DateOnly date) => new(BoardKind.Daily, date.DayNumber);

    /// <summary>The board's name in the API.</summary>
    public string Name => Kind switch
    {
        BoardKind.Global => "global",
        BoardKind.Weekly => "weekly",
        _ => "daily",
    };

    /// <summary>The span as people write it: null for all time, <c>2027-W01</c> for a week, <c>2027-01-03</c> for a day.</summary>
    public string? PeriodText => Kind switch
    {
        BoardKind.Global => null,
        BoardKind.Weekly => string.Create(CultureInfo.InvariantCulture, $"{Period / 100:0000}-W{Period % 100:00}"),
        _ => DateOnly.FromDayNumber((int)Period).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
    };
}
