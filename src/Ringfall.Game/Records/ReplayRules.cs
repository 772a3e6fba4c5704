using System.Globalization;
using Ringfall.Game.Common;

namespace Ringfall.Game.Records;

/// <summary>
/// What a replay must hold to be of a game that could have been played: the bounds the reader and the
/// writer both keep, each derived from the rules where the rules give one.
/// </summary>
public static class ReplayRules
{
    /// <summary>
    /// The most turns a replay holds. Every turn adds a point, and a new ring's hit points are the score
    /// plus one, which the unfinished-game record keeps in 16 bits (<see cref="BrickData.HP"/>): a game past
    /// this could no longer be saved and resumed, and its bricks would outgrow the five digits they show.
    /// </summary>
    public const int MaxTurns = short.MaxValue;

    /// <summary>
    /// The largest aim offset either way. The pointer is held inside the window, and the widest window
    /// (16,384 pixels) at the smallest canvas scale (270 / 720 = 0.375) spans 43,690 canvas pixels, half of
    /// them either side of the centre.
    /// </summary>
    public const int MaxAimOffset = 21_845;

    // The first ball leaves at the shot's fifth physics step and the others four apart; a shot fires fewer
    // than twice a level's hundred balls, as the unfinished game's rules hold.
    private const int FirstBallStep = 5;
    private const int StepsBetweenBalls = 4;
    private const int MaxBallsInShot = 199;
    private const int LastBallStep = FirstBallStep + StepsBetweenBalls * (MaxBallsInShot - 1);

    /// <summary>The recall is offered once every ball has left the core: never before the step after the first launch.</summary>
    public const int MinRecallStep = FirstBallStep + 1;

    // There are no walls: a ball touching no brick leaves the field (√54.0225 = 7.35 from the centre) within
    // 2 × 7.35 / 0.13 < 114 steps. Every step a ball touches a standing brick costs it at least one hit
    // point, and the field holds at most 8 rings of 12 bricks of 32,767 hit points.
    private const int StepsAcrossField = 114;
    private const long MaxFieldHitPoints = (GameConfig.Default.TOTAL_STEP - GameConfig.Default.LAST_STEP) * GameConfig.Default.BRICK_COUNT * (long)short.MaxValue;

    /// <summary>The last physics step a shot can still have balls in flight at: 358,602,959.</summary>
    public const int MaxRecallStep = (int)(LastBallStep + (MaxFieldHitPoints + 1) * StepsAcrossField);

    /// <summary>A display name's longest, in UTF-8 bytes: the 24 characters the board shows at four bytes each, and room for a few marks.</summary>
    public const int MaxNameBytes = 128;

    public const int ProfileIdLength = 32;

    /// <summary>Why <paramref name="replay"/> is of no game this version could have played, in a few words; null when it is.</summary>
    public static string? Fault(ReplayFile replay)
    {
        if (replay.Kind is not (ReplayKind.Normal or ReplayKind.Daily))
            return string.Create(CultureInfo.InvariantCulture, $"a game of kind {(int)replay.Kind}");
        if ((replay.Kind == ReplayKind.Daily) != replay.DailyDate.HasValue)
            return replay.Kind == ReplayKind.Daily ? "a daily game without its date" : "a date on a game that is not a daily";
        if (!IsProfileId(replay.ProfileId))
            return "a profile id that is not 32 lowercase hexadecimal digits";
        if (NameFault(replay.DisplayName) is { } name)
            return name;
        if (replay.StartedAt.Kind != DateTimeKind.Utc)
            return "a start time that is not in UTC";
        var turns = replay.Turns;
        if (turns.Count > MaxTurns)
            return string.Create(CultureInfo.InvariantCulture, $"{turns.Count} turns, more than the {MaxTurns} a game can have");
        for (var i = 0; i < turns.Count; i++)
        {
            if (TurnFault(turns[i]) is { } fault)
                return string.Create(CultureInfo.InvariantCulture, $"turn {i + 1}: {fault}");
        }
        return ResultFault(replay.Result, turns.Count);
    }

    /// <summary>Why <paramref name="turn"/> is no turn a player can take, or null.</summary>
    public static string? TurnFault(ReplayTurn turn)
    {
        // The core fires nothing at a zero aim: such a turn never starts.
        if (turn.AimX == 0 && turn.AimY == 0)
            return "an aim of (0, 0), which fires nothing";
        if (Math.Abs((long)turn.AimX) > MaxAimOffset || Math.Abs((long)turn.AimY) > MaxAimOffset)
            return string.Create(CultureInfo.InvariantCulture, $"an aim of ({turn.AimX}, {turn.AimY}), beyond any pointer in a window");
        if (turn.RecallStep is { } step && step is < MinRecallStep or > MaxRecallStep)
            return string.Create(CultureInfo.InvariantCulture, $"a recall at step {step}, outside any shot's {MinRecallStep} to {MaxRecallStep}");
        return null;
    }

    /// <summary>Why <paramref name="name"/> cannot be shown as a player's name, or null.</summary>
    public static string? NameFault(string name)
    {
        if (name.Length == 0)
            return "an empty display name";
        // Each character is at least one byte: the count is only worked out for names that might fit.
        if (name.Length > MaxNameBytes || System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            return string.Create(CultureInfo.InvariantCulture, $"a display name over {MaxNameBytes} bytes");
        foreach (var c in name)
        {
            if (IsControl(c))
                return string.Create(CultureInfo.InvariantCulture, $"a display name with the control character U+{(int)c:X4}");
        }
        return null;
    }

    // Controls, line breaks, and the direction marks and overrides that would turn the board's text around;
    // listed rather than taken from the character tables, which change between Unicode versions.
    private static bool IsControl(char c) =>
        c is < ' ' or (>= '\u007F' and <= '\u009F') or '\u061C' or '\u200E' or '\u200F' or '\u2028' or '\u2029'
            or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static string? ResultFault(ReplayResult result, int turns)
    {
        if (result.Score < 0 || result.BricksBroken < 0)
            return string.Create(CultureInfo.InvariantCulture, $"a result of score {result.Score} with {result.BricksBroken} bricks broken");
        if (result.Turns != turns)
            return string.Create(CultureInfo.InvariantCulture, $"a result of {result.Turns} turns from {turns} played");
        // Every point of the score is a narrowing, which brings one ring of twelve bricks; the shots come after the first.
        if (turns > result.Score)
            return string.Create(CultureInfo.InvariantCulture, $"{turns} turns at score {result.Score}");
        if (result.BricksBroken > (long)result.Score * GameConfig.Default.BRICK_COUNT)
            return string.Create(CultureInfo.InvariantCulture, $"{result.BricksBroken} bricks broken at score {result.Score}, more than its rings held");
        return null;
    }

    /// <summary>True for a profile id as the platform makes them: 32 lowercase hexadecimal digits.</summary>
    public static bool IsProfileId(string id)
    {
        if (id.Length != ProfileIdLength)
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
                return false;
        }
        return true;
    }
}
