using Ringfall.Game.Common;
using Ringfall.Game.Pooling;

namespace Ringfall.Soak;

/// <summary>
/// The object pools against what the rules allow: every pool keeps its first size except the bonus
/// pickups', which may grow; the largest growth of any run of the game is kept for the closing line.
/// </summary>
internal sealed class PoolWatch
{
    private static readonly (string Name, int Size)[] _fixed =
    [
        (GameConfig.ObjectPool.BRICKMASS_NAME, GameConfig.ObjectPool.BRICKMASS_AMOUNT),
        (GameConfig.ObjectPool.BRICK_NAME, GameConfig.ObjectPool.BRICK_AMOUNT),
        (GameConfig.ObjectPool.BALL_NAME, GameConfig.ObjectPool.BALL_AMOUNT),
        (GameConfig.ObjectPool.EXPLOSION_EFFECT_NAME, GameConfig.ObjectPool.EXPLOSION_EFFECT_AMOUNT),
    ];

    private readonly int[] _overgrowth = new int[_fixed.Length];

    public int BonusGrowth { get; private set; }

    public bool WithinRules => Array.TrueForAll(_overgrowth, static n => n == 0);

    /// <summary>Reads the live pools; a pool that is missing is a fault of its own.</summary>
    public void Check()
    {
        var pools = RinObjectPoolManager.Instance ?? throw new InvalidOperationException("the object pools are gone");
        for (var i = 0; i < _fixed.Length; i++)
            _overgrowth[i] = Math.Max(_overgrowth[i], SizeOf(pools, _fixed[i].Name) - _fixed[i].Size);
        BonusGrowth = Math.Max(BonusGrowth, SizeOf(pools, GameConfig.ObjectPool.BONUS_BALL_NAME) - GameConfig.ObjectPool.BONUS_BALL_AMOUNT);
    }

    /// <summary>"BBN+4": the bonus pool's growth, then any pool that grew against the rules ("BBN+4 ba+100").</summary>
    public string Describe()
    {
        var text = $"{GameConfig.ObjectPool.BONUS_BALL_NAME}+{BonusGrowth}";
        for (var i = 0; i < _fixed.Length; i++)
        {
            if (_overgrowth[i] != 0)
                text += $" {_fixed[i].Name}+{_overgrowth[i]}";
        }
        return text;
    }

    private static int SizeOf(RinObjectPoolManager pools, string name) =>
        pools.GetObjectPool(name)?.CurrentPoolSize ?? throw new InvalidOperationException($"the object pool {name} is gone");
}
