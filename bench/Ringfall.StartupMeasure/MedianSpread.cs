namespace Ringfall.StartupMeasure;

/// <summary>
/// How far the median of a sample could be from the true median: half the width of its distribution-free
/// 95 % confidence interval, over the median. The interval runs between two order statistics chosen from
/// the binomial distribution, so it assumes nothing of the timings' shape, and it narrows as pairs are added.
/// </summary>
public static class MedianSpread
{
    private const double Confidence = 0.95;

    /// <summary>The spread of <paramref name="values"/>' median as a fraction of it; infinity below six values, where no such interval exists.</summary>
    public static double Of(IReadOnlyList<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var (low, high) = Interval(values.Count);
        if (low < 0)
            return double.PositiveInfinity;
        var sorted = values.Order().ToArray();
        return (sorted[high] - sorted[low]) / 2 / StartupTimer.Median(sorted);
    }

    /// <summary>
    /// The zero-based ranks of the narrowest symmetric interval of order statistics of <paramref name="count"/>
    /// values that holds the median with at least 95 % probability; (-1, -1) when none does.
    /// </summary>
    public static (int Low, int High) Interval(int count)
    {
        // P(the median lies outside [x(k), x(n+1-k)]) = 2 P(Binomial(n, 1/2) < k).
        var best = -1;
        var below = 0.0;
        var term = Math.Pow(0.5, count);
        for (var k = 1; k <= count / 2; k++)
        {
            below += term;
            if (1 - 2 * below < Confidence)
                break;
            best = k;
            term *= (double)(count - k + 1) / k;
        }
        return best < 0 ? (-1, -1) : (best - 1, count - best);
    }
}
