using Raylib_cs;
using Ringfall.Desktop.Rendering;

namespace Ringfall.Desktop.Tests.Rendering;

public sealed class FontAtlasTests
{
    public static TheoryData<float, int, int> Bottoms => new()
    {
        // lowest glyph bottom, atlas height, rows kept: a power of two with room for the padding below.
        { 504f, 1024, 512 },
        { 508f, 1024, 512 },
        { 507.5f, 1024, 512 },
        { 508.5f, 1024, 1024 },
        { 900f, 1024, 1024 },
        { 1020f, 1024, 1024 },
        { 20f, 1024, 32 },
    };

    [Theory]
    [MemberData(nameof(Bottoms))]
    public void The_rows_kept_hold_every_glyph_and_its_padding_and_no_more_than_the_atlas(float bottom, int atlasHeight, int expected)
    {
        Rectangle[] glyphs = [new(4, 4, 50, 10), new(60, bottom - 10, 50, 10), new(120, 4, 50, 10)];

        var rows = FontAtlas.RowsInUse(atlasHeight, glyphs);

        Assert.Equal(expected, rows);
        Assert.True(rows >= bottom + FontAtlas.GlyphPadding);
    }
}
