/*
 * Checks the bytes AtlasMipmaps.Build writes after the top level of a small gray-alpha image.
 */
using Ringfall.Desktop.Rendering;

namespace Ringfall.Desktop.Tests.Rendering;

public sealed class AtlasMipmapsTests
{
    [Fact]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above_down_to_one_pixel()
    {
        // 4 × 2 gray-alpha pixels, then room for 2 × 1 and 1 × 1.
        byte[] top =
        [
            0, 0, 100, 10, 255, 255, 255, 255,
            0, 0, 100, 30, 255, 255, 1, 3,
        ];
        var chain = new byte[top.Length + 2 * 2 + 1 * 2];
        top.CopyTo(chain, 0);

        AtlasMipmaps.Build(chain, 4, 2);

        // The right-hand gray is (255 × 3 + 1) / 4 = 191.5, so a half rounds up to 192.
        Assert.Equal(new byte[] { 50, 10, 192, 192 }, chain[16..20]);
        Assert.Equal(new byte[] { 121, 101 }, chain[20..22]);
    }
}
