/*
 * Checks that IndexUtil sets and tests bits of an int by bit number modulo 32, so numbers outside
 * 0 to 31 wrap.
 */
using Ringfall.Game.Common;

namespace Ringfall.Game.Tests.Flow;

public sealed class IndexUtilTests
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(34, true)] // bit numbers are taken modulo 32
    [InlineData(1, false)]
    [InlineData(-30, true)]
    public void IsIn_masks_the_bit_number(int target, bool expected)
    {
        var bits = 0;
        IndexUtil.SetBit(ref bits, [2]);
        Assert.Equal(expected, IndexUtil.IsIn(bits, target));
    }

    [Fact]
    public void SetBit_sets_every_listed_bit_and_keeps_the_others()
    {
        var bits = 1 << 7;
        IndexUtil.SetBit(ref bits, [0, 31, 33]);
        // 33 wraps to bit 1, so bits 0, 1, 7 and 31 are set: 1 + 2 + 0x80 + 0x80000000. The
        // literal exceeds the largest int, hence unchecked.
        Assert.Equal(unchecked((int)0x80000083), bits);
    }
}
