using System.Runtime.InteropServices;
using Raylib_cs;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The font rasterised into a glyph atlas with its mipmaps, all on the CPU: raylib's font-data and
/// atlas functions touch no GL state, so this runs on a worker while the window opens, and only the
/// upload waits for the window.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int AtlasPixels = 96;

    /// <summary>The smallest text drawn, in window pixels: the smallest type at the smallest window.</summary>
    public const float SmallestTextPixels = 10f;

    /// <summary>
    /// Clear atlas pixels kept on each side of a glyph. The mipmap levels that text of
    /// <see cref="SmallestTextPixels"/> reads average blocks of 8 and 16 pixels, so a narrower space lets a
    /// neighbour's edge into a glyph's quad: the stray column that once showed after the T of "BEST".
    /// </summary>
    public const int GlyphPadding = 12;

    /// <summary>How much of that space a glyph's quad takes in, so its anti-aliased rim is drawn whole.</summary>
    public const int DrawnPadding = 2;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, byte* chain, int width, int height, int levels)
    {
        Glyphs = glyphs;
        Recs = recs;
        GlyphCount = glyphCount;
        Chain = chain;
        Width = width;
        Height = height;
        Levels = levels;
    }

    public GlyphInfo* Glyphs { get; private set; }
    public Rectangle* Recs { get; private set; }
    public int GlyphCount { get; }

    /// <summary>Each glyph's box in the atlas, until the font takes them over.</summary>
    public ReadOnlySpan<Rectangle> GlyphRects => Recs is null ? [] : new ReadOnlySpan<Rectangle>(Recs, GlyphCount);

    /// <summary>Each glyph's codepoint, offsets and advance, in the order of <see cref="GlyphRects"/>, until the font takes them over.</summary>
    public ReadOnlySpan<GlyphInfo> GlyphInfos => Glyphs is null ? [] : new ReadOnlySpan<GlyphInfo>(Glyphs, GlyphCount);

    /// <summary>The atlas and its mipmaps, levels one after another (see <see cref="AtlasMipmaps.BuildChain"/>); freed on dispose.</summary>
    public byte* Chain { get; private set; }
    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }

    /// <summary>Starts rasterising the system's font on a worker; the task gives null when there is no usable font file.</summary>
    public static Task<FontAtlas?> PrepareInBackground(DesktopOs os) => Task.Run(() => Prepare(os));

    public static FontAtlas? Prepare(DesktopOs os)
    {
        var path = FontFiles.Find(os);
        if (path is null)
            return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = TextDrawer.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* chars = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasPixels, chars, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasPixels, GlyphPadding, 0);
        var height = recs is null ? atlas.Height : RowsInUse(atlas.Height, new ReadOnlySpan<Rectangle>(recs, codepoints.Length));
        var chain = AtlasMipmaps.BuildChain(atlas, height, out var levels, out _);
        Raylib.UnloadImage(atlas);
        if (chain is null || recs is null)
        {
            NativeMemory.Free(chain);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        return new FontAtlas(glyphs, recs, codepoints.Length, chain, atlas.Width, height, levels);
    }

    /// <summary>
    /// The atlas rows to keep: the smallest power of two that holds every glyph with its padding.
    /// raylib sizes the atlas for the worst case and the glyphs fill less than half of it; every row
    /// left out is saved three times over, in the image, its mipmaps and the driver's copy.
    /// </summary>
    internal static int RowsInUse(int atlasHeight, ReadOnlySpan<Rectangle> glyphRects)
    {
        var bottom = 0f;
        foreach (var rect in glyphRects)
            bottom = Math.Max(bottom, rect.Y + rect.Height);
        var rows = (int)MathF.Ceiling(bottom) + GlyphPadding;
        var kept = 1;
        while (kept < rows && kept < atlasHeight)
            kept *= 2;
        return Math.Min(kept, atlasHeight);
    }

    /// <summary>Hands the glyphs and rectangles over to a font, which frees them when it is unloaded.</summary>
    public Font ToFont(Texture2D texture)
    {
        var font = new Font
        {
            BaseSize = AtlasPixels,
            GlyphCount = GlyphCount,
            GlyphPadding = DrawnPadding,
            Texture = texture,
            Recs = Recs,
            Glyphs = Glyphs,
        };
        Glyphs = null;
        Recs = null;
        return font;
    }

    public void Dispose()
    {
        NativeMemory.Free(Chain);
        Chain = null;
        if (Glyphs is not null)
            Raylib.UnloadFontData(Glyphs, GlyphCount);
        if (Recs is not null)
            Raylib.MemFree(Recs);
        Glyphs = null;
        Recs = null;
    }
}
