using Ringfall.Game.Field;
using Ringfall.Game.Launcher;
using Ringfall.Game.Services;

namespace Ringfall.Game.Replays;

/// <summary>
/// A game's turns folded into one 64-bit hash: at each, the score, the ball stock, the level, the bricks
/// fallen into the core, and every standing brick's ring slot, sector, step, hit points, bonus, position and
/// rotation. Two runs of a game agree turn for turn when their traces do.
/// </summary>
/// <remarks>
/// 64 bits, FNV-1a over each value's four bytes: the trace tells a replay that plays differently from the
/// game that wrote it, by accident (another build, another machine), where a wrong match has a chance of
/// 1 in 2^64. It is no seal against a forger, who can re-run the game as the verifier does; 128 bits would
/// only add eight bytes to every file. Positions go in as their IEEE 754 bit patterns, never as formatted text.
/// </remarks>
public sealed class TurnTrace
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = OffsetBasis;

    /// <summary>Folds the current host's game as it stands: call it at the same moment of every turn (the start of each aim).</summary>
    public void AddTurn()
    {
        var core = Core.Instance!;
        Add(ScoreManager.Instance!.CurrentScore);
        Add(core.TotalBallCount);
        Add(core.CoreLevel);
        Add(core.TotalFallenBrickCount);
        var rings = BrickSpawner.Instance!.BrickMasses;
        for (var slot = 0; slot < rings.Count; slot++)
        {
            var ring = rings[slot];
            if (!ring.IsActivated)
                continue;
            for (var sector = 0; sector < ring.Bricks.Count; sector++)
            {
                var brick = ring.Bricks[sector];
                if (!brick.SceneObject.ActiveSelf)
                    continue;
                var transform = brick.Transform;
                Add(slot);
                Add(sector);
                Add(ring.CurrentStep);
                Add(brick.BrickHP);
                Add(brick.IsBonusBrick ? 1 : 0);
                Add(BitConverter.SingleToInt32Bits(transform.Position.X));
                Add(BitConverter.SingleToInt32Bits(transform.Position.Y));
                Add(BitConverter.SingleToInt32Bits(transform.Rotation));
            }
        }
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
