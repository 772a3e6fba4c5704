namespace Ringfall.Package.Tests.Linux;

/// <summary>desktop-file-validate (Debian's desktop-file-utils), where it is installed; CI installs it, so there it must be.</summary>
internal static class DesktopFileValidator
{
    private const string Tool = "desktop-file-validate";

    /// <summary>Fails the test when the tool finds fault with the entry at <paramref name="path"/>; passes over a machine without it, except in CI.</summary>
    public static void AssertValid(Sandbox sandbox, string path)
    {
        var tool = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, Tool))
            .FirstOrDefault(File.Exists);
        if (tool is null)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), $"{Tool} is not installed");
            return;
        }
        var run = sandbox.Start(tool, path);
        Assert.True(run.ExitCode == 0 && run.Output.Length == 0 && run.Error.Length == 0, $"{Tool} {path}: {run}");
    }
}
