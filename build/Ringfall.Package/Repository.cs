using System.Globalization;

namespace Ringfall.Package;

/// <summary>Where the sources are, and the time the archives' entries carry.</summary>
internal static class Repository
{
    // Guards against a hung git, not a measurement.
    private static readonly TimeSpan _gitLimit = TimeSpan.FromMinutes(1);

    /// <summary>The folder holding Ringfall.slnx, found upward from this program's build output or the current folder.</summary>
    public static string Root()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Ringfall.slnx")))
                    return folder.FullName;
            }
        }
        throw new PackagingException("the Ringfall sources (a folder with Ringfall.slnx) are not above this program or the current folder");
    }

    /// <summary>
    /// SOURCE_DATE_EPOCH when set, else the last commit's time, else now: the same sources give archives
    /// with the same times, whoever builds them.
    /// </summary>
    public static DateTimeOffset SourceDate(string root)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH");
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            if (!long.TryParse(fromEnvironment, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
                throw new PackagingException($"SOURCE_DATE_EPOCH '{fromEnvironment}' is not a count of seconds");
            return DateTimeOffset.FromUnixTimeSeconds(seconds);
        }
        try
        {
            var git = ProgramRun.Of("git", ["-C", root, "log", "-1", "--format=%ct"], _gitLimit);
            if (git.ExitCode == 0 && long.TryParse(git.Output.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var commitSeconds))
                return DateTimeOffset.FromUnixTimeSeconds(commitSeconds);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No git: a copy of the sources without history.
        }
        return DateTimeOffset.UtcNow;
    }
}
