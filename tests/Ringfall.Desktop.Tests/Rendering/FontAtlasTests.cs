using Raylib_cs;
using Ringfall.Desktop.Rendering;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Rendering;

public sealed class FontAtlasTests
{
    private const float Padding = FontAtlas.GlyphPadding;

    public static TheoryData<float, int, int> Bottoms => new()
    {
        // lowest glyph bottom, atlas height, rows kept: a power of two with room for the padding below.
        { 512f - Padding - 4f, 1024, 512 },
        { 512f - Padding, 1024, 512 },
        { 512f - Padding - 0.5f, 1024, 512 },
        { 512f - Padding + 0.5f, 1024, 1024 },
        { 900f, 1024, 1024 },
        { 1024f - Padding, 1024, 1024 },
        { 32f - Padding, 1024, 32 },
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

    [Fact]
    public void At_the_smallest_text_no_glyph_quad_samples_another_glyph()
    {
        using var atlas = FontAtlas.Prepare(DataFolder.CurrentOs);
        if (atlas is null)
        {
            Assert.Null(FontFiles.Find(DataFolder.CurrentOs)); // only a missing font leaves no atlas
            return;
        }
        Rectangle[] glyphs = [.. atlas.GlyphRects];
        // Trilinear filtering reads the two levels about the text's scale; the coarser one reaches further.
        var scale = FontAtlas.AtlasPixels / FontAtlas.SmallestTextPixels;
        var texel = 1 << (int)MathF.Ceiling(MathF.Log2(scale));
        // Fragment centres lie half a window pixel inside the quad.
        var inset = scale / 2f;
        const float padding = FontAtlas.DrawnPadding;

        var reached = new List<string>();
        for (var i = 0; i < glyphs.Length; i++)
        {
            var quad = glyphs[i];
            var (left, right) = Reach(quad.X - padding + inset, quad.X + quad.Width + padding - inset, texel);
            var (top, bottom) = Reach(quad.Y - padding + inset, quad.Y + quad.Height + padding - inset, texel);
            for (var j = 0; j < glyphs.Length; j++)
            {
                var other = glyphs[j];
                if (j != i && other.X < right && other.X + other.Width > left && other.Y < bottom && other.Y + other.Height > top)
                    reached.Add($"{i}->{j}");
            }
        }
        Assert.Empty(reached);
    }

    // The atlas pixels a bilinear read anywhere in [from, to] averages in: at u it reads the texels whose
    // centres bracket u, and each texel of the level is the mean of texel × texel atlas pixels.
    private static (float From, float To) Reach(float from, float to, int texel) =>
        (MathF.Floor(from / texel - 0.5f) * texel, (MathF.Floor(to / texel - 0.5f) + 2f) * texel);
}
