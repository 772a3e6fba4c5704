namespace Ringfall.Game.Records;

/// <summary>
/// A played game as a <c>.ringfall</c> file keeps it: what starts it the same way again (the seed, the kind
/// of game), who played it and when, every turn's choices, and what it claims to have ended with. The
/// simulation version is the game's own (<see cref="Common.SimulationVersion.Current"/>), written by
/// <see cref="ReplayFormat"/>.
/// </summary>
public sealed record ReplayFile
{
    /// <summary>The seed the game's draws start from, a 32-bit seed as <c>--seed</c> and the headless host take.</summary>
    public required int Seed { get; init; }

    public ReplayKind Kind { get; init; }

    /// <summary>The UTC date of a daily game; null for any other.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>The player's profile id: 32 lowercase hexadecimal digits.</summary>
    public required string ProfileId { get; init; }

    public required string DisplayName { get; init; }

    /// <summary>When the game started, in UTC.</summary>
    public required DateTime StartedAt { get; init; }

    public required IReadOnlyList<ReplayTurn> Turns { get; init; }

    public required ReplayResult Result { get; init; }

    /// <summary>The game's turn trace, folded turn by turn (<c>Replays.TurnTrace</c>).</summary>
    public required ulong TraceHash { get; init; }

    // Value equality, the turns compared one by one: a replay read back equals the one written.
    public bool Equals(ReplayFile? other) =>
        other is not null && Seed == other.Seed && Kind == other.Kind && DailyDate == other.DailyDate
        && ProfileId == other.ProfileId && DisplayName == other.DisplayName
        && StartedAt == other.StartedAt && StartedAt.Kind == other.StartedAt.Kind
        && Result == other.Result && TraceHash == other.TraceHash && Turns.SequenceEqual(other.Turns);

    public override int GetHashCode() => HashCode.Combine(Seed, Kind, ProfileId, StartedAt, Result, TraceHash, Turns.Count);
}
