namespace Ringfall.Platform.Storage;

/// <summary>
/// profile.json in the data folder: the local player. The player renames the profile by editing
/// <see cref="DisplayName"/>; the unlocks made while signed out wait in <see cref="PendingUnlocks"/>.
/// </summary>
internal sealed record ProfileFile(string Id, string DisplayName, bool SignedIn, List<UnlockEntry> PendingUnlocks);
