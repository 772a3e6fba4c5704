using System.Diagnostics;
using System.Text;

namespace Ringfall.StartupMeasure;

/// <summary>
/// A program started on a display with the null sound device. Its standard error is kept for the message
/// of a failed run; disposing it ends the program and its children by process id if they still run.
/// </summary>
internal sealed class DisplayClient : IDisposable
{
    private readonly StringBuilder _errors = new();
    private readonly string _name;

    public DisplayClient(string program, IEnumerable<string> arguments, string display, string soundConfig, string? name = null)
    {
        _name = name ?? program;
        var start = new ProcessStartInfo(program, arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        start.Environment["ALSA_CONFIG_PATH"] = soundConfig;
        Process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        Process.OutputDataReceived += static (_, _) => { };
        Process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
                _errors.AppendLine(e.Data);
        };
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>What the program wrote on standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToString();
        }
    }

    /// <summary>
    /// Writes the sound configuration that makes ALSA's default device a null one, so that the game's audio
    /// start-up is the same on every machine, sound card or not; returns its path.
    /// </summary>
    public static string WriteNullSoundConfig(string folder)
    {
        var path = Path.Combine(folder, "alsa-null.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type null }\n");
        return path;
    }

    /// <summary>
    /// Writes a sound configuration with no device at all, so the game plays silently; returns its path.
    /// ALSA's null device never blocks, so there the game's mixing thread spins a whole core that it does
    /// not spend on a sound card: CPU figures taken with it would measure that, not the game.
    /// </summary>
    public static string WriteNoSoundConfig(string folder)
    {
        var path = Path.Combine(folder, "alsa-none.conf");
        File.WriteAllText(path, "");
        return path;
    }

    /// <summary>Waits for the program's end; throws with what it wrote on standard error unless it exited with 0.</summary>
    public void WaitForSuccess()
    {
        Process.WaitForExit();
        if (Process.ExitCode != 0)
            throw Failure($"exited with {Process.ExitCode}");
    }

    /// <summary>Throws with what the program wrote on standard error when it has already ended.</summary>
    public void ThrowIfEnded(string during)
    {
        if (Process.HasExited)
            throw Failure($"ended with {Process.ExitCode} {during}");
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
        Process.Dispose();
    }

    private InvalidOperationException Failure(string what)
    {
        lock (_errors)
            return new InvalidOperationException($"{_name} {what}: {_errors}");
    }
}
