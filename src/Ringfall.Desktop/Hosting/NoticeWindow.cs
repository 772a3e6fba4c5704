using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ringfall.Desktop.Rendering;
using Ringfall.Desktop.Startup;
using Ringfall.Game.Assets;
using RlColor = Raylib_cs.Color;

namespace Ringfall.Desktop.Hosting;

/// <summary>
/// A small window that tells a player something the console would tell no one (a program started from the
/// desktop's menu has no console): a title, a few wrapped lines and the way to close it, shown for a few
/// seconds or until Escape, Enter, a click or the close button.
/// </summary>
internal static class NoticeWindow
{
    private const string Title = "Ringfall";
    private const string Hint = "Escape, Enter or a click closes this.";
    private const int Width = 560;
    private const int Margin = 28;
    private const int BarHeight = 4;
    private const float HeadingSize = 26f;
    private const float BodySize = 18f;
    private const float HintSize = 15f;
    private const float LineSpacing = 1.4f;

    /// <summary>Shows <paramref name="heading"/> and <paramref name="body"/> for up to <paramref name="seconds"/>; returns at once if no window opens.</summary>
    public static void Show(string heading, string body, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        var icon = WindowIcon.Draw();
        Raylib.InitWindow(Width, 240, Title);
        if (!Raylib.IsWindowReady())
            return;
        var fonts = new List<Font>();
        try
        {
            X11WindowEvents.TryInstall();
            WindowIcon.Apply(icon);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var file = FontFiles.Find(DataFolder.CurrentOs);
            // Printable ASCII as raylib's own default set, so its atlas estimate holds, and whatever else the text has (a folder's name).
            var codepoints = Enumerable.Range(32, 95).Concat((heading + body + Hint).EnumerateRunes().Select(static r => r.Value)).Distinct().ToArray();
            var headingFont = Load(file, HeadingSize, codepoints, fonts);
            var bodyFont = Load(file, BodySize, codepoints, fonts);
            var hintFont = Load(file, HintSize, codepoints, fonts);
            var lines = Wrap(bodyFont, body, BodySize, Width - 2 * Margin);
            var bodyTop = Margin + HeadingSize * LineSpacing + 6f;
            var hintTop = bodyTop + lines.Count * BodySize * LineSpacing + 14f;
            var height = (int)MathF.Ceiling(hintTop + HintSize * LineSpacing + Margin);
            PlaceCentred(height);

            var started = Stopwatch.GetTimestamp();
            while (!Raylib.WindowShouldClose() && !CloseAsked())
            {
                var left = 1.0 - Stopwatch.GetElapsedTime(started).TotalSeconds / seconds;
                if (left <= 0)
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ShapeDrawer.ToRaylib(Palette.Field));
                Draw(headingFont, heading, Margin, Margin, HeadingSize, ShapeDrawer.ToRaylib(Palette.Text));
                for (var i = 0; i < lines.Count; i++)
                    Draw(bodyFont, lines[i], Margin, bodyTop + i * BodySize * LineSpacing, BodySize, ShapeDrawer.ToRaylib(Palette.TextDim));
                Draw(hintFont, Hint, Margin, hintTop, HintSize, ShapeDrawer.ToRaylib(Palette.TextDim with { A = 0.7f }));
                // The time left before it closes by itself.
                Raylib.DrawRectangle(0, height - BarHeight, (int)(Width * left), BarHeight, ShapeDrawer.ToRaylib(Palette.CoreTeal));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            foreach (var font in fonts)
                Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    private static void PlaceCentred(int height)
    {
        Raylib.SetWindowSize(Width, height);
        var monitor = Raylib.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (monitorWidth > 0 && monitorHeight > 0)
            Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - Width) / 2), Math.Max(0, (monitorHeight - height) / 2));
    }

    private static bool CloseAsked()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter)
                return true;
        }
        // raylib loses a click whose press and release come in one poll; the X connection's own events keep it.
        if (!X11WindowEvents.IsInstalled)
            return Raylib.IsMouseButtonPressed(MouseButton.Left);
        var clicked = false;
        while (X11WindowEvents.TryTake(out _, out var down))
            clicked |= down;
        return clicked;
    }

    private static Font Load(string? file, float size, int[] codepoints, List<Font> loaded)
    {
        if (file is not null)
        {
            var font = Raylib.LoadFontEx(file, (int)size, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded.Add(font);
                return font;
            }
        }
        return Raylib.GetFontDefault();
    }

    private static void Draw(Font font, string text, float x, float y, float size, RlColor color) =>
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, Spacing(font, size), color);

    // raylib's own bitmap font is spaced by a tenth of its size, as its DrawText does.
    private static float Spacing(Font font, float size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    private static float Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(font, size)).X;

    /// <summary>Lines of whole words that fit <paramref name="width"/>; a word wider than a line (a long folder) is broken after a separator where it can be.</summary>
    internal static List<string> Wrap(Font font, string text, float size, float width) =>
        Wrap(text, piece => Measure(font, piece, size) <= width);

    internal static List<string> Wrap(string text, Func<string, bool> fits)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var joined = line.Length == 0 ? word : $"{line} {word}";
            if (fits(joined))
            {
                line = joined;
                continue;
            }
            if (line.Length > 0)
                lines.Add(line);
            line = word;
            while (!fits(line) && line.Length > 1)
            {
                var cut = line.Length - 1;
                while (cut > 1 && !fits(line[..cut]))
                    cut--;
                var separator = line.LastIndexOfAny(['/', '\\', '-', '_'], cut - 1);
                if (separator > 0)
                    cut = separator + 1;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0)
            lines.Add(line);
        return lines;
    }
}
