using System.Diagnostics;

namespace Ringfall.Package;

/// <summary>Publishes the desktop program for one system, in a build folder of its own so the developers' bin and obj folders are left alone.</summary>
internal sealed class DotnetPublish(string root, string workFolder, PackageVersion version)
{
    // Guards against a hung build, not a measurement.
    private static readonly TimeSpan _limit = TimeSpan.FromMinutes(20);

    /// <summary>Publishes for <paramref name="runtime"/> with <paramref name="properties"/> added; returns the folder of the published files.</summary>
    public string Run(string runtime, IEnumerable<string> properties)
    {
        var output = Path.Combine(workFolder, "publish", runtime);
        if (Directory.Exists(output))
            Directory.Delete(output, recursive: true);
        string[] arguments =
        [
            "publish", Path.Combine(root, "src", "Ringfall.Desktop", "Ringfall.Desktop.csproj"),
            "-c", "Release", "-r", runtime, "-o", output, "--artifacts-path", Path.Combine(workFolder, "build"),
            "-nologo", "-v", "quiet",
            $"-p:Version={version}",
            // The program's --version prints the release's version alone, not the commit it was built from.
            "-p:IncludeSourceRevisionInInformationalVersion=false",
            // Players need no debugger files nor the libraries' documentation.
            "-p:DebugType=none", "-p:PublishDocumentationFile=false", "-p:PublishReferencesDocumentationFiles=false",
            .. properties.Select(property => $"-p:{property}"),
        ];
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(start) ?? throw new PackagingException("dotnet could not be started");
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        var standardError = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new PackagingException($"publishing for {runtime} did not end within {_limit.TotalMinutes} minutes");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.Write(standardOutput.Result);
            Console.Error.Write(standardError.Result);
            throw new PackagingException($"publishing for {runtime} failed (dotnet exit code {process.ExitCode}; its output is above)");
        }
        return output;
    }
}
