namespace Ringfall.Engine.Services;

/// <summary>The answer to a snapshot load: the result and, on success, the snapshot (empty data when there was none yet).</summary>
public sealed record SnapshotLoadResult(ServiceResult Result, Snapshot? Snapshot);
