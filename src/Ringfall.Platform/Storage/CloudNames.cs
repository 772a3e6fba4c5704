using System.Globalization;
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
    private const string ReplaysFolder = "replays";
    private const string ReplayExtension = ".ringfall";
    private const int ProfileIdLength = 32;
    private const int Sha256HexLength = 64;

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

    /// <summary>The board entries' replays, one file per entry: each profile writes only its own.</summary>
    public static string Replays(string cloudFolder) => Path.Combine(cloudFolder, ReplaysFolder);

    /// <summary>The name of the replay of <paramref name="profileId"/>'s best on <paramref name="boardId"/>, or of its counted daily of <paramref name="dailyDate"/>.</summary>
    public static string ReplayName(string profileId, string boardId, DateOnly? dailyDate = null)
    {
        if (!IsProfileId(profileId))
            throw new ArgumentException($"'{profileId}' is not a profile id.", nameof(profileId));
        if (!IsSnapshotName(boardId))
            throw new ArgumentException($"'{boardId}' cannot name a file.", nameof(boardId));
        return dailyDate is { } date
            ? string.Create(CultureInfo.InvariantCulture, $"{profileId}-{boardId}-daily-{date:yyyyMMdd}{ReplayExtension}")
            : profileId + "-" + boardId + ReplayExtension;
    }

    /// <summary>
    /// True for a name <see cref="ReplayName"/> can make: a profile id, '-', then letters, digits, '_' and '-'
    /// only, and the extension. A player file that names any other is damaged, so no name read from one is a path.
    /// </summary>
    public static bool IsReplayName(string? name) =>
        name is not null && name.Length > ProfileIdLength + 1 + ReplayExtension.Length && name.EndsWith(ReplayExtension, StringComparison.Ordinal)
        && IsProfileId(name[..ProfileIdLength]) && name[ProfileIdLength] == '-'
        && IsSnapshotName(name[(ProfileIdLength + 1)..^ReplayExtension.Length]);

    public static string ReplayPath(string cloudFolder, string name) =>
        IsReplayName(name) ? Path.Combine(Replays(cloudFolder), name) : throw new ArgumentException($"'{name}' is not a replay's name.", nameof(name));

    /// <summary>True for a SHA-256 as the player files write it: 64 lowercase hexadecimal digits.</summary>
    public static bool IsSha256(string? hash) =>
        hash is { Length: Sha256HexLength } && hash.All(static c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    public static string Sha256Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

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
