using System.Diagnostics;

namespace Ringfall.Bench;

/// <summary>Plain timing for the quick mode: warm up, then the median of several timed batches.</summary>
internal static class Measure
{
    /// <summary>Microseconds per call of <paramref name="action"/>, the median over <paramref name="batches"/> batches.</summary>
    public static double MedianMicroseconds(Action action, int perBatch, int batches, int warmup)
    {
        for (var i = 0; i < warmup; i++)
            action();
        var results = new double[batches];
        for (var b = 0; b < batches; b++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < perBatch; i++)
                action();
            results[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perBatch;
        }
        Array.Sort(results);
        return results[batches / 2];
    }

    /// <summary>
    /// Microseconds per call of each of two actions, timed in alternating batches so that a machine that
    /// speeds up or slows down meanwhile weighs on both alike; the median batch of each.
    /// </summary>
    public static (double A, double B) AlternatingMedianMicroseconds(Action a, int perBatchA, Action b, int perBatchB, int batches, int warmupA, int warmupB)
    {
        for (var i = 0; i < warmupA; i++)
            a();
        for (var i = 0; i < warmupB; i++)
            b();
        var resultsA = new double[batches];
        var resultsB = new double[batches];
        for (var k = 0; k < batches; k++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < perBatchA; i++)
                a();
            resultsA[k] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perBatchA;
            start = Stopwatch.GetTimestamp();
            for (var i = 0; i < perBatchB; i++)
                b();
            resultsB[k] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perBatchB;
        }
        Array.Sort(resultsA);
        Array.Sort(resultsB);
        return (resultsA[batches / 2], resultsB[batches / 2]);
    }

    /// <summary>Bytes this thread allocated per call over <paramref name="calls"/> calls.</summary>
    public static double AllocatedBytesPerCall(Action action, int calls)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
            action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
