namespace Ringfall.Engine.Services;

/// <summary>Two versions of one snapshot, written in two places; the game answers with <see cref="ISavedGamesService.ResolveConflict"/>.</summary>
/// <param name="Original">The snapshot under its own name.</param>
/// <param name="Conflicting">The other version.</param>
public sealed record SnapshotConflict(Snapshot Original, Snapshot Conflicting);
