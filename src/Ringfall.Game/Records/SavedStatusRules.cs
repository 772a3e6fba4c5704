using System.Globalization;
using System.Numerics;
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Records;

/// <summary>
/// What a stored record must hold to describe a game that could have been played. A record that breaks
/// these would rebuild a board the game cannot handle (a ring outside the field, a brick that never
/// breaks, a shot that fires no ball and so never ends).
/// </summary>
internal static class SavedStatusRules
{
    private const int FirstLiveStep = GameConfig.Default.LAST_STEP + 1;

    /// <summary>Why <paramref name="record"/> describes no real game, in a few words; null when it is usable.</summary>
    public static string? Fault(SavedStatus record)
    {
        switch (record.LastGameState)
        {
            case GameState.Lobby or GameState.GameOver:
                // Nothing to resume: the rest of the record is never used.
                return null;
            case GameState.Aiming or GameState.Shooting:
                break;
            default:
                return string.Create(CultureInfo.InvariantCulture, $"state {(int)record.LastGameState}");
        }
        if (!IsSlot(record.LastBrickMassIndex))
            return string.Create(CultureInfo.InvariantCulture, $"next ring slot {record.LastBrickMassIndex}");
        if (record.LastScore < 0)
            return string.Create(CultureInfo.InvariantCulture, $"score {record.LastScore}");
        if (record.BallCount < 1)
            return string.Create(CultureInfo.InvariantCulture, $"a ball stock of {record.BallCount}");
        if (record.CoreLevel < 1 || !BitOperations.IsPow2(record.CoreLevel))
            return string.Create(CultureInfo.InvariantCulture, $"level {record.CoreLevel}, not a power of two");
        if (record.BallCount < record.CoreLevel)
            return string.Create(CultureInfo.InvariantCulture, $"{record.BallCount} balls, no shot at level {record.CoreLevel}");
        // The level doubles once a shot would fire a hundred balls, and a turn brings a few more at most:
        // twice that is beyond any game, and a shot of millions would never end.
        if (record.BallCount / record.CoreLevel >= 2 * Core.BALLS_PER_LEVEL)
            return string.Create(CultureInfo.InvariantCulture, $"{record.BallCount} balls at level {record.CoreLevel}, more a shot than a game reaches");
        if (record.LastGameState == GameState.Shooting && record.ShootingDirectionX == 0 && record.ShootingDirectionY == 0)
            return "a shot without an aim";
        // Every point of the score is a narrowing, which brings one ring; the shots come after the first.
        if (record.TurnCount is { } turns && (turns < 0 || turns > record.LastScore))
            return string.Create(CultureInfo.InvariantCulture, $"{turns} turns at score {record.LastScore}");
        if (record.BrokenBrickCount is { } broken && (broken < 0 || broken > (long)record.LastScore * GameConfig.Default.BRICK_COUNT))
            return string.Create(CultureInfo.InvariantCulture, $"{broken} bricks broken at score {record.LastScore}, more than its rings held");
        return BrickFault(record.BrickInfos!);
    }

    private static string? BrickFault(List<BrickData> bricks)
    {
        Span<short> ringSteps = stackalloc short[GameConfig.Default.TOTAL_STEP];
        Span<int> ringSectors = stackalloc int[GameConfig.Default.TOTAL_STEP];
        foreach (var brick in bricks)
        {
            if (!IsSlot(brick.BrickMassIndex))
                return string.Create(CultureInfo.InvariantCulture, $"a brick in ring slot {brick.BrickMassIndex}");
            if (brick.Step is < FirstLiveStep or > GameConfig.Default.TOTAL_STEP)
                return string.Create(CultureInfo.InvariantCulture, $"a brick at step {brick.Step}");
            if (brick.Index is < 0 or >= GameConfig.Default.BRICK_COUNT)
                return string.Create(CultureInfo.InvariantCulture, $"a brick in sector {brick.Index}");
            if (brick.HP < 1)
                return string.Create(CultureInfo.InvariantCulture, $"a brick with {brick.HP} hit points");
            var slot = brick.BrickMassIndex;
            if (ringSteps[slot] != 0 && ringSteps[slot] != brick.Step)
                return string.Create(CultureInfo.InvariantCulture, $"ring slot {slot} at two steps");
            if ((ringSectors[slot] & (1 << brick.Index)) != 0)
                return string.Create(CultureInfo.InvariantCulture, $"two bricks in sector {brick.Index} of ring slot {slot}");
            ringSteps[slot] = brick.Step;
            ringSectors[slot] |= 1 << brick.Index;
        }
        return null;
    }

    private static bool IsSlot(short slot) => slot is >= 0 and < GameConfig.Default.TOTAL_STEP;
}
