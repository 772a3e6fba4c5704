using System.Diagnostics;
using System.Globalization;
using CsCheck;

namespace Ringfall.Fuzzing;

/// <summary>Runs a reader over seeded inputs, timing and weighing each one on its own.</summary>
public static class FuzzRunner
{
    /// <summary>The longest one input may take.</summary>
    public static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(1);

    /// <summary>The most one input may allocate: a few times the largest file any reader takes (1 MiB).</summary>
    public const long MaxAllocatedBytes = 16L * 1024 * 1024;

    // Inputs up to this size are shown in a fault's description, so it can be tried by hand.
    private const int ShownInputBytes = 2048;

    /// <summary>
    /// Gives <paramref name="target"/> <paramref name="inputs"/> inputs drawn from <paramref name="seed"/>:
    /// the same seed gives the same inputs. The first inputs run once untimed beforehand, so the first
    /// timed one does not pay for compiling the reader.
    /// </summary>
    public static FuzzReport Run(FuzzTarget target, long inputs, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegative(inputs);
        Warm(target, seed);
        var pcg = Source(target, seed);
        long accepted = 0, refused = 0, other = 0, overBound = 0, mostAllocated = 0;
        var slowest = TimeSpan.Zero;
        string? fault = null;
        for (long i = 0; i < inputs; i++)
        {
            var input = target.Inputs.Generate(pcg, null, out _);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            try
            {
                if (target.Read(input) == FuzzOutcome.Accepted)
                    accepted++;
                else
                    refused++;
            }
            catch (Exception e)
            {
                other++;
                fault ??= Describe(target, seed, i, input, $"{e.GetType().Name}: {e.Message}");
            }
            var elapsed = Stopwatch.GetElapsedTime(start);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            slowest = elapsed > slowest ? elapsed : slowest;
            mostAllocated = Math.Max(mostAllocated, allocated);
            if (elapsed > MaxTime || allocated > MaxAllocatedBytes)
            {
                overBound++;
                fault ??= Describe(target, seed, i, input, string.Create(CultureInfo.InvariantCulture,
                    $"took {elapsed.TotalMilliseconds:0} ms and allocated {allocated / 1024} KiB"));
            }
        }
        return new FuzzReport(target.Name, inputs, accepted, refused, other, overBound, slowest.TotalMilliseconds, mostAllocated, fault);
    }

    /// <summary>Input number <paramref name="index"/> (from 0) of the run of <paramref name="target"/> from <paramref name="seed"/>.</summary>
    public static byte[] Input(FuzzTarget target, ulong seed, long index)
    {
        ArgumentNullException.ThrowIfNull(target);
        var pcg = Source(target, seed);
        var input = target.Inputs.Generate(pcg, null, out _);
        for (long i = 0; i < index; i++)
            input = target.Inputs.Generate(pcg, null, out _);
        return input;
    }

    // Each reader draws from its own stream, so a reader added or left out changes no other's inputs.
    private static PCG Source(FuzzTarget target, ulong seed)
    {
        var stream = 2166136261u;
        foreach (var c in target.Name)
            stream = (stream ^ c) * 16777619u;
        return new PCG(stream, seed);
    }

    private static void Warm(FuzzTarget target, ulong seed)
    {
        var pcg = new PCG(0, seed);
        for (var i = 0; i < 200; i++)
        {
            try
            {
                target.Read(target.Inputs.Generate(pcg, null, out _));
            }
            catch (Exception)
            {
                // Counted when the same kind of input comes up in the run itself.
            }
        }
    }

    private static string Describe(FuzzTarget target, ulong seed, long index, byte[] input, string what)
    {
        var shown = input.Length <= ShownInputBytes ? $" (base64 {Convert.ToBase64String(input)})" : "";
        return string.Create(CultureInfo.InvariantCulture, $"fuzz {target.Name}: input {index} of seed {seed}, {input.Length} bytes{shown}: {what}");
    }
}
