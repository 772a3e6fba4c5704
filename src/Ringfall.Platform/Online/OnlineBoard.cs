using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfall.Engine.Diagnostics;
using Ringfall.Platform.Overlay;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Online;

/// <summary>
/// The online board beside the cloud folder's: the signed-in profile registered with it once (its secret kept in the
/// profile file), each finished game's replay sent to it through the outbox, its tables read for the leaderboard
/// screen and its runs' replays watched after they verify here too. Called on the main thread; every request runs off
/// it and its outcome is posted back. A stretch of the board not answering is said once, in a line and a toast.
/// </summary>
internal sealed class OnlineBoard
{
    public const string Unreachable = "The online board cannot be reached";
    public const string OffForProfile = "The online board is off for this profile";

    /// <summary>The rows a table is read with.</summary>
    public const int ShownTop = 8;

    /// <summary>The data folder's folder of the replays downloaded to be watched.</summary>
    public const string WatchedPrefix = "online-";

    private readonly PlatformSession _session;
    private readonly BoardClient _client;
    private readonly OutboxSender _sender;
    private bool _unreachable;
    private Task _reads = Task.CompletedTask;

    private OnlineBoard(PlatformSession session, Uri address, OnlineBoardSetup setup)
    {
        _session = session;
        Address = address;
        _client = new BoardClient(address, setup.RequestTimeout, () => session.UtcNow);
        MaxReplayBytes = session.ReplayReviewer?.MaxBytes ?? 64 * 1024;
        Outbox = new Outbox(session.DataFolder, setup.MostWaiting, MaxReplayBytes, session.ReportProblem);
        _sender = new OutboxSender(_client, Outbox, setup, () => session.UtcNow, session.ReportProblem, new SenderEvents
        {
            Registered = registration => session.Post(() => Keep(registration)),
            Reached = answer => session.Post(() => Reached(answer)),
        });
    }

    public Uri Address { get; }

    public Outbox Outbox { get; }

    public int MaxReplayBytes { get; }

    /// <summary>Completes once every table read and replay download started so far has posted its outcome.</summary>
    public Task Reads => _reads;

    /// <summary>The sender's task, which ends after <see cref="StopSending"/>.</summary>
    public Task Sending => _sender.Running;

    /// <summary>
    /// The board of <paramref name="setup"/>'s address, else of the profile's <c>boardUrl</c>; null when there is
    /// neither, or the profile's cannot be used (said in a line).
    /// </summary>
    public static OnlineBoard? For(PlatformSession session, OnlineBoardSetup setup, ProfileFile profile)
    {
        var address = setup.Address;
        if (address is null && profile.BoardUrl is { Length: > 0 } setting)
        {
            address = BoardAddress.Parse(setting, out var problem);
            if (address is null)
                session.ReportProblem($"Ringfall: the boardUrl in profile.json, {problem}, names no online board; the game plays without one.");
        }
        return address is null ? null : new OnlineBoard(session, address, setup);
    }

    /// <summary>True unless the board holds the profile's id registered without this machine's secret.</summary>
    public bool IsOnFor(ProfileFile profile) => Registration(profile) is not { IsTaken: true };

    /// <summary>The signed-in profile sends from now on, registering first if the board has not given it a secret.</summary>
    public void SignedIn(ProfileFile profile)
    {
        var registration = Registration(profile);
        if (registration is { IsTaken: true })
            return;
        var credential = registration is null ? null : new BoardCredential(profile.Id, registration.Secret);
        _sender.SignIn(profile.Id, RegisteredName(_session.DisplayName), credential);
    }

    /// <summary>A finished game's replay, to be sent; nothing when the board is off for the profile.</summary>
    public void Submit(ProfileFile profile, byte[] replay)
    {
        if (IsOnFor(profile) && replay.Length <= MaxReplayBytes)
            _sender.Hand(replay);
    }

    /// <summary>Stops the sender after the request under way, as a program ending does.</summary>
    public void StopSending() => _sender.Stop();

    /// <summary>Reads <paramref name="tab"/>'s top rows and <paramref name="profileId"/>'s rank, then, on the main thread, <paramref name="done"/>.</summary>
    public void ReadTable(OnlineTab tab, string profileId, Action<OnlineTable> done)
    {
        var table = TableName(tab);
        Track(async () =>
        {
            var top = _client.Top(table, ShownTop);
            var rank = _client.Rank(table, profileId);
            await Task.WhenAll(top, rank).ConfigureAwait(false);
            var (read, failed) = Parse(tab, profileId, top.Result, rank.Result);
            _session.Post(() =>
            {
                Reached(failed);
                done(read);
            });
        });
    }

    /// <summary>Downloads the run's replay, re-runs it here, and plays it in a window of its own if it holds up.</summary>
    public void Watch(string runId)
    {
        if (_session.WatchReplay is not { } watch || _session.ReplayReviewer is not { } reviewer || !Outbox.IsRunId(runId))
            return;
        var (folder, now, report) = (Path.Combine(_session.DataFolder, LocalBoardReplays.WatchedFolder), _session.UtcNow, _session.ReportProblem);
        Track(async () =>
        {
            var answer = await _client.Replay(runId, MaxReplayBytes).ConfigureAwait(false);
            _session.Post(() => Reached(answer.IsTransient ? answer : null));
            if (!answer.IsSuccess || answer.Body is not { } bytes)
            {
                report($"Ringfall: the online board's replay {runId} cannot be watched: {answer.Problem ?? $"the board answered {answer.Status.ToString(CultureInfo.InvariantCulture)} {OutboxSender.ErrorOf(answer)}"}.");
                return;
            }
            var review = reviewer.Review(bytes);
            if (!review.IsVerified)
            {
                report($"Ringfall: the online board's replay {runId} does not hold up here, and is not shown: {ProblemText.Clip(review.Line)}.");
                return;
            }
            LocalBoardReplays.RemoveOldCopies(folder, now);
            var copy = Path.Combine(folder, WatchedPrefix + runId + Outbox.Extension);
            if ((PlatformFiles.LinkedFolderProblem(folder) ?? PlatformFiles.WriteBytes(copy, bytes)) is { } unwritable)
            {
                report($"Ringfall: the online board's replay {runId} cannot be watched: {unwritable}.");
                return;
            }
            watch(copy);
        });
    }

