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
        var run = ProgramRun.Of("dotnet", arguments, _limit, root);
        if (run.ExitCode != 0)
        {
            Console.Error.Write(run.Output);
            Console.Error.Write(run.Error);
            throw new PackagingException($"publishing for {runtime} failed (dotnet exit code {run.ExitCode}; its output is above)");
        }
        return output;
    }
}
