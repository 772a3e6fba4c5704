using System.Diagnostics;
using Raylib_cs;
using Ringfall.Desktop.Audio;
using Ringfall.Desktop.CommandLine;
using Ringfall.Desktop.Rendering;
using Ringfall.Desktop.Startup;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Screens;

namespace Ringfall.Desktop.Hosting;

/// <summary>
/// The host in a raylib window: the real clock, the mouse and keys, the canvas letterboxed into the
/// window and drawn straight into it so shapes are rasterised at the window's resolution.
/// </summary>
public sealed class DesktopHost : Host
{
    private const string Title = "Ringfall";
    private const int HiddenPollMilliseconds = 100;

    private readonly LaunchOptions _options;
    private readonly DesktopWindow? _window;
    private readonly RaylibAudioOutput? _audio;
    private readonly ShapeDrawer _shapes;
    private readonly SpriteLayer _sprites = new();
    // Multisampled edges would be lost in a texture without it, so a multisampled window draws it each frame.
    private readonly BackdropCache? _backdrop;
    private readonly Task<FontAtlas?> _fontAtlas;
    private readonly FramePacer _pacer = new(static () => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
    private readonly FrameStatsOverlay _frameStats = new();
    private TextDrawer? _text;
    private GuiLayer? _gui;
    private Letterbox _letterbox;
    private bool _windowOpen;
    private bool _stop;
    private bool _screenshotTaken;
    private int _exitCode;
    private double _elapsedSeconds;
    private long _frameStart;
    private double _workSeconds;

    private DesktopHost(HostConfiguration configuration, LaunchOptions options, Task<FontAtlas?> fontAtlas)
        : base(configuration)
    {
        _options = options = WithStoredChoices(options);
        _audio = configuration.AudioOutput as RaylibAudioOutput;
        _window = configuration.Window as DesktopWindow;
        _window?.IsMultisampled = options.Msaa;
        _fontAtlas = fontAtlas;
        // Multisampling smooths edges at every pixel of the window, which costs a software rasteriser over twice
        // the CPU of the window without it; the shapes' own fades cost only their edges' pixels.
        _shapes = new ShapeDrawer { SmoothEdges = !options.Msaa };
        _backdrop = options.Msaa ? null : new BackdropCache();
    }

    // The window's choices stored from the settings screen (and F11), wherever the command line leaves them open.
    private LaunchOptions WithStoredChoices(LaunchOptions options)
    {
        var stored = options.WindowSizeGiven ? null : StoredWindowSize();
        return options with
        {
            Msaa = options.MsaaGiven ? options.Msaa : WindowChoices.StoredMultisampling,
            Window = stored ?? options.Window,
            WindowSizeGiven = options.WindowSizeGiven || stored is not null,
            Fullscreen = options.Fullscreen || (!options.WindowSizeGiven && WindowChoices.StoredFullscreen),
        };
    }

    // Null when none is stored; a size no window can have is said in one line and forgotten, the rest kept.
    private WindowSize? StoredWindowSize()
    {
        if (!StoredSettings.HasKey(WindowChoices.WindowWidthKey) && !StoredSettings.HasKey(WindowChoices.WindowHeightKey))
            return null;
        var size = new WindowSize(StoredSettings.GetInt(WindowChoices.WindowWidthKey, 0), StoredSettings.GetInt(WindowChoices.WindowHeightKey, 0));
        if (size.IsAtLeast(WindowSize.Minimum) && size.IsAtMost(WindowSize.Maximum))
            return size;
        ReportProblem($"Ringfall: the stored window size '{WindowChoices.WindowWidthKey}' × '{WindowChoices.WindowHeightKey}' is {size.Width} × {size.Height}, "
            + $"not from {WindowSize.Minimum.Width} × {WindowSize.Minimum.Height} to {WindowSize.Maximum.Width} × {WindowSize.Maximum.Height}; the window opens at its usual size.");
        Settings.DeleteKey(WindowChoices.WindowWidthKey);
        Settings.DeleteKey(WindowChoices.WindowHeightKey);
        return null;
    }

    /// <summary>
    /// Opens the window, then makes the host; null, with the line to print, when no window can be had.
    /// Opening the window takes most of the start-up time, so the font is rasterised meanwhile.
    /// </summary>
    public static DesktopHost? Open(HostConfiguration configuration, LaunchOptions options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        var fontAtlas = FontAtlas.PrepareInBackground(DataFolder.CurrentOs);
        DesktopHost? host = null;
        try
        {
            // Made, and its settings read, before the window opens: the window takes the stored choices, and
            // multisampling cannot change once it is open.
            host = new DesktopHost(configuration, options, fontAtlas);
            problem = OpenWindow(host._options);
            if (problem is not null)
            {
                host.Dispose();
                return null;
            }
            host._windowOpen = true;
            host._text = TextDrawer.Load(fontAtlas);
            host._gui = new GuiLayer(host._shapes, host._text);
            return host;
        }
        catch
        {
            host?.Dispose();
            throw;
        }
    }

    /// <summary>Loads scene 0 and runs frames until the window closes or the game quits; returns the exit code.</summary>
    public int Run()
    {
        Boot();
        var start = Stopwatch.GetTimestamp();
        _frameStart = start;
        while (!_stop && !Raylib.WindowShouldClose())
        {
            if (IsWindowHidden())
            {
                SleepWhileHidden(start);
                // The hidden stretch is no frame: the next one starts from here, with no catch-up.
                _frameStart = Stopwatch.GetTimestamp();
                _pacer.Restart();
                continue;
            }
            var now = Stopwatch.GetTimestamp();
            var periodSeconds = Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
            _frameStart = now;
            _elapsedSeconds = Stopwatch.GetElapsedTime(start, now).TotalSeconds;
            if (_pacer.Observe(periodSeconds))
                Raylib.SetTargetFPS(_pacer.CapFramesPerSecond);
            ReadInput();
            _audio?.Update();
            RunFrame((float)periodSeconds);
            _frameStats.Count(periodSeconds, _workSeconds);
            if (QuitRequested || QuitTimeReached())
                _stop = true;
        }
        return _exitCode;
    }

    private static bool IsWindowHidden() =>
        !X11WindowEvents.IsMapped || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <summary>
    /// What a phone app does in the background: no frame runs, so game time, waits and tweens stand
    /// still and nothing is drawn; the music pauses; the loop wakes ten times a second to poll events.
    /// </summary>
    private void SleepWhileHidden(long start)
    {
        _audio?.PauseMusic();
        while (IsWindowHidden() && !Raylib.WindowShouldClose())
        {
            Thread.Sleep(HiddenPollMilliseconds);
            Raylib.PollInputEvents();
            _elapsedSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (QuitTimeReached())
            {
                _stop = true;
                break;
            }
        }
        // Presses an unmapped window received are none the player meant for the game.
        while (X11WindowEvents.TryTake(out _, out _))
        {
        }
        _audio?.ResumeMusic();
    }

    private bool QuitTimeReached() => _elapsedSeconds >= (_options.QuitAfterSeconds ?? double.PositiveInfinity);

    private static string? OpenWindow(LaunchOptions options)
    {
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var icon = WindowIcon.Draw();
        Raylib.InitWindow(options.Window.Width, options.Window.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return options.Msaa
                ? "Ringfall: could not open a window with OpenGL 3.3; if the driver refuses multisampling, try without --msaa."
                : "Ringfall: could not open a window with OpenGL 3.3.";
        }
        Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        X11WindowEvents.TryInstall();
        WindowIcon.Apply(icon);
        // Escape is the game's back key; only the close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!options.WindowSizeGiven)
            FitDefaultWindowToMonitor();
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        return null;
    }

    private static void FitDefaultWindowToMonitor()
    {
        // Room for a title bar and a task bar; a 768-pixel laptop screen cannot show 960 rows.
        const int margin = 64;
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var height = Math.Max(WindowSize.Minimum.Height, monitorHeight - margin);
        if (monitorHeight <= 0 || height >= WindowSize.Default.Height)
            return;
        var width = Math.Max(WindowSize.Minimum.Width, height * WindowSize.Default.Width / WindowSize.Default.Height);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
    }

    private void ReadInput()
    {
        _letterbox = new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Laid out for this window before the frame's clicks are dispatched, so they meet the panels drawn.
        GuiOrder.Area = _letterbox.Area;
        var hostKeys = DesktopInput.Read(Input, _letterbox);
        if ((hostKeys & HostKeys.Fullscreen) != 0)
        {
            Raylib.ToggleBorderlessWindowed();
            StoredSettings.SetInt(WindowChoices.FullscreenKey, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0);
        }
        if ((hostKeys & HostKeys.FrameStats) != 0)
            _frameStats.Toggle();
    }

    /// <inheritdoc/>
    protected override void Draw()
    {
        Raylib.BeginDrawing();
        // Winding flips with the y axis and again with every mirrored sprite; culling would drop half of them.
        Rlgl.DisableBackfaceCulling();
        _letterbox = new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        GuiOrder.Area = _letterbox.Area;
        // The field may be drawn smaller than the GUI, about the core, so its outer ring fits the canvas, and
        // larger again where the window is wider than the canvas.
        var worldZoom = Drawing.WorldZoom * _letterbox.FieldGrowth;
        _shapes.Zoom = _letterbox.Scale * worldZoom;
        var camera = _letterbox.Camera(worldZoom);
        _sprites.Sort(Drawing);
        // The field's colour fills the whole window, and nothing is clipped to the canvas: the field's glow
        // and the GUI's backdrops reach the window's edges, whatever its shape.
        var clear = ShapeDrawer.ToRaylib(Drawing.BackgroundColor);
        var filled = _sprites.Bottom is { } bottom && _backdrop is not null
            && _backdrop.TryFill(clear, bottom, CanvasSpace.SpriteToCanvas(bottom.Sprite!, bottom.Transform.LocalToWorld), camera,
                _letterbox.WindowWidth, _letterbox.WindowHeight, _shapes);
        if (!filled)
            Raylib.ClearBackground(clear);
        Raylib.BeginMode2D(camera);
        _sprites.Draw(_shapes, _text!, skipBottom: filled);
        Raylib.EndMode2D();
        _shapes.Zoom = _letterbox.Scale;
        Raylib.BeginMode2D(_letterbox.Camera(1f));
        _gui!.Draw(GuiOrder);
    }

    /// <inheritdoc/>
    protected override void Present()
    {
        Raylib.EndMode2D();
        if (_options.ScreenshotPath is { } path && !_screenshotTaken && _elapsedSeconds >= _options.ScreenshotAfterSeconds)
        {
            _screenshotTaken = true;
            SaveScreenshot(path);
            _stop = true;
        }
        _frameStats.Draw(_text!);
        _workSeconds = Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        Raylib.EndDrawing();
        if (_options.ExitAfterFirstFrame)
            _stop = true;
    }

    private void SaveScreenshot(string path)
    {
        var window = new ScreenImage();
        ReadWindowPixels(window, 0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        try
        {
            ScreenshotFile.Write(path, PngEncoder.Encode(window.Width, window.Height, window.Pixels));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportProblem($"Ringfall: cannot write the screenshot to {path} ({e.Message.TrimEnd('.')}).");
            _exitCode = 1;
        }
    }

    /// <inheritdoc/>
    protected override void ReadPixels(ScreenImage target) =>
        ReadWindowPixels(target, 0, 0, _letterbox.WindowWidth, _letterbox.WindowHeight);

    private unsafe void ReadWindowPixels(ScreenImage target, int x, int y, int width, int height)
    {
        // The frame is still in raylib's batch; flush it so the pixels read back are the whole frame.
        Rlgl.DrawRenderBatchActive();
        var windowWidth = Raylib.GetRenderWidth();
        var windowHeight = Raylib.GetRenderHeight();
        x = Math.Clamp(x, 0, windowWidth - 1);
        y = Math.Clamp(y, 0, windowHeight - 1);
        width = Math.Clamp(width, 1, windowWidth - x);
        height = Math.Clamp(height, 1, windowHeight - y);
        // The whole window, top row first (raylib flips OpenGL's rows), alpha made opaque.
        var window = Rlgl.ReadScreenPixels(windowWidth, windowHeight);
        try
        {
            var rowBytes = width * 4;
            var destination = target.Prepare(width, height, FrameCount);
            for (var row = 0; row < height; row++)
            {
                new ReadOnlySpan<byte>(window + ((long)(y + row) * windowWidth + x) * 4, rowBytes)
                    .CopyTo(destination.Slice(row * rowBytes, rowBytes));
            }
        }
        finally
        {
            Raylib.MemFree(window);
        }
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && _text is null)
            _fontAtlas.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default); // never handed over
        if (!disposing || !_windowOpen)
            return;
        _windowOpen = false;
        _text?.Dispose();
        _text = null;
        _backdrop?.Dispose();
        Raylib.CloseWindow();
    }
}