    public static string TableName(OnlineTab tab, DateOnly today) => tab switch
    {
        OnlineTab.Weekly => "weekly",
        OnlineTab.Daily => "daily/" + today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => "global",
    };

    private string TableName(OnlineTab tab) => TableName(tab, DateOnly.FromDateTime(_session.UtcNow));

    // The name the board keeps: the one the boards here show, cut to the board's 24 characters.
    public static string RegisteredName(string shown)
    {
        var kept = new StringBuilder();
        var count = 0;
        foreach (var rune in shown.EnumerateRunes())
        {
            if (++count > DisplayNames.MaxShown)
                break;
            kept.Append(rune.ToString());
        }
        return kept.ToString().Trim();
    }

    private BoardRegistration? Registration(ProfileFile profile) =>
        profile.BoardRegistrations?.Find(r => r.ProfileId == profile.Id && r.Url == Address.ToString());

    private void Track(Func<Task> work)
    {
        var started = Task.Run(work);
        _reads = Task.WhenAll(_reads, started);
    }

    // On the main thread: the secret into the profile file, or the taken id, said once.
    private void Keep(BoardRegistration registration)
    {
        if (_session.Profile is not { } profile)
            return;
        var kept = (profile.BoardRegistrations ?? []).FindAll(r => r.ProfileId != registration.ProfileId || r.Url != registration.Url);
        kept.Add(registration);
        if (kept.Count > ProfileFile.MaxRegistrations)
            kept.RemoveRange(0, kept.Count - ProfileFile.MaxRegistrations);
        if (_session.SaveProfile(profile with { BoardRegistrations = kept }) is { } problem)
            _session.ReportProblem($"Ringfall: {problem}; the online board's registration holds for this run only.");
        if (!registration.IsTaken)
            return;
        _session.ReportProblem($"Ringfall: the online board at {Address} already has the profile {registration.ProfileId}, registered without this machine's secret; the online board stays off for this profile.");
        _session.Overlay.Toast(OffForProfile, ToastKind.Failure);
    }

    // A stretch of failures is said once; the first answer after it ends it.
    private void Reached(BoardAnswer? answer)
    {
        if (answer is { Status: 0 or >= 500 })
        {
            if (!_unreachable)
            {
                var why = answer.Problem ?? $"it answers {answer.Status.ToString(CultureInfo.InvariantCulture)}";
                _session.ReportProblem($"Ringfall: the online board cannot be reached: {why}; finished games wait in {Outbox.Folder} and are sent when it answers.");
                _session.Overlay.Toast(Unreachable, ToastKind.Failure);
            }
            _unreachable = true;
            return;
        }
        if (answer is null && _unreachable)
        {
            _session.ReportProblem("Ringfall: the online board can be reached again.");
            _unreachable = false;
        }
    }

    // Outside input: each row's id, run and numbers checked, its name cleaned, and no more rows than asked for.
    private static (OnlineTable Table, BoardAnswer? Failed) Parse(OnlineTab tab, string profileId, BoardAnswer top, BoardAnswer rank)
    {
        if (!top.IsSuccess)
            return (OnlineTable.Unread(tab, top.Problem ?? $"the board answered {top.Status.ToString(CultureInfo.InvariantCulture)} {OutboxSender.ErrorOf(top)}"), top);
        TableAnswer? answer;
        RankAnswer? own = null;
        try
        {
            answer = JsonSerializer.Deserialize(top.Body!, BoardJson.Default.TableAnswer);
            if (rank.IsSuccess)
                own = JsonSerializer.Deserialize(rank.Body!, BoardJson.Default.RankAnswer);
        }
        catch (JsonException)
        {
            return (OnlineTable.Unread(tab, "the board's answer cannot be read"), null);
        }
        var rows = new List<OnlineRow>();
        foreach (var entry in answer?.Entries ?? [])
        {
            if (rows.Count == ShownTop)
                break;
            if (entry is null || !CloudNames.IsProfileId(entry.ProfileId) || entry.Rank < 1 || entry.Score < 0)
                continue;
            var runId = Outbox.IsRunId(entry.RunId) ? entry.RunId : null;
            rows.Add(new OnlineRow(entry.Rank, DisplayNames.Clean(entry.DisplayName, entry.ProfileId!), entry.Score, entry.ProfileId == profileId, runId));
        }
        OnlineRow? ownRow = null;
        if (own is { Rank: >= 1, Score: >= 0 })
            ownRow = rows.Find(r => r.IsPlayer) ?? new OnlineRow(own.Rank, "", own.Score, true, null);
        // A rank that did not answer leaves the player's place unknown; it says so only where it is missing.
        var failed = !rank.IsSuccess && rank.IsTransient ? rank : null;
        return (new OnlineTable(tab, rows, ownRow, null), failed);
    }
}
