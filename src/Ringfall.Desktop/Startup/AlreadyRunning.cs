using Ringfall.Desktop.CommandLine;
using Ringfall.Desktop.Hosting;

namespace Ringfall.Desktop.Startup;

/// <summary>
/// What a second program on a data folder that another one holds does: it brings the first one's window
/// to the front where it can, else it says why it ends in a small window of its own (started from the
/// desktop's menu, its line on standard error reaches no one). Either way it ends with 1, touching nothing.
/// </summary>
internal static class AlreadyRunning
{
    /// <summary>How long the first program may take to show its window: the two may have been started together.</summary>
    private static readonly TimeSpan _windowWait = TimeSpan.FromSeconds(3);

    private const double NoticeSeconds = 8;

    public static int Answer(DataFolderLock refused, LaunchOptions options, Func<string, string?> environment, DesktopOs os)
    {
        var display = environment("DISPLAY");
        if (os == DesktopOs.Linux && !string.IsNullOrEmpty(display)
            && X11WindowActivation.TryBringToFront(display, refused.ReadOwner, _windowWait))
        {
            Console.Error.WriteLine($"Ringfall: Ringfall is already running with the data folder {options.DataFolder}; its window was brought to the front.");
            return 1;
        }
        Console.Error.WriteLine(refused.Problem);
        // Without a display there is no window to show it in (and raylib would take the process down trying).
        if (StartupChecks.FindDisplayProblem(environment, os) is null)
        {
            NoticeWindow.Show("Ringfall is already running",
                $"Another Ringfall plays with the data folder {options.DataFolder}, and its window could not be brought to the front. "
                + "Close it first, or start this one with another folder (--data-dir).",
                Math.Min(NoticeSeconds, options.QuitAfterSeconds ?? NoticeSeconds));
        }
        return 1;
    }
}
