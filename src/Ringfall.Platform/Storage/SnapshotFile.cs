namespace Ringfall.Platform.Storage;

/// <summary>A saved-game snapshot as it lies in the cloud folder; the data bytes are written as base64.</summary>
internal sealed record SnapshotFile(string Description, long LastModifiedMilliseconds, long PlayedTimeMilliseconds, byte[] Data);
