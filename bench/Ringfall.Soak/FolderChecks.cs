using Ringfall.Platform.Storage;

namespace Ringfall.Soak;

/// <summary>
/// The folders between two runs: the data folder's lock must be free again once its program is dead, and
/// temporary files must not pile up. A killed writer may leave one beside the file it was writing, and
/// the next start removes it; after a start that ran its course none is left.
/// </summary>
internal static class FolderChecks
{
    // The desktop program's lock file (DataFolderLock.FileName).
    private const string LockFile = "ringfall.lock";

    public static IEnumerable<string> Problems(string dataFolder, string cloudFolder, bool finalSweep)
    {
        if (LockProblem(Path.Combine(dataFolder, LockFile)) is { } problem)
            yield return problem;
        var saves = CloudNames.Snapshots(cloudFolder);
        string[] folders = [dataFolder, CloudNames.Players(cloudFolder), .. Directory.Exists(saves) ? Directory.GetDirectories(saves) : []];
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
                continue;
            var temporary = Directory.GetFiles(folder, ".*.tmp");
            if (finalSweep && temporary.Length > 0)
                yield return $"temporary files are left in {folder}: {string.Join(", ", temporary.Select(Path.GetFileName))}";
            // One per file written, from the one writer killed last.
            foreach (var target in temporary.GroupBy(TargetOf, StringComparer.Ordinal).Where(static g => g.Count() > 1))
                yield return $"temporary files of {target.Key} pile up in {folder}: {string.Join(", ", target.Select(Path.GetFileName))}";
        }
    }

    private static string? LockProblem(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            // The program's own lock: an exclusive one, which the system takes back from a dead process.
            using var held = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return null;
        }
        catch (IOException e)
        {
            return $"the data folder's lock is still held ({e.Message})";
        }
    }

    // ".settings.json.PID.tmp" and ".NAME.json.HOST.PID.tmp" are both temporary files of NAME.json.
    private static string TargetOf(string path)
    {
        var parts = Path.GetFileName(path).Split('.');
        return parts.Length >= 4 ? parts[1] + "." + parts[2] : Path.GetFileName(path);
    }
}
