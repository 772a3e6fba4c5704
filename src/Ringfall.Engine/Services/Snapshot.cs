namespace Ringfall.Engine.Services;

/// <summary>A saved-game snapshot: its name, data bytes and metadata.</summary>
/// <param name="Name">The snapshot's name.</param>
/// <param name="Data">The saved bytes; empty when the snapshot holds none.</param>
/// <param name="Description">The text shown with the snapshot.</param>
/// <param name="LastModifiedMilliseconds">When it was last written, in milliseconds since the Unix epoch.</param>
/// <param name="PlayedTimeMilliseconds">The played time recorded with it.</param>
public sealed record Snapshot(string Name, byte[] Data, string Description, long LastModifiedMilliseconds, long PlayedTimeMilliseconds);
