using Ringfall.Game.Field;
using Ringfall.Game.Launcher;
using Ringfall.Game.Services;

namespace Ringfall.Game.Replays;

/// <summary>
/// A game's turns folded into one 64-bit hash: at each, the score, the ball stock, the level, the bricks
/// fallen into the core, and every standing brick's ring step, sector, hit points and bonus; and, during each shot,
/// every ball in flight after every physics step (<see cref="AddBallsInFlight"/>). Where a brick stands follows
/// from its step and sector, so its drawn position adds nothing. Two runs of a game agree turn for turn when their
/// traces do.
/// </summary>
/// <remarks>
/// 64 bits, FNV-1a over each value's four bytes: the trace tells a replay that plays differently from the
/// game that wrote it, by accident (another build, another machine), where a wrong match has a chance of
/// 1 in 2^64. It is no seal against a forger, who can re-run the game as the verifier does; 128 bits would
/// only add eight bytes to every file.
/// </remarks>
public sealed class TurnTrace
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = OffsetBasis;

    /// <summary>Starts again from nothing, or from <paramref name="value"/>, a trace folded so far.</summary>
    public void Reset(ulong value = OffsetBasis) => Value = value;

    /// <summary>Folds the current host's game as it stands: call it at the same moment of every turn (the start of each aim).</summary>
    public void AddTurn()
    {
        AddNumbers();
        // Ring by ring from the slot the next ring takes, the oldest first: the slots turn on from game to game,
        // so a game's second ring is in another slot in a session's second game than in its first.
        var spawner = BrickSpawner.Instance!;
        var rings = spawner.BrickMasses;
        for (var k = 0; k < rings.Count; k++)
        {
            var ring = rings[(spawner.CurrentBrickMassIndex + k) % rings.Count];
            if (!ring.IsActivated)
                continue;
            Add(ring.CurrentStep);
            for (var sector = 0; sector < ring.Bricks.Count; sector++)
            {
                var brick = ring.Bricks[sector];
                if (!brick.SceneObject.ActiveSelf)
                    continue;
                Add(sector);
                Add(brick.BrickHP);
                Add(brick.IsBonusBrick ? 1 : 0);
            }
        }
    }

    /// <summary>
    /// Folds the game's end: its numbers alone. The rings that could still move took their last step before the
    /// one that could not stopped the game, in slot order, and the slots turn on from game to game.
    /// </summary>
    public void AddEnd() => AddNumbers();

    private void AddNumbers()
    {
        var core = Core.Instance!;
        Add(ScoreManager.Instance!.CurrentScore);
        Add(core.TotalBallCount);
        Add(core.CoreLevel);
        Add(core.TotalFallenBrickCount);
    }

    /// <summary>Folds every ball in flight where it stands: called after each physics step of a shot, the shot's paths.</summary>
    public void AddBallsInFlight()
    {
        var balls = Core.Instance!.BallsInFlight;
        var hash = Value;
        for (var i = 0; i < balls.Count; i++)
        {
            var position = balls[i].Transform.Position;
            var bits = ((ulong)(uint)BitConverter.SingleToInt32Bits(position.X) << 32) | (uint)BitConverter.SingleToInt32Bits(position.Y);
            // One multiply a ball: a step of 99 balls folds in a fraction of a microsecond.
            hash = (hash ^ bits) * Prime;
        }
        Value = hash;
    }

    /// <summary>Folds one value, its four bytes lowest first.</summary>
    public void Add(int value)
    {
        var hash = Value;
        for (var shift = 0; shift < 32; shift += 8)
            hash = (hash ^ (byte)(value >> shift)) * Prime;
        Value = hash;
    }
}
