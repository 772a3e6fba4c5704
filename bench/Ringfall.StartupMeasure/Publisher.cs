using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ringfall.StartupMeasure;

/// <summary>
/// Publishes a project of the repository for this machine as native code (Native AOT), the way the game
/// ships; the bare program is published the same way so that the comparison stays fair.
/// </summary>
internal static class Publisher
{
    /// <summary>The published program's path.</summary>
    public static string Publish(string project, string programName, string workFolder)
    {
        var output = Path.Combine(workFolder, programName);
        var start = new ProcessStartInfo("dotnet",
        [
            "publish", Path.Combine(RepositoryRoot(), project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "-p:PublishAot=true", "-o", output, "-nologo", "-v", "quiet",
        ])
        {
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start dotnet");
        process.WaitForExit();
        var program = Path.Combine(output, OperatingSystem.IsWindows() ? programName + ".exe" : programName);
        if (process.ExitCode != 0 || !File.Exists(program))
            throw new InvalidOperationException($"publishing {project} failed");
        return program;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Ringfall.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("run the harness from its build inside the Ringfall repository, or pass --desktop and --bare");
    }
}
