using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Ringfall.Engine.Settings;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Platform.Storage;

namespace Ringfall.Soak;

/// <summary>
/// Everything the program keeps, read back between two runs as the next start would read it: the settings
/// file with its unfinished-game and player records, the profile, and every file of the cloud folder.
/// The values that may only ever grow are kept, to compare one kill with the next.
/// </summary>
internal sealed class KeptFiles
{
    private readonly Dictionary<string, long> _growing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);

    private KeptFiles()
    {
    }

    /// <summary>A line for each file that does not parse or holds a record no game could have left.</summary>
    public List<string> Unreadable { get; } = [];

    /// <summary>The profile's id, once the profile exists.</summary>
    public string? ProfileId { get; private set; }

    /// <summary>The bricks broken in all, as the settings file counts them.</summary>
    public long BricksBroken => _growing.GetValueOrDefault("counter BC");

    /// <summary>The unfinished game's record, when the settings hold one that can be read.</summary>
    public SavedStatus? Unfinished { get; private set; }

    public static KeptFiles Read(string dataFolder, string cloudFolder)
    {
        var kept = new KeptFiles();
        kept.ReadSettings(Path.Combine(dataFolder, FileSettingsPersistence.FileName));
        if (kept.ReadPlatform(Path.Combine(dataFolder, CloudNames.ProfileFile), PlatformJson.Default.ProfileFile) is { } profile)
        {
            kept.ProfileId = profile.Id;
            foreach (var unlock in profile.PendingUnlocks)
                kept._unlocked.Add(unlock.Id);
        }
        // Each profile's snapshots lie in a folder of its own.
        var saves = CloudNames.Snapshots(cloudFolder);
        foreach (var path in (Directory.Exists(saves) ? Directory.GetDirectories(saves) : []).Order(StringComparer.Ordinal).SelectMany(JsonFiles))
        {
            if (kept.ReadPlatform(path, PlatformJson.Default.SnapshotFile) is { } snapshot
                && kept.TryRecord(path, snapshot.Data, out GameData data))
                kept._growing[$"best in {Path.GetFileName(Path.GetDirectoryName(path))}/{Path.GetFileName(path)}"] = data.HighScore;
        }
        foreach (var path in JsonFiles(CloudNames.Players(cloudFolder)))
        {
            if (kept.ReadPlatform(path, PlatformJson.Default.PlayerFile) is not { } player)
                continue;
            foreach (var board in player.Boards)
                kept._growing[$"best on {board.Id} in {Path.GetFileName(path)}"] = board.Best;
            foreach (var unlock in player.Achievements)
                kept._unlocked.Add(unlock.Id);
        }
        return kept;
    }

    /// <summary>A line for each value that went back since <paramref name="before"/>: a write lost, or half made.</summary>
    public IEnumerable<string> Lost(KeptFiles before)
    {
        foreach (var (name, earlier) in before._growing)
        {
            var now = _growing.TryGetValue(name, out var value) ? value : (long?)null;
            if (now is null || now < earlier)
                yield return $"{name} went from {earlier} to {now?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}";
        }
        foreach (var id in before._unlocked)
        {
            if (!_unlocked.Contains(id))
                yield return $"the achievement {id} is no longer unlocked";
        }
        if (before.ProfileId is { } profileId && ProfileId != profileId)
            yield return $"the profile {profileId} became {ProfileId ?? "nothing"}";
    }

    private void ReadSettings(string path)
    {
        var bytes = RegularFile.Read(path, FileSettingsPersistence.MaxFileBytes, out var problem);
        if (bytes is null)
        {
            // Missing only before the first start has written it.
            if (problem is not null)
                Unreadable.Add($"{path}: {problem}");
            return;
        }
        Dictionary<string, SettingValue> values;
        try
        {
            var wrongType = new List<string>();
            values = FileSettingsPersistence.Parse(bytes, wrongType);
            if (wrongType.Count > 0)
                Unreadable.Add($"{path}: {string.Join(", ", wrongType)} of the wrong type");
        }
        catch (FormatException e)
        {
            Unreadable.Add($"{path}: {e.Message}");
            return;
        }
        foreach (var counter in (ReadOnlySpan<string>)["PC", "BC", "AC"])
        {
            if (values.TryGetValue(counter, out var value))
                _growing["counter " + counter] = value.Number;
        }
        if (values.TryGetValue("save_data", out var player) && TryRecord(path + " save_data", player.Bytes ?? [], out GameData data))
            _growing["best in save_data"] = data.HighScore;
        if (values.TryGetValue(GameStatusManager.SAVE_DATA_NAME, out var unfinished)
            && TryRecord(path + " " + GameStatusManager.SAVE_DATA_NAME, unfinished.Bytes ?? [], out SavedStatus status))
        {
            if (SavedStatusRules.Fault(status) is { } fault)
                Unreadable.Add($"{path} {GameStatusManager.SAVE_DATA_NAME}: {fault}");
            else
                Unfinished = status;
        }
    }

    private T? ReadPlatform<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        var read = PlatformFiles.Read(path, type);
        if (read.Problem is { } problem)
            Unreadable.Add(problem);
        return read.Value;
    }

    private bool TryRecord<T>(string where, byte[] bytes, out T record)
    {
        try
        {
            if (ObjectSerializer.Deserializer(bytes) is T read)
            {
                record = read;
                return true;
            }
            Unreadable.Add($"{where}: another kind of record");
        }
        catch (RecordFormatException e)
        {
            Unreadable.Add($"{where}: {e.Message}");
        }
        record = default!;
        return false;
    }

    private static IEnumerable<string> JsonFiles(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal) : [];
}
