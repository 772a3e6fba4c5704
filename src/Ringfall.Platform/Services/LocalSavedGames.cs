using Ringfall.Engine.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// Snapshots as files in the signed-in profile's own folder under the cloud folder's saves folder, so another
/// profile's snapshot never applies to this one. A sync tool's conflicted copy beside one makes its load a
/// conflict; resolving keeps the chosen version under the snapshot's name and removes the copy. A time a file
/// holds is never later than what the file system says of the file, nor than now.
/// </summary>
internal sealed class LocalSavedGames(PlatformSession session) : ISavedGamesService
{
    private readonly Dictionary<SnapshotConflict, string> _copies = new(ReferenceEqualityComparer.Instance);

    public event Action<SnapshotLoadResult>? LoadResultReceived;

    public event Action<SnapshotConflict>? ConflictReceived;

    public event Action<ServiceResult>? SaveResultReceived;

    private string Folder => CloudNames.ProfileSnapshots(session.CloudFolder, session.Profile!.Id);

    private string PathOf(string name) => CloudNames.SnapshotPath(session.CloudFolder, session.Profile!.Id, name);

    public void LoadSnapshot(string name)
    {
        if (Refusal(name) is { } refused)
        {
            Loaded(refused, null);
            return;
        }
        var path = PathOf(name);
        var read = PlatformFiles.Read(path, PlatformJson.Default.SnapshotFile);
        if (read.Problem is { } problem)
        {
            Loaded(ServiceResult.Failed(problem), null);
            return;
        }
        var original = ToSnapshot(name, read.Value, path);
        List<string> copies;
        try
        {
            copies = CloudNames.ConflictedCopies(session.CloudFolder, session.Profile!.Id, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Loaded(ServiceResult.Failed($"{Folder} cannot be listed ({e.Message.TrimEnd('.')})"), null);
            return;
        }
        if (copies.Count > 0)
        {
            var copy = PlatformFiles.Read(copies[0], PlatformJson.Default.SnapshotFile);
            if (copy.Value is null)
            {
                Loaded(ServiceResult.Failed(copy.Problem ?? $"{copies[0]} went away while it was read"), null);
                return;
            }
            var conflict = new SnapshotConflict(original, ToSnapshot(name, copy.Value, copies[0]));
            _copies[conflict] = copies[0];
            session.Post(() => ConflictReceived?.Invoke(conflict));
            return;
        }
        Loaded(ServiceResult.Succeeded, original);
    }

    public void CreateSnapshot(string name, string description, byte[] data, long playedTimeMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Refusal(name) is { } refused)
        {
            Saved(refused);
            return;
        }
        var path = PathOf(name);
        // What cannot be read is never written over: it may be the only copy of the player's record. A link is
        // no record of the player's; the write replaces the link itself, never what it points at.
        var before = PlatformFiles.Read(path, PlatformJson.Default.SnapshotFile);
        if (before.Problem is { } problem && !before.IsLink)
        {
            Saved(session.CloudWriteFailed(problem));
            return;
        }
        var file = new SnapshotFile(description ?? "", session.NowMilliseconds, playedTimeMilliseconds, data);
        Saved(session.CloudWritten(PlatformFiles.Write(path, file, PlatformJson.Default.SnapshotFile)) is { } failed ? ServiceResult.Failed(failed) : ServiceResult.Succeeded);
    }

    public void ResolveConflict(SnapshotConflict conflict, Snapshot chosen)
    {
        ArgumentNullException.ThrowIfNull(conflict);
        ArgumentNullException.ThrowIfNull(chosen);
        if (!_copies.Remove(conflict, out var copy))
        {
            session.ReportProblem("Ringfall: a snapshot conflict was resolved twice, or was never raised here; nothing was changed.");
            return;
        }
        if (LinkedFolder() is { } linked)
        {
            session.ReportProblem($"Ringfall: {linked}; the conflict stays until the next load.");
            return;
        }
        var keepsCopy = ReferenceEquals(chosen, conflict.Conflicting) || (!ReferenceEquals(chosen, conflict.Original) && chosen == conflict.Conflicting);
        if (keepsCopy)
        {
            var file = new SnapshotFile(chosen.Description, chosen.LastModifiedMilliseconds, chosen.PlayedTimeMilliseconds, chosen.Data);
            if (PlatformFiles.Write(PathOf(conflict.Original.Name), file, PlatformJson.Default.SnapshotFile) is { } problem)
            {
                // The copy stays, so the next load offers the same choice again.
                session.ReportProblem($"Ringfall: {problem}; the conflict stays until the next load.");
                return;
            }
        }
        else if (!ReferenceEquals(chosen, conflict.Original) && chosen != conflict.Original)
        {
            session.ReportProblem("Ringfall: a snapshot conflict was resolved with neither of its versions; nothing was changed.");
            return;
        }
        if (PlatformFiles.Delete(copy) is { } left)
            session.ReportProblem($"Ringfall: {left}.");
    }

    private ServiceResult? Refusal(string name)
    {
        if (!session.IsConnected)
            return ServiceResult.Failed(PlatformSession.NotSignedIn);
        if (!CloudNames.IsSnapshotName(name))
            return ServiceResult.Failed($"'{name}' is not a snapshot name: up to {CloudNames.MaxSnapshotNameLength} letters, digits, '_' and '-'.");
        // Loads too: a load that finds a conflict removes a copy when it is resolved.
        return LinkedFolder() is { } linked ? ServiceResult.Failed(linked) : null;
    }

    private string? LinkedFolder() =>
        PlatformFiles.LinkedFolderProblem(CloudNames.Snapshots(session.CloudFolder)) ?? PlatformFiles.LinkedFolderProblem(Folder);

    private Snapshot ToSnapshot(string name, SnapshotFile? file, string path) => file is null
        ? new Snapshot(name, [], "", 0, 0)
        : new Snapshot(name, file.Data, file.Description, session.TrustedTime(file.LastModifiedMilliseconds, path), file.PlayedTimeMilliseconds);

    private void Loaded(ServiceResult result, Snapshot? snapshot) =>
        session.Post(() => LoadResultReceived?.Invoke(new SnapshotLoadResult(result, snapshot)));

    private void Saved(ServiceResult result) => session.Post(() => SaveResultReceived?.Invoke(result));
}
