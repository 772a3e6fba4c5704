using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Ringfall.Desktop.Rendering;
using RlColor = Raylib_cs.Color;

namespace Ringfall.Desktop.Hosting;

/// <summary>
/// F3's corner readout: frames per second and the milliseconds a frame works (without the wait for the
/// display), averaged over half a second so it can be read. Drawn in window pixels, over everything.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const double RefreshSeconds = 0.5;
    private const float FontSize = 18f;
    private const int Padding = 6;
    private static readonly RlColor _backColor = new(0, 0, 0, 170);
    private static readonly RlColor _textColor = new(235, 235, 235, 255);

    private readonly byte[] _text = new byte[64];
    private double _windowSeconds;
    private double _workSeconds;
    private int _frames;

    /// <summary>True while the readout is shown.</summary>
    public bool Visible { get; private set; }

    /// <summary>Shows or hides the readout, starting its averages afresh.</summary>
    public void Toggle()
    {
        Visible = !Visible;
        _windowSeconds = 0;
        _workSeconds = 0;
        _frames = 0;
        Format(0, 0);
    }

    /// <summary>Counts one frame: its whole period and the part of it spent working.</summary>
    public void Count(double periodSeconds, double workSeconds)
    {
        if (!Visible)
            return;
        _windowSeconds += periodSeconds;
        _workSeconds += workSeconds;
        _frames++;
        if (_windowSeconds < RefreshSeconds)
            return;
        Format(_frames / _windowSeconds, _workSeconds * 1000.0 / _frames);
        _windowSeconds = 0;
        _workSeconds = 0;
        _frames = 0;
    }

    /// <summary>Draws the readout in the window's top left corner; call between BeginDrawing and EndDrawing, outside any camera.</summary>
    public void Draw(TextDrawer text)
    {
        if (!Visible)
            return;
        var size = text.Measure(_text, FontSize);
        Raylib.DrawRectangle(0, 0, (int)size.X + 2 * Padding, (int)size.Y + 2 * Padding, _backColor);
        text.Draw(_text, new Vector2(Padding, Padding), FontSize, _textColor);
    }

    private void Format(double framesPerSecond, double workMilliseconds)
    {
        var span = _text.AsSpan(0, _text.Length - 1);
        if (!Utf8.TryWrite(span, CultureInfo.InvariantCulture, $"{framesPerSecond:0} fps  {workMilliseconds:0.0} ms", out var written))
            written = 0;
        _text[written] = 0;
    }
}
