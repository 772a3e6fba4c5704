namespace Ringfall.Board.Store;

/// <summary>A profile's stored credential: the salt and the PBKDF2 hash of its secret, never the secret.</summary>
public sealed record ProfileCredential(string ProfileId, string DisplayName, byte[] Salt, byte[] Hash);

/// <summary>A submitted run as stored: the replay's bytes and their SHA-256, its verdict, what it scores and where it counts.</summary>
public sealed record RunRecord
{
    public required string RunId { get; init; }

    public required string ProfileId { get; init; }

    public required byte[] Replay { get; init; }

    public required byte[] ReplaySha256 { get; init; }

    public required bool Verified { get; init; }

    /// <summary>The verifier's one line: why it was refused, or what it verified.</summary>
    public required string Verdict { get; init; }

    public required long Score { get; init; }

    public required long Turns { get; init; }

    public required long Bricks { get; init; }

    /// <summary>The replay's kind as the file stores it: 0 normal, 1 daily.</summary>
    public required int Kind { get; init; }

    public DateOnly? DailyDate { get; init; }

    /// <summary>True for a verified daily submitted within its date (and the grace): it counts on that day's board.</summary>
    public required bool DailyCounts { get; init; }

    public required ulong TraceHash { get; init; }

    /// <summary>When the board received it, in Unix milliseconds.</summary>
    public required long SubmittedAt { get; init; }
}

/// <summary>A stored run without its replay: enough to answer a repeated submission as the first was answered.</summary>
public sealed record StoredRun(string RunId, string ProfileId, byte[] ReplaySha256, bool Verified, string Verdict, long Score, long Turns,
    int Kind, DateOnly? DailyDate, bool DailyCounts);

/// <summary>One row of a board: a profile's best in the span, with its rank (ties share one).</summary>
public sealed record StoredEntry(long Rank, string ProfileId, string DisplayName, long Score, string RunId, long SubmittedAt);

/// <summary>What inserting a run came to: stored now, or a run already stored under its id or with its bytes.</summary>
public sealed record RunInsert(bool Inserted, StoredRun? Existing);
