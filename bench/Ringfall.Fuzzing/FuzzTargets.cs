using CsCheck;
using Ringfall.Game.Records;
using Ringfall.Platform.Storage;

namespace Ringfall.Fuzzing;

/// <summary>Every reader of outside bytes in the game, the engine and the platform, as fuzz targets.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// The readers, in report order. The file readers work in folders under <paramref name="workFolder"/>,
    /// which the caller owns and removes.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> Create(string workFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(workFolder);
        return
        [
            new PlayerRecordTarget(),
            new UnfinishedGameTarget(),
            // The settings file carries the game's records as byte arrays.
            new SettingsFileTarget(workFolder, Gen.Frequency(
                (1, RecordGens.SavedStatus.Select(static r => ObjectSerializer.Serializer(r))),
                (1, RecordGens.GameData.Select(static r => ObjectSerializer.Serializer(r))))),
            // The profile's id names files in the cloud folder: LoadProfile takes no other.
            new PlatformFileTarget<ProfileFile>("profile", workFolder, PlatformJson.Default.ProfileFile, PlatformFormats.Profile, PlatformFormats.BentProfile,
                static profile => CloudNames.IsProfileId(profile.Id)),
            new PlatformFileTarget<SnapshotFile>("snapshot", workFolder, PlatformJson.Default.SnapshotFile, PlatformFormats.Snapshot, PlatformFormats.BentSnapshot),
            // Read as the board reads others' files: within their size, their flaws refused.
            new PlatformFileTarget<PlayerFile>("player-file", workFolder, PlatformJson.Default.PlayerFile, PlatformFormats.Player, PlatformFormats.BentPlayer,
                flaw: RecordFlaws.Of, maxBytes: PlatformFiles.MaxPlayerFileBytes),
            new ReplayTarget(),
            new BoardRequestTarget(),
        ];
    }
}
