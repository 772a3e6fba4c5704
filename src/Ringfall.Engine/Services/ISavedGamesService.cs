namespace Ringfall.Engine.Services;

/// <summary>Saved-game snapshots, kept by the platform under a name.</summary>
public interface ISavedGamesService
{
    /// <summary>The answer to <see cref="LoadSnapshot"/> when there is no conflict.</summary>
    event Action<SnapshotLoadResult>? LoadResultReceived;

    /// <summary>The answer to <see cref="LoadSnapshot"/> when two versions of the snapshot exist.</summary>
    event Action<SnapshotConflict>? ConflictReceived;

    /// <summary>The answer to <see cref="CreateSnapshot"/>.</summary>
    event Action<ServiceResult>? SaveResultReceived;

    /// <summary>Asks for the snapshot named <paramref name="name"/>.</summary>
    void LoadSnapshot(string name);

    /// <summary>Writes the snapshot <paramref name="name"/> with <paramref name="data"/>, replacing the one there.</summary>
    void CreateSnapshot(string name, string description, byte[] data, long playedTimeMilliseconds);

    /// <summary>Keeps <paramref name="chosen"/>, one of the two of <paramref name="conflict"/>, under the snapshot's name and drops the other; no answer.</summary>
    void ResolveConflict(SnapshotConflict conflict, Snapshot chosen);
}
