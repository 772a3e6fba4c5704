using System.Security.Cryptography;

namespace Ringfall.Platform.Storage;

/// <summary>
/// Every name the platform builds in its folders. Each comes from a fixed name and a validated snapshot
/// name or profile id, so nothing can point outside the folder.
/// </summary>
internal static class CloudNames
{
    public const string ProfileFile = "profile.json";
    public const int MaxSnapshotNameLength = 64;

    private const string Extension = ".json";
    private const string SnapshotsFolder = "saves";
    private const string PlayersFolder = "players";
    private const int ProfileIdLength = 32;

    /// <summary>Letters, digits, '_' and '-' only: no separator, no dot, nothing a file system reads specially.</summary>
    public static bool IsSnapshotName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxSnapshotNameLength)
            return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-'))
                return false;
        }
        return true;
    }

    /// <summary>32 lowercase hexadecimal digits, as <see cref="NewProfileId"/> makes them.</summary>
    public static bool IsProfileId(string? id)
    {
        if (id is null || id.Length != ProfileIdLength)
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
                return false;
        }
        return true;
    }

    public static string NewProfileId() => RandomNumberGenerator.GetHexString(ProfileIdLength, lowercase: true);

    public static string Snapshots(string cloudFolder) => Path.Combine(cloudFolder, SnapshotsFolder);

    public static string Players(string cloudFolder) => Path.Combine(cloudFolder, PlayersFolder);

    /// <summary>A profile's own snapshots: no other profile's snapshot ever applies to it.</summary>
    public static string ProfileSnapshots(string cloudFolder, string profileId) =>
        IsProfileId(profileId) ? Path.Combine(Snapshots(cloudFolder), profileId) : throw new ArgumentException($"'{profileId}' is not a profile id.", nameof(profileId));

    public static string SnapshotPath(string cloudFolder, string profileId, string name) =>
        IsSnapshotName(name) ? Path.Combine(ProfileSnapshots(cloudFolder, profileId), name + Extension) : throw new ArgumentException($"'{name}' is not a snapshot name.", nameof(name));

    public static string PlayerPath(string cloudFolder, string profileId) =>
        IsProfileId(profileId) ? Path.Combine(Players(cloudFolder), profileId + Extension) : throw new ArgumentException($"'{profileId}' is not a profile id.", nameof(profileId));

    /// <summary>True for the name of a snapshot file, NAME.json, and no other.</summary>
    public static bool IsSnapshotFile(string fileName) =>
        fileName.EndsWith(Extension, StringComparison.Ordinal) && IsSnapshotName(fileName[..^Extension.Length]);

    /// <summary>The profile id a player file's name holds, or null for any other file (a temporary one, a sync tool's copy).</summary>
    public static string? ProfileIdOf(string playerFileName) =>
        playerFileName.EndsWith(Extension, StringComparison.Ordinal) && playerFileName[..^Extension.Length] is var id && IsProfileId(id) ? id : null;

    /// <summary>
    /// The sync tools' conflicted copies of the snapshot <paramref name="name"/>, in name order: Syncthing's
    /// "NAME.sync-conflict-DATE-TIME-DEVICE.json", and Nextcloud's "NAME (conflicted copy DATE TIME).json"
    /// and Dropbox's "NAME (HOST's conflicted copy DATE).json".
    /// </summary>
    public static List<string> ConflictedCopies(string cloudFolder, string profileId, string name)
    {
        var folder = ProfileSnapshots(cloudFolder, profileId);
        var copies = new List<string>();
        if (!IsSnapshotName(name) || !Directory.Exists(folder))
            return copies;
        foreach (var path in Directory.EnumerateFiles(folder, name + "*" + Extension))
        {
            if (IsConflictedCopy(Path.GetFileName(path), name))
                copies.Add(path);
        }
        copies.Sort(StringComparer.Ordinal);
        return copies;
    }

    public static bool IsConflictedCopy(string fileName, string name)
    {
        if (!fileName.StartsWith(name, StringComparison.Ordinal) || !fileName.EndsWith(Extension, StringComparison.Ordinal)
            || fileName.Length <= name.Length + Extension.Length)
            return false;
        var mark = fileName[name.Length..^Extension.Length];
        return mark.StartsWith(".sync-conflict-", StringComparison.Ordinal)
            || (mark.StartsWith(" (", StringComparison.Ordinal) && mark.EndsWith(')')
                && mark.Contains("conflicted copy", StringComparison.OrdinalIgnoreCase));
    }
}
