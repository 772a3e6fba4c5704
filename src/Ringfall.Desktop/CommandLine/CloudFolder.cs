namespace Ringfall.Desktop.CommandLine;

/// <summary>Chooses the folder the game services share through a sync tool: snapshots, leaderboards, achievements.</summary>
public static class CloudFolder
{
    /// <summary>The variable that names the cloud folder when <c>--cloud-dir</c> is not given.</summary>
    public const string EnvironmentVariable = "RINGFALL_CLOUD_DIR";

    /// <summary>
    /// <paramref name="given"/> if set, else <see cref="EnvironmentVariable"/>, else <c>cloud</c> inside
    /// <paramref name="dataFolder"/>; always absolute.
    /// </summary>
    public static string Resolve(string? given, Func<string, string?> environment, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(given))
            return Path.GetFullPath(given);
        var fromEnvironment = environment(EnvironmentVariable);
        return Path.GetFullPath(string.IsNullOrWhiteSpace(fromEnvironment) ? Path.Combine(dataFolder, "cloud") : fromEnvironment);
    }
}
