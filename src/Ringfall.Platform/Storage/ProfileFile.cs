using System.Text.Json.Serialization;

namespace Ringfall.Platform.Storage;

/// <summary>
/// profile.json in the data folder: the local player. The player renames the profile by editing
/// <see cref="DisplayName"/> and chooses an online board with <see cref="BoardUrl"/>; the unlocks made while signed out
/// wait in <see cref="PendingUnlocks"/>, and <see cref="BoardRegistrations"/> keeps what each online board answered the
/// profile's registration with (its secret), so the file is written readable by its owner alone.
/// </summary>
internal sealed record ProfileFile(
    string Id,
    string DisplayName,
    bool SignedIn,
    List<UnlockEntry> PendingUnlocks,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? BoardUrl = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] List<BoardRegistration>? BoardRegistrations = null)
{
    /// <summary>The most boards whose registrations are kept; the oldest goes first.</summary>
    public const int MaxRegistrations = 8;
}
