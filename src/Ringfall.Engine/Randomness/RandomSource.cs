namespace Ringfall.Engine.Randomness;

/// <summary>
/// A small, fast generator (xoshiro128**) whose sequence depends only on its seed, on every platform
/// and runtime version.
/// </summary>
public sealed class RandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    /// <summary>Creates a source seeded with <paramref name="seed"/>.</summary>
    public RandomSource(int seed) => Seed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        // splitmix64 spreads the seed over the whole state, so nearby seeds give unrelated sequences.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        var span = (ulong)((long)maxExclusive - min);
        // Multiply-shift keeps the bias below 2^-32 for the small ranges a game draws from.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, maxInclusive].</summary>
    public float Range(float min, float maxInclusive)
    {
        const float scale = 1f / 16777215f; // 24 bits, so 1 is reachable and steps are exact floats
        var unit = (NextUInt() >> 8) * scale;
        return min + (maxInclusive - min) * unit;
    }

    private static uint RotateLeft(uint value, int count) => (value << count) | (value >> (32 - count));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
