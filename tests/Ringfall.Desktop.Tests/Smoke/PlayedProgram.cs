using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfall.Game.Records;
using Ringfall.Game.Save;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The program in its window (540 × 960 unless told) on a data folder, played with real X input events from xdotool.</summary>
internal sealed class PlayedProgram : IDisposable
{
    // A guard against an xdotool that waits for a window that never comes, not a measurement.
    private static readonly TimeSpan _toolGivesUpAfter = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly StringBuilder _error = new();
    private readonly string _dataFolder;

    private PlayedProgram(string dataFolder, IReadOnlyDictionary<string, string?> environment, string window, string[] args)
    {
        _dataFolder = dataFolder;
        // Quits by itself only if the test fails to close it.
        var start = DesktopProgram.StartInfo(environment,
            [.. args, "--data-dir", dataFolder, "--window", window, "--quit-after", "90"]);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += static (_, _) => { };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_error) _error.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        // This program's own window, which raylib's window library marks with its process id; --sync waits for it.
        Window = XDoTool("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        Assert.False(string.IsNullOrEmpty(Window), "the program showed no window");
        XDoTool("windowfocus", Window);
    }

    public string Window { get; }

    public int ProcessId => _process.Id;

    public int ExitCode => _process.ExitCode;

    public string Error
    {
        get
        {
            lock (_error)
                return _error.ToString();
        }
    }

    /// <summary>Starts the program on <paramref name="dataFolder"/> and waits for its window.</summary>
    public static PlayedProgram Start(string dataFolder, params string[] args) => new(dataFolder, new Dictionary<string, string?>(), "540x960", args);

    /// <summary>Starts the program on <paramref name="dataFolder"/> with <paramref name="environment"/> changed (null removes a variable).</summary>
    public static PlayedProgram Start(string dataFolder, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        new(dataFolder, environment, "540x960", args);

    /// <summary>Starts the program on <paramref name="dataFolder"/> in a window of <paramref name="window"/> (as --window takes it).</summary>
    public static PlayedProgram StartIn(string window, string dataFolder, params string[] args) =>
        new(dataFolder, new Dictionary<string, string?>(), window, args);

    public static string XDoTool(params string[] args) => RunTool("xdotool", args);

    /// <summary>Where PLAY is in a 540×960 window: 285 canvas pixels below the centre and 133 left of it, beside DAILY and the replays.</summary>
    public static readonly (string X, string Y) PlayAt = ("170", "705");

    public static void ClickPlay(string window) => XDoTool("mousemove", "--window", window, PlayAt.X, PlayAt.Y, "click", "1");

    /// <summary>Drags below the centre and lets go: the ball flies up, away from the pointer.</summary>
    public static void DragAShot(string window)
    {
        XDoTool("mousemove", "--window", window, "270", "760", "mousedown", "1");
        Thread.Sleep(150);
        XDoTool("mousemove", "--window", window, "280", "820");
        Thread.Sleep(150);
        XDoTool("mousemove", "--window", window, "285", "860", "mouseup", "1");
    }

    /// <summary>The unfinished game in <paramref name="settings"/>; null when there is none.</summary>
    public static SavedStatus? Record(JsonElement settings) =>
        settings.TryGetProperty(GameStatusManager.SAVE_DATA_NAME, out var bytes)
            ? ObjectSerializer.Deserializer(bytes.GetBytesFromBase64()) as SavedStatus
            : null;

    /// <summary>The text on the X clipboard, as another program pasting it would get it; empty when there is none.</summary>
    public static string Clipboard() => RunTool("xclip", "-o", "-selection", "clipboard");

    private static string RunTool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(_toolGivesUpAfter))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{tool} {string.Join(' ', args)} did not end within {_toolGivesUpAfter.TotalSeconds} s");
        }
        return output.Result.Trim();
    }

    /// <summary>The settings file as the program last wrote it; null while it cannot be read.</summary>
    public JsonElement? Settings() => ReadSettings(_dataFolder);

    /// <summary>The settings file in <paramref name="dataFolder"/>; null while it cannot be read.</summary>
    public static JsonElement? ReadSettings(string dataFolder)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataFolder, "settings.json")));
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Repeats <paramref name="attempt"/> until the settings show its effect; the game's own pace varies with the machine's load.</summary>
    public bool Until(Func<JsonElement, bool> done, Action attempt, int attempts, int pollMilliseconds)
    {
        for (var i = 0; i < attempts; i++)
        {
            attempt();
            for (var waited = 0; waited < pollMilliseconds; waited += 100)
            {
                Thread.Sleep(100);
                if (Settings() is { } settings && done(settings))
                    return true;
            }
        }
        return false;
    }

    /// <summary>Closes the window as a player does, so the exit code is the program's own; false when it did not end within 30 s.</summary>
    public bool Close() =>
        WindowCloser.RequestClose(ulong.Parse(Window, CultureInfo.InvariantCulture)) && _process.WaitForExit(TimeSpan.FromSeconds(30));

    /// <summary>Ends the program at once, as a crash or SIGKILL does: nothing of its own shutdown runs.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
