namespace Ringfall.Game.Assets;

/// <summary>
/// One sine period as a table, read with a 32-bit phase: cheaper than calling Math.Sin for every
/// sample, and the interpolation keeps its error far below what 16-bit output can show.
/// </summary>
internal static class SineTable
{
    private const int IndexBits = 12;
    private const int Size = 1 << IndexBits;
    private const int FractionBits = 32 - IndexBits;
    private const float FractionScale = 1f / (1 << FractionBits);

    /// <summary>The phase step for one full period.</summary>
    public const double PhasePerCycle = 4294967296.0;

    // One guard entry so interpolation never has to wrap the index.
    private static readonly float[] _table = BuildTable();

    /// <summary>sin(2π · phase / 2³²).</summary>
    public static float At(uint phase)
    {
        var index = (int)(phase >> FractionBits);
        var fraction = (phase & ((1u << FractionBits) - 1)) * FractionScale;
        var a = _table[index];
        return a + ((_table[index + 1] - a) * fraction);
    }

    /// <summary>The phase step that makes <paramref name="hz"/> at <paramref name="sampleRate"/>.</summary>
    public static uint StepFor(double hz, int sampleRate) => (uint)(hz / sampleRate * PhasePerCycle);

    private static float[] BuildTable()
    {
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }

        return table;
    }
}
