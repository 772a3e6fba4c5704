using System.Globalization;
using Ringfall.Engine.Diagnostics;
using Ringfall.Engine.Services;
using Ringfall.Platform.Online;
using Ringfall.Platform.Overlay;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>What the services share: the folders, the clock, the profile and whether it is signed in, the results waiting, the overlay.</summary>
internal sealed class PlatformSession
{
    public const string NotSignedIn = "The player is not signed in.";
    public const string CloudUnwritable = "The cloud folder cannot be written; your games are kept here";

    private readonly string _profilePath;
    private readonly LocalServicesSetup _setup;
    private bool _sweptTemporaryFiles;
    private bool _cloudWriteFailing;
    private Task _reads = Task.CompletedTask;

    public PlatformSession(LocalServicesSetup setup)
    {
        _setup = setup;
        DataFolder = Path.GetFullPath(setup.DataFolder);
        CloudFolder = Path.GetFullPath(setup.CloudFolder);
        _profilePath = Path.Combine(DataFolder, CloudNames.ProfileFile);
        Overlay = new PlatformOverlay(setup.Look);
        BoardIds = setup.Boards.Select(static board => board.Id).ToArray();
        Judge = new ReplayJudge(setup.ReplayReviewer);
    }

    public string DataFolder { get; }

    public string CloudFolder { get; }

    public PendingResults Results { get; } = new();

    /// <summary>The other profiles' files, read off the main thread.</summary>
    public PlayerFolder OtherPlayers { get; } = new();

    public PlatformOverlay Overlay { get; }

    /// <summary>The board entries' replays, re-run off the main thread where the other profiles' files are read.</summary>
    public ReplayJudge Judge { get; }

    public IReplayReviewer? ReplayReviewer => _setup.ReplayReviewer;

    public Action<string>? WatchReplay => _setup.WatchReplay;

    public IReadOnlyList<(string Id, string Title)> Boards => _setup.Boards;

    public IReadOnlyList<string> BoardIds { get; }

    public IReadOnlyList<(string Id, string Title, string Description)> Achievements => _setup.Achievements;

    public Func<string, (long Current, long Target, string Unit)?>? AchievementProgress => _setup.AchievementProgress;

    public Action<string> ReportProblem => _setup.ReportProblem;

    /// <summary>The profile as last read or written; null until the first sign-in attempt or signed-out unlock.</summary>
    public ProfileFile? Profile { get; private set; }

    public bool IsConnected { get; set; }

    /// <summary>The online board, from the first sign-in with an address for it; null before, or without one.</summary>
    public OnlineBoard? Online { get; private set; }

    /// <summary>The online board's tables are shown and its runs sent for the signed-in profile.</summary>
    public bool IsOnline => IsConnected && Online is { } online && online.IsOnFor(Profile!);

    /// <summary>At a sign-in: the online board, made the first time there is an address for it, sends as the profile.</summary>
    public void SignInOnline()
    {
        if (_setup.OnlineBoard is not { } setup)
            return;
        Online ??= OnlineBoard.For(this, setup, Profile!);
        Online?.SignedIn(Profile!);
    }

