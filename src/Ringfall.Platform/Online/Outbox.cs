using System.Security.Cryptography;
using Ringfall.Engine.Settings;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Online;

/// <summary>
/// The replays waiting for the online board, one file each in the data folder's <c>outbox/</c>, named by the run id
/// chosen once as it is written (so every retry is the same run to the board): written whole, flushed to disk, then
/// named; removed only once the board took it; a replay the board refused moves to <c>outbox/refused/</c> with its
/// answer beside it. At most <see cref="_mostWaiting"/> wait: a new one beyond that drops the oldest. Used by one
/// thread at a time, the sender's.
/// </summary>
internal sealed class Outbox
{
    public const string FolderName = "outbox";
    public const string RefusedFolderName = "refused";
    public const string Extension = ".ringfall";
    public const string AnswerExtension = ".txt";
    public const int RunIdLength = 32;

    private readonly int _mostWaiting;
    private readonly int _maxBytes;
    private readonly Action<string> _report;

    public Outbox(string dataFolder, int mostWaiting, int maxBytes, Action<string> report)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        RefusedFolder = Path.Combine(Folder, RefusedFolderName);
        _mostWaiting = mostWaiting;
        _maxBytes = maxBytes;
        _report = report;
    }

    public string Folder { get; }

    public string RefusedFolder { get; }

    private static readonly System.Buffers.SearchValues<char> _hexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    public static bool IsRunId(string? id) => id is { Length: RunIdLength } && id.AsSpan().IndexOfAnyExcept(_hexDigits) < 0;

    public string PathOf(string runId) => Path.Combine(Folder, runId + Extension);

    /// <summary>Keeps <paramref name="replay"/> under a new run id, which is returned; null, with a line said, when it cannot be kept.</summary>
    public string? Add(byte[] replay)
    {
        if (PlatformFiles.LinkedFolderProblem(Folder) is { } linked)
        {
            _report($"Ringfall: a game's replay cannot wait for the online board: {linked}.");
            return null;
        }
        var waiting = Waiting();
        for (var i = 0; i <= waiting.Count - _mostWaiting; i++)
        {
            if (PlatformFiles.Delete(PathOf(waiting[i])) is null)
                _report($"Ringfall: {_mostWaiting} replays already wait for the online board; the oldest, {waiting[i]}, is dropped.");
        }
        var runId = RandomNumberGenerator.GetHexString(RunIdLength, lowercase: true);
        if (PlatformFiles.WriteBytes(PathOf(runId), replay) is { } problem)
        {
            _report($"Ringfall: a game's replay cannot wait for the online board: {problem}.");
            return null;
        }
        return runId;
    }

    /// <summary>The run ids waiting, the oldest first.</summary>
    public List<string> Waiting()
    {
        var found = new List<(string Id, DateTime Written)>();
        try
        {
            foreach (var file in new DirectoryInfo(Folder).EnumerateFiles("*" + Extension))
            {
                var id = Path.GetFileNameWithoutExtension(file.Name);
                if (IsRunId(id) && file.Name == id + Extension)
                    found.Add((id, file.LastWriteTimeUtc));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // None made yet, or none that can be listed: nothing to send, and the next game's write says why.
        }
        found.Sort(static (a, b) => a.Written != b.Written ? a.Written.CompareTo(b.Written) : string.CompareOrdinal(a.Id, b.Id));
        return found.ConvertAll(static f => f.Id);
    }

    /// <summary>The replay waiting under <paramref name="runId"/>; null, with <paramref name="problem"/>, when it cannot be read (or is gone).</summary>
    public byte[]? Read(string runId, out string? problem) => RegularFile.Read(PathOf(runId), _maxBytes, out problem, followLinks: false);

    /// <summary>The board took it: it waits no more.</summary>
    public void Delivered(string runId)
    {
        if (PlatformFiles.Delete(PathOf(runId)) is { } problem)
            _report($"Ringfall: {problem}; the online board has it, and sending it again changes nothing there.");
    }

    /// <summary>Moves the replay aside with the board's <paramref name="answer"/> beside it, where the player can look at both.</summary>
    public void Refuse(string runId, string answer)
    {
        try
        {
            Directory.CreateDirectory(RefusedFolder);
            if (PlatformFiles.WriteBytes(Path.Combine(RefusedFolder, runId + AnswerExtension), System.Text.Encoding.UTF8.GetBytes(answer + "\n")) is { } unwritten)
                _report($"Ringfall: {unwritten}.");
            File.Move(PathOf(runId), Path.Combine(RefusedFolder, runId + Extension), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it would be refused again at every retry: gone is better.
            _report($"Ringfall: the refused replay {runId} cannot be moved aside ({e.Message.TrimEnd('.')}); it is removed.");
            _ = PlatformFiles.Delete(PathOf(runId));
        }
        TrimRefused();
    }

    /// <summary>Removes the temporary files of writes a killed program left in the outbox.</summary>
    public void RemoveStaleTemporaryFiles(DateTime utcNow)
    {
        if (PlatformFiles.LinkedFolderProblem(Folder) is null)
            TemporaryFiles.RemoveStale(Folder, static name => IsRunId(Path.GetFileNameWithoutExtension(name)) && name.EndsWith(Extension, StringComparison.Ordinal), utcNow);
    }

    // The refused are kept for the player to look at, as many as wait at most.
    private void TrimRefused()
    {
        try
        {
            var files = new DirectoryInfo(RefusedFolder).GetFiles("*" + Extension);
            if (files.Length <= _mostWaiting)
                return;
            Array.Sort(files, static (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
            foreach (var file in files.AsSpan(0, files.Length - _mostWaiting))
            {
                _ = PlatformFiles.Delete(file.FullName);
                _ = PlatformFiles.Delete(Path.ChangeExtension(file.FullName, AnswerExtension));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Trimmed at the next refusal.
        }
    }
}
