using CsCheck;
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;

namespace Ringfall.Fuzzing;

/// <summary>
/// Random records of every type the game stores, over every field's whole range: the values a game
/// leaves, the edges of each type, and anything in between.
/// </summary>
public static class RecordGens
{
    public static readonly Gen<string?> VerifyKey = Gen.Frequency(
        (3, Gen.Const<string?>("v1")),
        (1, Gen.Const((string?)null)),
        (2, ValueGens.Text.Select(static s => (string?)s)));

    public static readonly Gen<GameData> GameData = Gen.Select(VerifyKey, ValueGens.Numbers32, static (key, score) => new GameData(key, score));

    public static readonly Gen<GameState> State = Gen.Frequency(
        (4, Gen.OneOf(Gen.Const(GameState.Aiming), Gen.Const(GameState.Shooting))),
        (1, Gen.Int[0, (int)GameState.Max].Select(static s => (GameState)s)),
        (1, ValueGens.Numbers32.Select(static s => (GameState)s)));

    public static readonly Gen<BrickData> Brick = Gen.Select(ValueGens.Numbers16, ValueGens.Numbers16, ValueGens.Numbers16, ValueGens.Numbers16, Gen.Bool,
        static (slot, step, index, hp, bonus) => new BrickData { BrickMassIndex = slot, Step = step, Index = index, HP = hp, IsBonusBrick = bonus });

    /// <summary>Bricks that a game could hold: a ring at each live step at most, one ring per slot, each sector once, hit points of at least one.</summary>
    public static readonly Gen<List<BrickData>> LiveBricks =
        Gen.Int[0, GameConfig.Default.TOTAL_STEP - GameConfig.Default.LAST_STEP].SelectMany(rings => Gen.Select(
            Gen.Shuffle(Enumerable.Range(0, GameConfig.Default.TOTAL_STEP).ToArray(), rings),
            Gen.Int[0, (1 << GameConfig.Default.BRICK_COUNT) - 1].Array[rings],
            Gen.Short[1, short.MaxValue].Array[rings * GameConfig.Default.BRICK_COUNT],
            static (slots, sectors, hp) =>
            {
                var bricks = new List<BrickData>();
                for (var ring = 0; ring < slots.Length; ring++)
                {
                    for (var sector = 0; sector < GameConfig.Default.BRICK_COUNT; sector++)
                    {
                        if ((sectors[ring] & (1 << sector)) == 0)
                            continue;
                        bricks.Add(new BrickData
                        {
                            BrickMassIndex = (short)slots[ring],
                            Step = (short)(GameConfig.Default.LAST_STEP + 1 + ring),
                            Index = (short)sector,
                            HP = hp[ring * GameConfig.Default.BRICK_COUNT + sector],
                            IsBonusBrick = sector == 0,
                        });
                    }
                }
                return bricks;
            }));

    public static readonly Gen<List<BrickData>?> Bricks = Gen.Frequency(
        (4, LiveBricks.Select(static b => (List<BrickData>?)b)),
        (2, Brick.List[0, 40].Select(static b => (List<BrickData>?)b)),
        (1, Gen.Const((List<BrickData>?)null)),
        // Far beyond a full field, yet within the longest record read (a brick is at most 88 bytes written).
        (1, Brick.List[500, ObjectSerializer.MaxRecordBytes / 96].Select(static b => (List<BrickData>?)b)));

    public static readonly Gen<int> Level = Gen.Frequency((3, Gen.Int[0, 30].Select(static p => 1 << p)), (1, ValueGens.Numbers32));

    /// <summary>A tally count, or none, as records from before the tally was kept have.</summary>
    public static readonly Gen<int?> Tally = Gen.Frequency((4, ValueGens.Numbers32.Select(static n => (int?)n)), (1, Gen.Const((int?)null)));

    public static readonly Gen<SavedStatus> SavedStatus = Gen.Select(
        Gen.Select(State, Gen.Frequency((3, Gen.Short[0, GameConfig.Default.TOTAL_STEP - 1]), (1, ValueGens.Numbers16)), ValueGens.Numbers32, ValueGens.Numbers32, Level, ValueGens.Numbers32, ValueGens.Numbers32, Bricks,
            static (state, slot, score, balls, level, x, y, bricks) => new SavedStatus
            {
                LastGameState = state,
                LastBrickMassIndex = slot,
                LastScore = score,
                BallCount = balls,
                CoreLevel = level,
                ShootingDirectionX = x,
                ShootingDirectionY = y,
                BrickInfos = bricks,
            }),
        Tally, Tally,
        static (record, turns, broken) =>
        {
            record.TurnCount = turns;
            record.BrokenBrickCount = broken;
            return record;
        });

    /// <summary>Records a game could have left: a live state, a score, a stock that fires at its level, an aim and live bricks.</summary>
    /// <summary>Records a game could have left: a live state, a score, a stock that fires at its level, an aim, live bricks and a tally its score allows.</summary>
    public static readonly Gen<SavedStatus> PlayableStatus = Gen.Select(
        Gen.Select(
            Gen.OneOf(Gen.Const(GameState.Aiming), Gen.Const(GameState.Shooting)), Gen.Short[0, GameConfig.Default.TOTAL_STEP - 1],
            Gen.Int[0, int.MaxValue], Gen.Int[0, 20], Gen.Int[0, 2 * Core.BALLS_PER_LEVEL - 2], Gen.Int[-1000, 1000], Gen.Int[1, 1000], LiveBricks,
            static (state, slot, score, power, extra, x, y, bricks) => new SavedStatus
            {
                LastGameState = state,
                LastBrickMassIndex = slot,
                LastScore = score,
                BallCount = (1 << power) + extra,
                CoreLevel = 1 << power,
                ShootingDirectionX = x,
                ShootingDirectionY = y,
                BrickInfos = bricks,
            }),
        Gen.Double[0, 1], Gen.Double[0, 1], Gen.Int[0, 4],
        static (record, turns, broken, absent) =>
        {
            // A turn count up to the score, and bricks up to the twelve of each ring the score brought.
            record.TurnCount = absent == 0 ? null : (int)(turns * record.LastScore);
            record.BrokenBrickCount = absent == 0 ? null : (int)Math.Min(int.MaxValue, broken * record.LastScore * (double)GameConfig.Default.BRICK_COUNT);
            return record;
        });

    /// <summary>Field by field, the brick list element by element; a null list equals only a null list.</summary>
    public static bool Same(SavedStatus a, SavedStatus b) =>
        a.LastGameState == b.LastGameState && a.LastBrickMassIndex == b.LastBrickMassIndex && a.LastScore == b.LastScore
        && a.BallCount == b.BallCount && a.CoreLevel == b.CoreLevel
        && a.ShootingDirectionX == b.ShootingDirectionX && a.ShootingDirectionY == b.ShootingDirectionY
        && a.TurnCount == b.TurnCount && a.BrokenBrickCount == b.BrokenBrickCount
        && (a.BrickInfos is null ? b.BrickInfos is null : b.BrickInfos is not null && a.BrickInfos.SequenceEqual(b.BrickInfos));
}