    /// <summary>Now, in UTC, from the host's calendar clock.</summary>
    public DateTime UtcNow => DateTime.SpecifyKind(_setup.Clock.UtcNow, DateTimeKind.Utc);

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
        // The data folder is the player's own: a link there is theirs to make.
        var read = PlatformFiles.Read(_profilePath, PlatformJson.Default.ProfileFile, RecordFlaws.Of, followLinks: true);
        if (read.Problem is { } problem)
            return problem;
        if (read.Value is { } profile)
        {
            if (!CloudNames.IsProfileId(profile.Id))
                return $"{_profilePath} holds an id the platform never makes";
            Profile = profile;
            RemoveStaleSnapshotFiles();
            return null;
        }
        var id = CloudNames.NewProfileId();
        var made = SaveProfile(new ProfileFile(id, DisplayNames.Default(Environment.UserName, id), false, []));
        RemoveStaleSnapshotFiles();
        return made;
    }

    /// <summary>This data folder takes <paramref name="other"/>'s profile, as a player's second machine does, keeping the unlocks that wait.</summary>
    public string? AdoptProfile(PlayerSummary other)
    {
        var problem = SaveProfile(Profile! with { Id = other.Id, DisplayName = other.DisplayName });
        RemoveStaleSnapshotFiles();
        return problem;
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
        if (PlatformFiles.LinkedFolderProblem(CloudNames.Players(CloudFolder)) is null)
            TemporaryFiles.RemoveStale(CloudNames.Players(CloudFolder), static name => CloudNames.ProfileIdOf(name) is not null, now);
        if (PlatformFiles.LinkedFolderProblem(CloudNames.Replays(CloudFolder)) is null)
            TemporaryFiles.RemoveStale(CloudNames.Replays(CloudFolder), CloudNames.IsReplayName, now);
    }

    private void RemoveStaleSnapshotFiles()
    {
        var folder = CloudNames.ProfileSnapshots(CloudFolder, Profile!.Id);
        if (PlatformFiles.LinkedFolderProblem(CloudNames.Snapshots(CloudFolder)) is null && PlatformFiles.LinkedFolderProblem(folder) is null)
            TemporaryFiles.RemoveStale(folder, CloudNames.IsSnapshotFile, DateTime.SpecifyKind(_setup.Clock.UtcNow, DateTimeKind.Utc));
    }

    public string? SaveProfile(ProfileFile profile)
    {
        Profile = profile;
        return PlatformFiles.WriteOwnerOnly(_profilePath, profile, PlatformJson.Default.ProfileFile);
    }

    public string PlayerPath => CloudNames.PlayerPath(CloudFolder, Profile!.Id);

    /// <summary>
    /// The signed-in profile's file in the cloud folder; an empty record when there is none yet, or when a link
    /// stands in its place (never read through; the next write replaces the link with a real file).
    /// </summary>
    public FileRead<PlayerFile> ReadPlayer()
    {
        var read = PlatformFiles.Read(PlayerPath, PlatformJson.Default.PlayerFile, RecordFlaws.Of, PlatformFiles.MaxPlayerFileBytes);
        return read.IsMissing || read.IsLink ? new FileRead<PlayerFile>(PlayerFile.Empty(DisplayName), null) : read;
    }

    /// <summary>The profile's name as the boards show it.</summary>
    public string DisplayName => DisplayNames.Clean(Profile!.DisplayName, Profile.Id);

    /// <summary>Writes the profile's file, with the profile's current name so a rename reaches the boards.</summary>
    public string? WritePlayer(PlayerFile player) => CloudWritten(
        PlatformFiles.LinkedFolderProblem(CloudNames.Players(CloudFolder))
        ?? PlatformFiles.Write(PlayerPath, player with { DisplayName = DisplayName }, PlatformJson.Default.PlayerFile, PlatformFiles.MaxPlayerFileBytes));

    /// <summary>
    /// Writes <paramref name="bytes"/>, a replay of the profile's own, to the cloud folder's replays folder as
    /// <paramref name="name"/>, whole or not at all; the link an entry names it by, or null when it could not be
    /// written (said as <see cref="CloudWritten"/> says it).
    /// </summary>
    public ReplayLink? WriteReplay(string name, byte[] bytes)
    {
        var folder = CloudNames.Replays(CloudFolder);
        if (CloudWritten(PlatformFiles.LinkedFolderProblem(folder) ?? PlatformFiles.WriteBytes(CloudNames.ReplayPath(CloudFolder, name), bytes)) is not null)
            return null;
        return new ReplayLink(name, CloudNames.Sha256Of(bytes));
    }

    /// <summary>
    /// Notes how a write to the cloud folder went and returns <paramref name="problem"/>: the first failure of a
    /// stretch is said in one line and one toast, and the first success after it in one line.
    /// </summary>
    public string? CloudWritten(string? problem)
    {
        if (problem is null)
        {
            if (_cloudWriteFailing)
                ReportProblem("Ringfall: the cloud folder can be written again.");
            _cloudWriteFailing = false;
            return null;
        }
        if (!_cloudWriteFailing)
        {
            ReportProblem($"Ringfall: the cloud folder cannot be written: {ProblemText.Clip(problem)}; your games are kept here, and every later save tries again.");
            Overlay.Toast(CloudUnwritable, ToastKind.Failure);
        }
        _cloudWriteFailing = true;
        return problem;
    }

    /// <summary>A failed result for a cloud write that failed with <paramref name="problem"/>, said as <see cref="CloudWritten"/> says it.</summary>
    public ServiceResult CloudWriteFailed(string problem) => ServiceResult.Failed(CloudWritten(problem)!);

    /// <summary>
    /// A time read from the file at <paramref name="path"/>, trusted no further than the file system's own time
    /// of the file, and never later than now.
    /// </summary>
    public long TrustedTime(long milliseconds, string path)
    {
        var trusted = Math.Min(milliseconds, NowMilliseconds);
        try
        {
            var written = File.GetLastWriteTimeUtc(path);
            return Math.Min(trusted, new DateTimeOffset(DateTime.SpecifyKind(written, DateTimeKind.Utc)).ToUnixTimeMilliseconds());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return trusted;
        }
    }

    public void Post(Action deliver) => Results.Post(deliver);

    /// <summary>
    /// Runs <paramref name="read"/> off the main thread once the reads started before it have ended, so their
    /// outcomes are posted in the order they were asked for. Call on the main thread.
    /// </summary>
    public void ReadOffMainThread(Action read) =>
        _reads = _reads.ContinueWith(_ => read(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>Completes once every read started so far, of the cloud folder and of the online board, has ended and posted its outcome.</summary>
    public Task Reads => Online is { } online ? Task.WhenAll(_reads, online.Reads) : _reads;
}
