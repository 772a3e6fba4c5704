using System.Collections.Concurrent;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;

namespace Ringfall.Platform.Storage;

/// <summary>
/// The replays in a folder of the data folder (<c>replays/</c>), one <c>.ringfall</c> file each: listed when it
/// opens, then kept and removed by a thread of its own, so no frame waits for the disk. Each file is replaced whole
/// or not at all. A failing disk is named once a failing stretch; the game plays on.
/// </summary>
public sealed class ReplayFolder : IReplayStore, IDisposable
{
    public const string FolderName = "replays";
    public const string Extension = ".ringfall";

    private const string TemporarySuffix = ".tmp";

    private static readonly TimeSpan _longestFinalWait = TimeSpan.FromSeconds(10);

    private readonly string _folder;
    private readonly Action<string> _reportProblem;
    private readonly SortedSet<string> _names = new(StringComparer.Ordinal);
    private readonly BlockingCollection<(string Name, byte[]? Bytes, bool Watch)> _work = [];
    private readonly Action<string> _openForWatching;
    private readonly Thread _thread;
    private bool _failing;

    /// <summary>
    /// Opens the folder <paramref name="folder"/> (made when the first replay is kept). <paramref name="openForWatching"/>
    /// is given a written replay's path to show it; both it and <paramref name="reportProblem"/> may be called from any thread.
    /// </summary>
    public ReplayFolder(string folder, Action<string> reportProblem, Action<string>? openForWatching = null)
    {
        _folder = folder;
        _openForWatching = openForWatching ?? (static _ => { });
        _reportProblem = reportProblem;
        try
        {
            if (Directory.Exists(folder))
            {
                foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
                {
                    var name = Path.GetFileName(path);
                    if (IsName(name))
                        _names.Add(name);
                }
                // A write cut short by a crash left its temporary file; the replay itself is as it was.
                foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension + TemporarySuffix))
                    File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportProblem($"Ringfall: the replays in {folder} cannot be listed ({e.Message}); new ones are kept beside them.");
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "Ringfall replay writer" };
        _thread.Start();
    }

    public IReadOnlyCollection<string> Names => _names;

    /// <summary>A name this folder keeps: lowercase letters, digits, dots and dashes, ending in <see cref="Extension"/>, never a path.</summary>
    public static bool IsName(string name) =>
        name.Length is > 9 and <= 100 && name.EndsWith(Extension, StringComparison.Ordinal) && name[0] != '.'
        && name.All(static c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '.');

    public void Keep(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        CheckName(name);
        _names.Add(name);
        _work.Add((name, bytes, false));
    }

    public void Remove(string name)
    {
        CheckName(name);
        _names.Remove(name);
        _work.Add((name, null, false));
    }

    // After the writes handed before it, so the file is there when it opens.
    public void Watch(string name)
    {
        CheckName(name);
        if (!_work.IsAddingCompleted)
            _work.Add((name, null, true));
    }

    /// <summary>Writes what is waiting, for at most ten seconds of a disk that does not answer, and stops the thread.</summary>
    public void Dispose()
    {
        if (_work.IsAddingCompleted)
            return;
        _work.CompleteAdding();
        _thread.Join(_longestFinalWait);
    }

    private static void CheckName(string name)
    {
        if (!IsName(name))
            throw new ArgumentException($"'{name}' is not a replay's name.", nameof(name));
    }

    private void Run()
    {
        foreach (var (name, bytes, watch) in _work.GetConsumingEnumerable())
        {
            var path = Path.Combine(_folder, name);
            if (watch)
            {
                if (File.Exists(path))
                    _openForWatching(path);
                else
                    _reportProblem($"Ringfall: the replay {name} was not kept, so it cannot be watched.");
                continue;
            }
            try
            {
                if (bytes is null)
                    File.Delete(path);
                else
                    AtomicFile.Replace(path, bytes, path + TemporarySuffix);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing)
                    _reportProblem($"Ringfall: a replay cannot be kept in {_folder} ({e.Message}); the game plays on without it.");
                _failing = true;
            }
        }
    }
}
