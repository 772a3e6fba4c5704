namespace Ringfall.Platform.Online;

/// <summary>
/// What one request to the board came back with: its status (0 when nothing answered), its body, bounded, and how long
/// the board asked to be left alone; or, unanswered, the line why.
/// </summary>
internal sealed record BoardAnswer(int Status, byte[]? Body, TimeSpan? RetryAfter, string? Problem)
{
    public bool IsAnswered => Status != 0;

    public bool IsSuccess => Status is >= 200 and < 300;

    /// <summary>The board is away or busy, and asking again later may do: no answer, a server's failure, or too many requests.</summary>
    public bool IsTransient => Status is 0 or 408 or 429 or >= 500;

    public static BoardAnswer Unanswered(string problem) => new(0, null, null, problem);
}
