using System.Globalization;
using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>What the services share: the folders, the clock, the profile and whether it is signed in, the results waiting, the overlay.</summary>
internal sealed class PlatformSession
{
    public const string NotSignedIn = "The player is not signed in.";

    private readonly string _profilePath;
    private readonly LocalServicesSetup _setup;
    private bool _sweptTemporaryFiles;

    public PlatformSession(LocalServicesSetup setup)
    {
        _setup = setup;
        DataFolder = Path.GetFullPath(setup.DataFolder);
        CloudFolder = Path.GetFullPath(setup.CloudFolder);
        _profilePath = Path.Combine(DataFolder, CloudNames.ProfileFile);
        Overlay = new PlatformOverlay(setup.Look);
    }

    public string DataFolder { get; }

    public string CloudFolder { get; }

    public PendingResults Results { get; } = new();

    public PlatformOverlay Overlay { get; }

    public IReadOnlyList<(string Id, string Title)> Boards => _setup.Boards;

    public IReadOnlyList<(string Id, string Title, string Description)> Achievements => _setup.Achievements;

    public Action<string> ReportProblem => _setup.ReportProblem;

    /// <summary>The profile as last read or written; null until the first sign-in attempt or signed-out unlock.</summary>
    public ProfileFile? Profile { get; private set; }

    public bool IsConnected { get; set; }

    public long NowMilliseconds => new DateTimeOffset(DateTime.SpecifyKind(_setup.Clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>The start of today and of this week (from Monday), local time, in milliseconds since the epoch.</summary>
    public (long Day, long Week) DayAndWeekStart()
    {
        var local = _setup.Clock.LocalNow;
        var sinceMidnight = (long)(local - local.Date).TotalMilliseconds;
        var day = NowMilliseconds - sinceMidnight;
        var daysIntoWeek = ((int)local.DayOfWeek + 6) % 7;
        return (day, day - daysIntoWeek * 86_400_000L);
    }

    /// <summary>A date of the player's calendar for the screens.</summary>
    public string FormatDate(long milliseconds)
    {
        var offset = _setup.Clock.LocalNow - DateTime.SpecifyKind(_setup.Clock.UtcNow, DateTimeKind.Unspecified);
        var local = DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime + offset;
        return local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the profile, making one on the first run; the reason when the file there cannot be used, which then stays as it is.</summary>
    public string? LoadProfile()
    {
        RemoveStaleTemporaryFiles();
        var read = PlatformFiles.Read(_profilePath, PlatformJson.Default.ProfileFile, RecordFlaws.Of);
        if (read.Problem is { } problem)
            return problem;
        if (read.Value is { } profile)
        {
            if (!CloudNames.IsProfileId(profile.Id))
                return $"{_profilePath} holds an id the platform never makes";
            Profile = profile;
            return null;
        }
        var name = Environment.UserName;
        return SaveProfile(new ProfileFile(CloudNames.NewProfileId(), string.IsNullOrWhiteSpace(name) ? "Player" : name, false, []));
    }

    // At the first request rather than at construction: a second program that the data folder's lock
    // turns away must leave the folders as they are.
    private void RemoveStaleTemporaryFiles()
    {
        if (_sweptTemporaryFiles)
            return;
        _sweptTemporaryFiles = true;
        var now = DateTime.SpecifyKind(_setup.Clock.UtcNow, DateTimeKind.Utc);
        TemporaryFiles.RemoveStale(DataFolder, static name => name == CloudNames.ProfileFile, now);
        // A linked folder of the cloud folder's is refused at its first write; nothing is removed through it.
        if (PlatformFiles.LinkedFolderProblem(CloudNames.Snapshots(CloudFolder)) is null)
            TemporaryFiles.RemoveStale(CloudNames.Snapshots(CloudFolder), CloudNames.IsSnapshotFile, now);
        if (PlatformFiles.LinkedFolderProblem(CloudNames.Players(CloudFolder)) is null)
            TemporaryFiles.RemoveStale(CloudNames.Players(CloudFolder), static name => CloudNames.ProfileIdOf(name) is not null, now);
    }

    public string? SaveProfile(ProfileFile profile)
    {
        Profile = profile;
        return PlatformFiles.Write(_profilePath, profile, PlatformJson.Default.ProfileFile);
    }

    public string PlayerPath => CloudNames.PlayerPath(CloudFolder, Profile!.Id);

    /// <summary>The signed-in profile's file in the cloud folder; an empty record when there is none yet.</summary>
    public FileRead<PlayerFile> ReadPlayer()
    {
        var read = PlatformFiles.Read(PlayerPath, PlatformJson.Default.PlayerFile, RecordFlaws.Of);
        return read.IsMissing ? new FileRead<PlayerFile>(PlayerFile.Empty(Profile!.DisplayName), null) : read;
    }

    /// <summary>Writes the profile's file, with the profile's current name so a rename reaches the boards.</summary>
    public string? WritePlayer(PlayerFile player) =>
        PlatformFiles.LinkedFolderProblem(CloudNames.Players(CloudFolder))
        ?? PlatformFiles.Write(PlayerPath, player with { DisplayName = Profile!.DisplayName }, PlatformJson.Default.PlayerFile);

    public void Post(Action deliver) => Results.Post(deliver);
}
