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
    public const int GlyphPadding = 4;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, byte[] chain, int width, int height, int levels)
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
    public byte[] Chain { get; }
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
        var chain = AtlasMipmaps.BuildChain(atlas, out var levels);
        var (width, height) = (atlas.Width, atlas.Height);
        Raylib.UnloadImage(atlas);
        if (chain is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        return new FontAtlas(glyphs, recs, codepoints.Length, chain, width, height, levels);
    }

    /// <summary>Hands the glyphs and rectangles over to a font, which frees them when it is unloaded.</summary>
    public Font ToFont(Texture2D texture)
    {
        var font = new Font
        {
            BaseSize = AtlasPixels,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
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
        if (Glyphs is not null)
            Raylib.UnloadFontData(Glyphs, GlyphCount);
        if (Recs is not null)
            Raylib.MemFree(Recs);
        Glyphs = null;
        Recs = null;
    }
}
