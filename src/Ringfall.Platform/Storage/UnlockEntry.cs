namespace Ringfall.Platform.Storage;

/// <summary>An achievement and when it was unlocked, in milliseconds since the Unix epoch.</summary>
internal sealed record UnlockEntry(string Id, long UnlockedMilliseconds);
