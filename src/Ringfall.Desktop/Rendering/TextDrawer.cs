using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Draws labels and world texts with one font loaded at the largest size text is drawn, mipmapped so smaller
/// sizes stay smooth. Each text is kept as native UTF-8 and re-encoded only when its version changes.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private readonly ConditionalWeakTable<Label, LabelText> _texts = [];
    private readonly ConditionalWeakTable<TextRenderer, LabelText> _worldTexts = [];
    private readonly bool _ownsFont;
    private readonly float _spacingPerPixel;
    private readonly float _digitHeight;
    private readonly float _digitMiddle;
    private Font _font;

    private TextDrawer(Font font, bool ownsFont, float spacingPerPixel)
    {
        _font = font;
        _ownsFont = ownsFont;
        _spacingPerPixel = spacingPerPixel;
        // A digit's ink, as fractions of the font size: world texts are sized and centred by it, not by the
        // line box, whose room above and below differs from font to font.
        var zero = Raylib.GetGlyphIndex(font, '0');
        var inkHeight = font.Recs[zero].Height;
        _digitHeight = inkHeight > 0f ? inkHeight / font.BaseSize : 0.7f;
        _digitMiddle = inkHeight > 0f ? (font.Glyphs[zero].OffsetY + inkHeight / 2f) / font.BaseSize : 0.5f;
    }

    /// <summary>Uploads the prepared font, or falls back to raylib's own, and frees the CPU copy of the atlas. Needs the window.</summary>
    public static TextDrawer Load(Task<FontAtlas?> prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        using var atlas = prepared.GetAwaiter().GetResult();
        if (atlas is not null && TryUpload(atlas, out var font))
            return new TextDrawer(font, ownsFont: true, spacingPerPixel: 0f);
        // raylib's own bitmap font is spaced by a tenth of the size, as its DrawText does.
        return new TextDrawer(Raylib.GetFontDefault(), ownsFont: false, spacingPerPixel: 0.1f);
    }

    private static bool TryUpload(FontAtlas atlas, out Font font)
    {
        var texture = AtlasMipmaps.Upload(atlas.Chain, atlas.Width, atlas.Height, atlas.Levels);
        // Laid out as raylib lays out its own fonts, so UnloadFont frees glyphs, rectangles and texture.
        font = atlas.ToFont(texture);
        if (texture.Id == 0 || !Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            font = default;
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>Draws <paramref name="label"/>'s text in <paramref name="rect"/> (canvas pixels, y up), vertically centred.</summary>
    public void Draw(Label label, Rect rect, RlColor color)
    {
        var text = label.Text;
        if (text.Length == 0 || label.FontSize <= 0f)
            return;
        var cached = Cached(_texts.GetValue(label, static _ => new LabelText()), label.TextVersion, text);
        var fontSize = label.FontSize;
        var spacing = fontSize * _spacingPerPixel;
        fixed (byte* utf8 = cached.Utf8)
        {
            if (cached.MeasuredFontSize != fontSize)
            {
                var size = Raylib.MeasureTextEx(_font, (sbyte*)utf8, fontSize, spacing);
                cached.Width = size.X;
                cached.Height = size.Y;
                cached.MeasuredFontSize = fontSize;
            }
            // Glyphs and spacing both scale with the size, so the measure at the label's size gives the shrunk one.
            var scale = label.ShrinkToFit && cached.Width > rect.Width && rect.Width > 0f ? rect.Width / cached.Width : 1f;
            var (width, height) = (cached.Width * scale, cached.Height * scale);
            var x = label.Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            var top = Screen.Height - (rect.Y + rect.Height * 0.5f) - height * 0.5f;
            Raylib.DrawTextEx(_font, (sbyte*)utf8, new Vector2(x, top), fontSize * scale, spacing * scale, color);
        }
    }

    /// <summary>
    /// Draws <paramref name="renderer"/>'s text centred on <paramref name="centre"/> (canvas pixels, y down), turned by
    /// its draw rotation, its ink <paramref name="height"/> canvas pixels tall unless that would make it wider than
    /// <paramref name="maxWidth"/>: its digits, and when it is turned at all a line under each 6 and 9.
    /// </summary>
    public void Draw(TextRenderer renderer, Vector2 centre, float height, float maxWidth, RlColor color, ShapeDrawer lines)
    {
        var text = renderer.Text;
        if (text.Length == 0 || height <= 0f || maxWidth <= 0f)
            return;
        var cached = Cached(_worldTexts.GetValue(renderer, static _ => new LabelText()), renderer.TextVersion, text);
        fixed (byte* utf8 = cached.Utf8)
        {
            // Width grows in proportion to the size (spacing too), so one measurement per text serves every size.
            if (cached.MeasuredFontSize != FontAtlas.AtlasPixels)
            {
                cached.Width = Raylib.MeasureTextEx(_font, (sbyte*)utf8, FontAtlas.AtlasPixels, FontAtlas.AtlasPixels * _spacingPerPixel).X;
                cached.MeasuredFontSize = FontAtlas.AtlasPixels;
                MarkSixesAndNines(cached, text);
            }
            var rotation = renderer.DrawRotation;
            var underlined = cached.MarkCount > 0 && DigitUnderline.Applies(rotation);
            var layout = new WorldTextLayout(cached.Width / FontAtlas.AtlasPixels, _digitHeight, _digitMiddle, height, maxWidth, underlined);
            var fontSize = layout.FontSize;
            // Canvas y points down, so the world's counter-clockwise turn is raylib's negative one.
            Raylib.DrawTextPro(_font, (sbyte*)utf8, centre, layout.Origin, -rotation, fontSize, fontSize * _spacingPerPixel, color);
            if (!underlined)
                return;
            // In the text's own frame, turned as DrawTextPro turns it, so each line stays under its digit.
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-layout.Origin.X, -layout.Origin.Y, 0f);
            var scale = fontSize / FontAtlas.AtlasPixels;
            for (var i = 0; i < cached.MarkCount; i++)
            {
                var left = cached.Marks[2 * i] * scale;
                var right = cached.Marks[2 * i + 1] * scale;
                lines.DrawRectangle(new Rectangle(left, layout.UnderlineTop, right - left, layout.UnderlineThickness), color);
            }
            Rlgl.PopMatrix();
        }
    }

    // Where each 6 and 9 is inked along the text at the atlas's size, placed glyph by glyph as DrawTextEx places them.
    private void MarkSixesAndNines(LabelText cached, ReadOnlySpan<char> text)
    {
        cached.MarkCount = 0;
        var spacing = FontAtlas.AtlasPixels * _spacingPerPixel;
        var scale = (float)FontAtlas.AtlasPixels / _font.BaseSize;
        var x = 0f;
        foreach (var c in text)
        {
            var index = Raylib.GetGlyphIndex(_font, c);
            var glyph = _font.Glyphs[index];
            var box = _font.Recs[index];
            if (DigitUnderline.Marks(c))
            {
                if (cached.Marks.Length < 2 * (cached.MarkCount + 1))
                {
                    var marks = cached.Marks;
                    Array.Resize(ref marks, Math.Max(8, 2 * marks.Length));
                    cached.Marks = marks;
                }
                cached.Marks[2 * cached.MarkCount] = x + glyph.OffsetX * scale;
                cached.Marks[2 * cached.MarkCount + 1] = x + (glyph.OffsetX + box.Width) * scale;
                cached.MarkCount++;
            }
            x += (glyph.AdvanceX == 0 ? box.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    private static LabelText Cached(LabelText cached, int version, ReadOnlySpan<char> text)
    {
        if (cached.Version != version)
        {
            Encode(cached, text);
            cached.Version = version;
            cached.MeasuredFontSize = -1f;
        }
        return cached;
    }

    /// <summary>The size of NUL-terminated UTF-8 <paramref name="utf8"/> at <paramref name="fontSize"/>, in pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<byte> utf8, float fontSize)
    {
        fixed (byte* text = utf8)
            return Raylib.MeasureTextEx(_font, (sbyte*)text, fontSize, fontSize * _spacingPerPixel);
    }

    /// <summary>Draws NUL-terminated UTF-8 <paramref name="utf8"/> with its top left at <paramref name="topLeft"/>, in the current drawing space.</summary>
    public void Draw(ReadOnlySpan<byte> utf8, Vector2 topLeft, float fontSize, RlColor color)
    {
        fixed (byte* text = utf8)
            Raylib.DrawTextEx(_font, (sbyte*)text, topLeft, fontSize, fontSize * _spacingPerPixel, color);
    }

    private static void Encode(LabelText cached, ReadOnlySpan<char> text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        // Keep the buffer when it fits, so a counter that changes every frame does not allocate.
        if (cached.Utf8.Length < length + 1)
            cached.Utf8 = new byte[Math.Max(length + 1, 16)];
        Encoding.UTF8.GetBytes(text, cached.Utf8);
        cached.Utf8[length] = 0;
    }

    internal static int[] Codepoints()
    {
        // Printable ASCII and Latin-1, plus the punctuation and symbols a game's texts reach for.
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7];
        var codepoints = new List<int>(95 + 96 + extra.Length);
        for (var c = 0x20; c <= 0x7E; c++)
            codepoints.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            codepoints.Add(c);
        foreach (var c in extra)
        {
            if (!codepoints.Contains(c))
                codepoints.Add(c);
        }
        return [.. codepoints];
    }

    public void Dispose()
    {
        if (_ownsFont && _font.Texture.Id != 0)
            Raylib.UnloadFont(_font);
        _font = default;
    }
}
