namespace Ringfall.Game.Common;

/// <summary>Bit-set operations over a 32-bit integer; bit numbers are taken modulo 32.</summary>
public static class IndexUtil
{
    public static void SetBit(ref int convertedIndex, int[] indexes)
    {
        ArgumentNullException.ThrowIfNull(indexes);
        foreach (var n in indexes)
            convertedIndex |= 1 << (n & 31);
    }

    public static bool IsIn(int convertedIndex, int targetIndex) => (convertedIndex & (1 << (targetIndex & 31))) != 0;
}
