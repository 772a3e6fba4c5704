namespace Ringfall.Game.Assets;

/// <summary>White noise from a xorshift32 generator, so a seed always gives the same hiss.</summary>
internal struct NoiseSource
{
    private const float Scale = 1f / 2147483648f;
    private uint _state;

    /// <summary>Starts the sequence at <paramref name="seed"/>; zero would stick at zero, so it is replaced.</summary>
    public NoiseSource(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next value, in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * Scale;
    }
}
