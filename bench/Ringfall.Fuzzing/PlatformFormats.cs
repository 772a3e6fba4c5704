/*
 * Generates the contents of the profile, snapshot and player files in two families. Profile,
 * Snapshot and Player yield record objects, which PlatformFileTarget serializes itself; the Bent
 * generators yield JSON text put together field by field, so a field can hold what a typed record
 * could not. Static fields are initialized in textual order, so a generator must stand below those
 * it uses, or it would be handed null.
 */
using CsCheck;
using Ringfall.Platform.Storage;

namespace Ringfall.Fuzzing;

/// <summary>The platform's files as its writer makes them, and bent.</summary>
internal static class PlatformFormats
{
    /// <summary>
    /// Four in five are 32 lowercase hex digits. PlatformFileTarget counts a profile whose id fails
    /// CloudNames.IsProfileId as refused, so such a profile does not reach the write-back check.
    /// </summary>
    private static readonly Gen<string> _profileId = Gen.Frequency(
        (4, Gen.Char["0123456789abcdef"].Array[32].Select(static c => new string(c))),
        (1, ValueGens.Text));

    // Mostly a time a calendar shows, as the writer's own clock gives them; now and then any number.
    private static readonly Gen<long> _time = Gen.Frequency((3, Gen.Long[0, 250_000_000_000_000]), (1, ValueGens.Numbers64));

    private static readonly Gen<UnlockEntry> _unlock = Gen.Select(ValueGens.Text, ValueGens.Numbers64, static (id, ms) => new UnlockEntry(id, ms));

    private static readonly Gen<ScoreEntry> _score = Gen.Select(ValueGens.Numbers64, _time, static (s, ms) => new ScoreEntry(s, ms));

    /// <summary>
    /// File name and hash are drawn apart, so the hash is not computed from any replay. About 94 in
    /// 100 links have both in the regular form (30/31 twice).
    /// </summary>
    private static readonly Gen<ReplayLink> _replay = Gen.Select(
        Gen.Frequency((30, Gen.Char["0123456789abcdef"].Array[32].Select(static c => new string(c) + "-best_score.ringfall")), (1, ValueGens.Text)),
        Gen.Frequency((30, Gen.Char["0123456789abcdef"].Array[64].Select(static c => new string(c))), (1, ValueGens.Text)),
        static (file, sha) => new ReplayLink(file, sha));

    /// <summary>
    /// The best score is drawn apart from the recent ones and may be lower than they are. The casts
    /// give both branches the one nullable type Frequency needs.
    /// </summary>
    private static readonly Gen<BoardEntry> _board = Gen.Select(ValueGens.Text, ValueGens.Numbers64, _time, _score.List[0, 20],
        Gen.Frequency((2, Gen.Const((ReplayLink?)null)), (1, _replay.Select(static r => (ReplayLink?)r))),
        static (id, best, ms, recent, replay) => new BoardEntry(id, best, ms, recent) { Replay = replay });

    /// <summary>
    /// Day numbers run from 0 (0001-01-01) to the last one DateOnly holds; FromDayNumber throws
    /// outside that range.
    /// </summary>
    private static readonly Gen<DailyEntry> _daily = Gen.Select(ValueGens.Text, Gen.Int[0, DateOnly.MaxValue.DayNumber], ValueGens.Numbers64, _time, _replay,
        static (board, day, score, ms, replay) => new DailyEntry(board, DateOnly.FromDayNumber(day), score, ms, replay));

    public static readonly Gen<ProfileFile> Profile = Gen.Select(_profileId, ValueGens.Text, Gen.Bool, _unlock.List[0, 6],
        static (id, name, signedIn, pending) => new ProfileFile(id, name, signedIn, pending));

    public static readonly Gen<SnapshotFile> Snapshot = Gen.Select(ValueGens.Text, ValueGens.Numbers64, ValueGens.Numbers64, Gen.Byte.Array[0, 200],
        static (description, modified, played, data) => new SnapshotFile(description, modified, played, data));

    /// <summary>
    /// Dailies is null three times in four and otherwise a list that may be empty, so both cases
    /// are written.
    /// </summary>
    public static readonly Gen<PlayerFile> Player = Gen.Select(ValueGens.Text, _board.List[0, 4], _unlock.List[0, 6],
        Gen.Frequency((3, Gen.Const((List<DailyEntry>?)null)), (1, _daily.List[0, 3].Select(static d => (List<DailyEntry>?)d))),
        static (name, boards, achievements, dailies) => new PlayerFile(name, boards, achievements) { Dailies = dailies });

    private static readonly Gen<string> _bentReplay = JsonGens.ObjectOf(("file", JsonGens.Text), ("sha256", JsonGens.Text));

    private static readonly Gen<string> _bentUnlock = JsonGens.ObjectOf(("id", JsonGens.Text), ("unlockedMilliseconds", JsonGens.Number64));

    private static readonly Gen<string> _bentBoard = JsonGens.ObjectOf(
        ("id", JsonGens.Text),
        ("best", JsonGens.Number64),
        ("bestMilliseconds", JsonGens.Number64),
        ("recent", JsonGens.Array(JsonGens.ObjectOf(("score", JsonGens.Number64), ("milliseconds", JsonGens.Number64)), 6)),
        ("replay", _bentReplay));

    /// <summary>
    /// The parts are raw JSON, hence the quotes put around the date by hand. The invariant culture
    /// keeps the calendar Gregorian whatever the machine's settings.
    /// </summary>
    private static readonly Gen<string> _bentDaily = JsonGens.ObjectOf(
        ("board", JsonGens.Text),
        ("date", Gen.Frequency((3, Gen.Int[0, DateOnly.MaxValue.DayNumber].Select(static d => "\"" + DateOnly.FromDayNumber(d).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + "\"")), (1, JsonGens.Text))),
        ("score", JsonGens.Number64),
        ("milliseconds", JsonGens.Number64),
        ("replay", _bentReplay));

    /// <summary>
    /// The id generator yields plain text, so it is serialized here to gain its quotes and escapes.
    /// </summary>
    public static readonly Gen<string> BentProfile = JsonGens.ObjectOf(
        ("id", _profileId.Select(static id => System.Text.Json.JsonSerializer.Serialize(id))),
        ("displayName", JsonGens.Text),
        ("signedIn", JsonGens.Boolean),
        ("pendingUnlocks", JsonGens.Array(_bentUnlock, 4)));

    public static readonly Gen<string> BentSnapshot = JsonGens.ObjectOf(
        ("description", JsonGens.Text),
        ("lastModifiedMilliseconds", JsonGens.Number64),
        ("playedTimeMilliseconds", JsonGens.Number64),
        ("data", JsonGens.Base64));

    public static readonly Gen<string> BentPlayer = JsonGens.ObjectOf(
        ("displayName", JsonGens.Text),
        ("boards", JsonGens.Array(_bentBoard, 3)),
        ("achievements", JsonGens.Array(_bentUnlock, 4)),
        ("dailies", JsonGens.Array(_bentDaily, 4)));
}
