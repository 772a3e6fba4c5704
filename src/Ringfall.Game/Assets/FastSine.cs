using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ringfall.Game.Assets;

/// <summary>
/// Sine of a 32-bit phase (one period per 2³² steps) by polynomial, four samples at a time. The
/// vectors are fixed at 128 bits so every machine computes bit-identical samples; the error, about
/// 4·10⁻⁶, is far below what 16-bit output can show.
/// </summary>
internal static class FastSine
{
    /// <summary>The phase step for one full period.</summary>
    public const double PhasePerCycle = 4294967296.0;

    private const float PhaseToCycles = 1f / 4294967296f;
    private const uint QuarterTurn = 1u << 30;

    // Taylor terms of sin(2πt) up to the ninth power, good over the folded range t ∈ [-1/4, 1/4].
    private const float C1 = 6.28318531f;
    private const float C3 = -41.3417022f;
    private const float C5 = 81.6052493f;
    private const float C7 = -76.7058597f;
    private const float C9 = 42.0586940f;

    /// <summary>The phase step that makes <paramref name="hz"/> at <paramref name="sampleRate"/>.</summary>
    public static uint StepFor(double hz, int sampleRate) => (uint)(hz / sampleRate * PhasePerCycle);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(uint phase)
    {
        // sin(2πx) = cos(2π(x - 1/4)), and cos is even, so only the distance a from the crest matters;
        // sin(2π(1/4 - a)) then needs no sign fix-up, as the polynomial is odd.
        var a = MathF.Abs((int)(phase - QuarterTurn) * PhaseToCycles);
        return Polynomial(0.25f - a);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> At(Vector128<uint> phase)
    {
        var fromCrest = Vector128.ConvertToSingle((phase - Vector128.Create(QuarterTurn)).AsInt32());
        var t = Vector128.Create(0.25f) - Vector128.Abs(fromCrest * PhaseToCycles);
        var t2 = t * t;
        return t * (Vector128.Create(C1) + (t2 * (Vector128.Create(C3) + (t2 * (Vector128.Create(C5)
            + (t2 * (Vector128.Create(C7) + (t2 * C9))))))));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Polynomial(float t)
    {
        var t2 = t * t;
        return t * (C1 + (t2 * (C3 + (t2 * (C5 + (t2 * (C7 + (t2 * C9))))))));
    }
}
