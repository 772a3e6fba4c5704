using System.Diagnostics;
using System.Globalization;

namespace Ringfall.Platform.Storage;

/// <summary>
/// The temporary files the platform writes through, named ".FILE.HOST.PID.tmp", and their removal once
/// no writer can be alive. The cloud folder is shared between machines and between programs, so a file is
/// removed only when this machine wrote it and its process is gone, or when it is older than
/// <see cref="AbandonedAfter"/>: a write takes milliseconds, and the age also covers a reused process id
/// and the ".FILE.PID.tmp" names of earlier versions, which carry no host.
/// </summary>
internal static class TemporaryFiles
{
    public static readonly TimeSpan AbandonedAfter = TimeSpan.FromDays(1);

    private const string Suffix = ".tmp";

    /// <summary>This machine's name, reduced to letters, digits and '-' so that a name splits at its dots unambiguously.</summary>
    public static string Host { get; } = HostTag(Environment.MachineName);

    /// <summary>The temporary file this process writes <paramref name="path"/> through.</summary>
    public static string For(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + Host + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + Suffix);

    /// <summary>
    /// Removes from <paramref name="folder"/> the temporary files of the files <paramref name="isTarget"/>
    /// accepts (by name) whose writer cannot be alive; any other file is left alone, and a folder that
    /// cannot be listed is left for the request that uses it to report.
    /// </summary>
    public static void RemoveStale(string folder, Func<string, bool> isTarget, DateTime utcNow)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, ".*" + Suffix))
            {
                if (IsStale(Path.GetFileName(path), isTarget, () => File.GetLastWriteTimeUtc(path), utcNow))
                    _ = PlatformFiles.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing folder has nothing to remove; an unreadable one fails the request that needs it.
        }
    }

    private static bool IsStale(string name, Func<string, bool> isTarget, Func<DateTime> written, DateTime utcNow)
    {
        // "", stem, extension, [host,] pid, "tmp": every file the platform writes is STEM.EXT with a dot-free stem.
        var parts = name.Split('.');
        if (parts.Length is not (5 or 6) || parts[0].Length != 0 || parts[^1] != "tmp" || !isTarget(parts[1] + "." + parts[2]))
            return false;
        var pidText = parts[^2];
        if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out var processId) || processId <= 0
            || processId.ToString(CultureInfo.InvariantCulture) != pidText)
            return false;
        if (parts.Length == 6 && parts[3] == Host && !IsRunning(processId))
            return true;
        return utcNow - written() > AbandonedAfter;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static string HostTag(string machineName)
    {
        var tag = new char[machineName.Length];
        for (var i = 0; i < tag.Length; i++)
            tag[i] = char.IsAsciiLetterOrDigit(machineName[i]) ? machineName[i] : '-';
        return tag.Length == 0 ? "host" : new string(tag);
    }
}
