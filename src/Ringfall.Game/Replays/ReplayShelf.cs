using System.Globalization;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Player;
using Ringfall.Game.Records;

namespace Ringfall.Game.Replays;

/// <summary>
/// Keeps the replays worth keeping as games end: the best game recorded, the best of each daily, and the last
/// twenty; older recent ones are removed. The store writes them where no frame waits. A best's score is in its
/// name, so the shelf knows it without reading a file.
/// </summary>
public sealed class ReplayShelf : SceneComponent
{
    public const int RecentKept = 20;

    private IReplayStore _store = null!;
    private readonly List<string> _recent = [];
    private string? _lastName;

    protected override void Awake() => _store = Host.Current.Replays;

    protected override void Start()
    {
        if (GameRecorder.Instance is { } recorder)
            recorder.GameRecorded += Keep;
        // A game that makes no replay must not offer the one before it.
        StateManager.Instance!.RegisterOnStateBegin(GameState.Ready, () => _lastName = null);
    }

    protected override void OnDestroy()
    {
        if (GameRecorder.Instance is { } recorder)
            recorder.GameRecorded -= Keep;
    }

    /// <summary>The name of the best game's replay: its score, in ten digits so that names sort by it.</summary>
    public static string BestName(int score) => string.Create(CultureInfo.InvariantCulture, $"{ShelvedReplay.BestPrefix}{score:D10}{ShelvedReplay.Extension}");

    /// <summary>The name of the best replay of the daily game of <paramref name="date"/>, with its score.</summary>
    public static string DailyName(DateOnly date, int score) =>
        string.Create(CultureInfo.InvariantCulture, $"{DailyPrefixOf(date)}{score:D10}{ShelvedReplay.Extension}");

    private static string DailyPrefixOf(DateOnly date) => string.Create(CultureInfo.InvariantCulture, $"{ShelvedReplay.DailyPrefix}{date:yyyyMMdd}-");

    /// <summary>The name of a recent game's replay: its start to the millisecond, so names sort by age, its seed and its score.</summary>
    public static string RecentName(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return string.Create(CultureInfo.InvariantCulture,
            $"{ShelvedReplay.RecentPrefix}{replay.StartedAt:yyyyMMdd-HHmmssfff}-{(uint)replay.Seed:x8}-{replay.Result.Score:D10}{ShelvedReplay.Extension}");
    }

    /// <summary>The replays kept, as their names tell them: the best, the dailies newest first, then the recent games newest first.</summary>
    public static List<ShelvedReplay> Shelved(IReplayStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var shelved = new List<ShelvedReplay>(store.Names.Count);
        foreach (var name in store.Names)
        {
            if (ShelvedReplay.Parse(name) is { } replay)
                shelved.Add(replay);
        }
        shelved.Sort(static (a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : Nullable.Compare(b.PlayedAt, a.PlayedAt));
        return shelved;
    }

    /// <summary>Opens the last game's replay to be watched, where the platform shows replays (the desktop: a window of its own).</summary>
    public void WatchLast()
    {
        if (_lastName is { } name)
            _store.Watch(name);
    }

    private void Keep(ReplayFile replay)
    {
        var bytes = ReplayFormat.Write(replay);
        var name = RecentName(replay);
        _lastName = name;
        _store.Keep(name, bytes);
        _recent.Clear();
        foreach (var kept in _store.Names)
        {
            if (kept.StartsWith(ShelvedReplay.RecentPrefix, StringComparison.Ordinal))
                _recent.Add(kept);
        }
        _recent.Sort(StringComparer.Ordinal);
        for (var i = 0; i < _recent.Count - RecentKept; i++)
            _store.Remove(_recent[i]);
        HandToBoard(replay, bytes);
        KeepIfHigher(ShelvedReplay.BestPrefix, BestName(replay.Result.Score), bytes);
        if (replay.DailyDate is { } date)
            KeepIfHigher(DailyPrefixOf(date), DailyName(date, replay.Result.Score), bytes);
    }

    // The board keeps a signed-in game's replay with the entry it scores, whichever of this and the score's
    // submission comes first. Every game's score may be a best; a daily's also goes to its day's table if it counted:
    // no daily of its date was kept before.
    private void HandToBoard(ReplayFile replay, byte[] bytes)
    {
        if (!UserManager.IsConnected || replay.ProfileId == GameRecorder.SignedOutProfileId)
            return;
        var counted = replay.DailyDate is { } date && !_store.Names.Any(kept => kept.StartsWith(DailyPrefixOf(date), StringComparison.Ordinal));
        Host.Current.GameServices.Play.SubmitReplay(UserManager.Instance!.LEADERBOARD_ID, replay.Result.Score, counted ? replay.DailyDate : null, bytes);
    }

    // The names under one prefix differ only by their scores' ten digits, so the highest sorts last.
    private void KeepIfHigher(string prefix, string name, byte[] bytes)
    {
        string? best = null;
        foreach (var kept in _store.Names)
        {
            if (kept.StartsWith(prefix, StringComparison.Ordinal) && (best is null || string.CompareOrdinal(kept, best) > 0))
                best = kept;
        }
        if (best is not null && string.CompareOrdinal(name, best) <= 0)
            return;
        _store.Keep(name, bytes);
        if (best is not null)
            _store.Remove(best);
    }
}
