using CsCheck;
using Ringfall.Platform.Storage;

namespace Ringfall.Fuzzing;

/// <summary>The platform's files as its writer makes them, and bent.</summary>
internal static class PlatformFormats
{
    private static readonly Gen<string> _profileId = Gen.Frequency(
        (4, Gen.Char["0123456789abcdef"].Array[32].Select(static c => new string(c))),
        (1, ValueGens.Text));

    private static readonly Gen<UnlockEntry> _unlock = Gen.Select(ValueGens.Text, ValueGens.Numbers64, static (id, ms) => new UnlockEntry(id, ms));

    private static readonly Gen<ScoreEntry> _score = Gen.Select(ValueGens.Numbers64, ValueGens.Numbers64, static (s, ms) => new ScoreEntry(s, ms));

    private static readonly Gen<BoardEntry> _board = Gen.Select(ValueGens.Text, ValueGens.Numbers64, ValueGens.Numbers64, _score.List[0, 20],
        static (id, best, ms, recent) => new BoardEntry(id, best, ms, recent));

    public static readonly Gen<ProfileFile> Profile = Gen.Select(_profileId, ValueGens.Text, Gen.Bool, _unlock.List[0, 6],
        static (id, name, signedIn, pending) => new ProfileFile(id, name, signedIn, pending));

    public static readonly Gen<SnapshotFile> Snapshot = Gen.Select(ValueGens.Text, ValueGens.Numbers64, ValueGens.Numbers64, Gen.Byte.Array[0, 200],
        static (description, modified, played, data) => new SnapshotFile(description, modified, played, data));

    public static readonly Gen<PlayerFile> Player = Gen.Select(ValueGens.Text, _board.List[0, 4], _unlock.List[0, 6],
        static (name, boards, achievements) => new PlayerFile(name, boards, achievements));

    private static readonly Gen<string> _bentUnlock = JsonGens.ObjectOf(("id", JsonGens.Text), ("unlockedMilliseconds", JsonGens.Number64));

    private static readonly Gen<string> _bentBoard = JsonGens.ObjectOf(
        ("id", JsonGens.Text),
        ("best", JsonGens.Number64),
        ("bestMilliseconds", JsonGens.Number64),
        ("recent", JsonGens.Array(JsonGens.ObjectOf(("score", JsonGens.Number64), ("milliseconds", JsonGens.Number64)), 6)));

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
        ("achievements", JsonGens.Array(_bentUnlock, 4)));
}
