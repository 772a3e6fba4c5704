using Ringfall.Engine.Randomness;

namespace Ringfall.Engine.Hosting;

/// <summary>The game's one source of random numbers; a seed repeats every draw.</summary>
public static class GameRandom
{
    private static RandomSource Source => Host.Current.Random;

    /// <summary>Restarts the sequence of draws from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public static float Range(float min, float maxInclusive) => Source.Range(min, maxInclusive);
}
