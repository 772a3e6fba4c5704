/*
 * Checks the seeded random source: its raw sequence against known values, its integer and float
 * ranges at their edges, and the shared game source against a separate source with the same seed.
 * Each source has a fixed seed, so the checks on spread and coverage give the same result on every
 * run.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Randomness;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Randomness;

public sealed class RandomSourceTests
{
    private static uint[] Draw(RandomSource source, int count) =>
        Enumerable.Range(0, count).Select(_ => source.NextUInt()).ToArray();

    // Reference xoshiro128** seeded through splitmix64, as computed by the algorithm's published C code.
    [Theory]
    [InlineData(1, new uint[] { 264704485u, 1194741267u, 1678852802u, 535420451u, 3471461366u })]
    [InlineData(42, new uint[] { 204391854u, 1829846404u, 4021786942u, 3145627450u, 2680530925u })]
    [InlineData(-7, new uint[] { 3689676563u, 2977962151u, 3997109879u, 3999331412u, 4231073371u })]
    public void A_seed_gives_the_reference_xoshiro128_starstar_sequence(int seed, uint[] expected)
    {
        Assert.Equal(expected, Draw(new RandomSource(seed), expected.Length));
    }

    [Fact]
    public void Reseeding_repeats_the_sequence_and_other_seeds_do_not()
    {
        var source = new RandomSource(5);
        var first = Draw(source, 100);

        source.Seed(5);

        Assert.Equal(first, Draw(source, 100));
        Assert.NotEqual(first, Draw(new RandomSource(6), 100));
    }

    /// <summary>
    /// The upper end is exclusive, so a range holds maxExclusive - min values: 6, 6, 1, 4 and 4
    /// here. With 2000 draws over at most 6 values, a missing value points to a wrong mapping, not
    /// to bad luck.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    [InlineData(int.MaxValue - 4, int.MaxValue)]
    public void Integer_draws_cover_the_range_and_never_reach_its_max(int min, int maxExclusive)
    {
        var source = new RandomSource(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = source.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }

        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// The width of this range is 2^32 - 1, which does not fit in an int: computed as one,
    /// int.MaxValue - int.MinValue wraps to -1.
    /// </summary>
    [Fact]
    public void The_whole_int_range_draws_without_overflow_and_spreads_over_both_signs()
    {
        var source = new RandomSource(9);
        var draws = Enumerable.Range(0, 1000).Select(_ => source.Range(int.MinValue, int.MaxValue)).ToList();

        Assert.All(draws, d => Assert.NotEqual(int.MaxValue, d));
        Assert.Contains(draws, d => d < 0);
        Assert.Contains(draws, d => d > 0);
    }

    /// <summary>
    /// Equal ends and reversed ends both count as empty: (5, 5) and (5, 2) each return 5 instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_min(int min, int maxExclusive)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, maxExclusive));
    }

    /// <summary>
    /// Unlike the integer range, the upper end is allowed. Ends such as 0.1 and 0.7 have no exact
    /// float value, so scaling a draw can round past an end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-4.1f, -0.2f)]
    [InlineData(3f, 3f)]
    public void Float_draws_stay_within_both_ends_and_spread_across_the_range(float min, float maxInclusive)
    {
        var source = new RandomSource(11);
        var draws = Enumerable.Range(0, 20000).Select(_ => source.Range(min, maxInclusive)).ToList();

        Assert.All(draws, d => Assert.InRange(d, min, maxInclusive));
        var span = maxInclusive - min;
        // The lowest and highest draws must come within 1% of the ends, so for 0 to 1 at or below
        // 0.01 and at or above 0.99. For the range 3 to 3 the span is zero and both must equal 3.
        Assert.True(draws.Min() <= min + span * 0.01f && draws.Max() >= maxInclusive - span * 0.01f);
    }

    [Fact]
    public void The_game_random_source_follows_the_host_seed()
    {
        using (TestHost.Boot(seed: 77))
        {
            var expected = new RandomSource(77);
            // Both sources advance in step, so one extra or missing draw on either side would
            // upset the comparisons after it, including the float draw below.
            for (var i = 0; i < 20; i++)
                Assert.Equal(expected.Range(0, 1000), GameRandom.Range(0, 1000));
            Assert.Equal(expected.Range(0f, 1f), GameRandom.Range(0f, 1f));

            // Reseeding after 21 draws must go back to the first value of the sequence, not carry
            // on from the current state.
            GameRandom.Seed(77);
            Assert.Equal(new RandomSource(77).Range(0, 1000), GameRandom.Range(0, 1000));
        }
    }
}
