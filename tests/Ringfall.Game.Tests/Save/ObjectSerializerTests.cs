/*
 * Pins down the stored form of the game's records and which bytes the decoder refuses. Records go
 * through Serializer and back through Deserializer, which picks the type from the name in the text
 * and returns an object whose type the caller checks. Tables of foreign, damaged and over-long
 * input show that refusals come as RecordFormatException. The length cases also fix the limit: it
 * must leave room for the widest game that can be stored, and longer input is refused by its size
 * before it is parsed.
 */
using System.Text;
using Ringfall.Game.Common;
using Ringfall.Game.Records;

namespace Ringfall.Game.Tests.Save;

public sealed class ObjectSerializerTests
{
    /// <summary>
    /// Gives every field a value of its own, with a negative aim and bricks in the first and last
    /// sectors, so a field that was dropped or swapped shows up. Its encoded bytes also serve the
    /// truncation test.
    /// </summary>
    private static SavedStatus FullRecord() => new()
    {
        LastGameState = GameState.Shooting,
        LastBrickMassIndex = 9,
        LastScore = 12,
        BallCount = 15,
        CoreLevel = 2,
        ShootingDirectionX = -140,
        ShootingDirectionY = 333,
        TurnCount = 11,
        BrokenBrickCount = 57,
        BrickInfos =
        [
            new BrickData { BrickMassIndex = 9, Step = 10, Index = 0, HP = 300, IsBonusBrick = true },
            new BrickData { BrickMassIndex = 9, Step = 10, Index = 11, HP = 1, IsBonusBrick = false },
        ],
    };

    [Fact]
    public void A_saved_game_survives_encoding_with_every_field()
    {
        var original = FullRecord();
        var copy = Assert.IsType<SavedStatus>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(original)));
        // Compared field by field, so a failure tells which one was lost; the brick lists are
        // compared element by element.
        Assert.Equal(original.LastGameState, copy.LastGameState);
        Assert.Equal(original.LastBrickMassIndex, copy.LastBrickMassIndex);
        Assert.Equal(original.LastScore, copy.LastScore);
        Assert.Equal(original.BallCount, copy.BallCount);
        Assert.Equal(original.CoreLevel, copy.CoreLevel);
        Assert.Equal(original.ShootingDirectionX, copy.ShootingDirectionX);
        Assert.Equal(original.ShootingDirectionY, copy.ShootingDirectionY);
        Assert.Equal(original.BrickInfos, copy.BrickInfos);
        Assert.Equal((11, 57), (copy.TurnCount, copy.BrokenBrickCount));
    }

    [Fact]
    public void An_empty_brick_list_stays_an_empty_list_and_no_list_stays_no_list()
    {
        // The two must stay apart after decoding: an empty list is a game with no bricks, while
        // null means that no list was given. The second record also shows that a new SavedStatus
        // starts at Lobby.
        var empty = Assert.IsType<SavedStatus>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(new SavedStatus { BrickInfos = [] })));
        Assert.NotNull(empty.BrickInfos);
        Assert.Empty(empty.BrickInfos);
        var none = Assert.IsType<SavedStatus>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(new SavedStatus())));
        Assert.Null(none.BrickInfos);
        Assert.Equal(GameState.Lobby, none.LastGameState);
    }

    [Fact]
    public void Each_record_type_decodes_to_its_own_type_so_the_callers_type_check_can_reject_it()
    {
        var data = new GameData("v1", 42);
        Assert.Equal(data, Assert.IsType<GameData>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(data))));
        var brick = new BrickData { BrickMassIndex = 3, Step = 4, Index = 5, HP = 6, IsBonusBrick = true };
        Assert.Equal(brick, Assert.IsType<BrickData>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(brick))));
        // Valid bytes of another kind decode without an error, so a caller expecting a saved game
        // has to test the type of the result.
        Assert.IsNotType<SavedStatus>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(data)));
        var nullTag = Assert.IsType<GameData>(ObjectSerializer.Deserializer(ObjectSerializer.Serializer(new GameData(null, 1))));
        Assert.Null(nullTag.VerifyKey);
    }

    [Fact]
    public void The_encoding_names_the_type_and_every_field()
    {
        // Compared as exact text, because stored records depend on it: renaming a type or field,
        // or changing their order, would change what is written and fail here.
        var json = Encoding.UTF8.GetString(ObjectSerializer.Serializer(new GameData("v1", 42)));
        Assert.Equal("""{"type":"GameData","fields":{"VerifyKey":"v1","HighScore":42}}""", json);
    }

    /// <summary>
    /// Each row departs from the form in its own way: no text, cut-off or non-object JSON, no
    /// fields, an unknown type name, a field missing or extra, a number given as text, trailing
    /// text, or null for the fields. The type must also come before the fields, so the same two
    /// parts in reverse order are refused. The saved games hold a slot number too large for its
    /// field, 99999, and a null in place of a brick.
    /// </summary>
    public static TheoryData<string> NotRecords => new()
    {
        "",
        "{",
        "null",
        "[]",
        """{"type":"GameData"}""",
        """{"type":"System.IO.FileInfo","fields":{"OriginalPath":"/etc/passwd"}}""",
        """{"type":"GameData","fields":{"VerifyKey":"v1"}}""",
        """{"type":"GameData","fields":{"VerifyKey":"v1","HighScore":42,"Extra":1}}""",
        """{"type":"GameData","fields":{"VerifyKey":"v1","HighScore":"42"}}""",
        """{"type":"GameData","fields":{"VerifyKey":"v1","HighScore":42}} trailing""",
        """{"type":"GameData","fields":null}""",
        """{"fields":{"VerifyKey":"v1","HighScore":42},"type":"GameData"}""",
        """{"type":"SavedStatus","fields":{"LastGameState":7,"LastBrickMassIndex":99999,"LastScore":0,"BallCount":0,"CoreLevel":0,"ShootingDirectionX":0,"ShootingDirectionY":0,"BrickInfos":[]}}""",
        """{"type":"SavedStatus","fields":{"LastGameState":7,"LastBrickMassIndex":1,"LastScore":0,"BallCount":0,"CoreLevel":0,"ShootingDirectionX":0,"ShootingDirectionY":0,"BrickInfos":[null]}}""",
    };

    [Theory]
    [MemberData(nameof(NotRecords))]
    public void Damaged_or_foreign_bytes_raise_one_error_type(string text)
    {
        Assert.Throws<RecordFormatException>(() => ObjectSerializer.Deserializer(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Truncated_and_binary_bytes_raise_the_same_error()
    {
        var bytes = ObjectSerializer.Serializer(FullRecord());
        // Cuts the record at 1, 8, 15 and so on, stopping short of its full length, which would be
        // valid. Length 0 is covered by the empty row of NotRecords.
        for (var length = 1; length < bytes.Length; length += 7)
            Assert.Throws<RecordFormatException>(() => ObjectSerializer.Deserializer(bytes[..length]));
        Assert.Throws<RecordFormatException>(() => ObjectSerializer.Deserializer([0x00, 0x01, 0xFF, 0xFE, 0x80]));
    }

    public static TheoryData<string> RecordLengths => [.. _lengths.Keys];

    [Theory]
    [MemberData(nameof(RecordLengths))]
    public void Records_up_to_the_longest_the_game_writes_are_read_and_longer_bytes_are_refused_unread(string length)
    {
        var (bytes, refusal) = _lengths[length];
        // Record.Exception returns null when nothing is thrown, so one test serves both outcomes:
        // null must match a null refusal, and otherwise the exact error type and message must
        // match.
        var error = Record.Exception(() => ObjectSerializer.Deserializer(bytes()));
        Assert.Equal(refusal, error is null ? null : Assert.IsType<RecordFormatException>(error).Message);
    }

    /// <summary>
    /// The bytes are built by a function only when their case runs. The pair around the limit fixes
    /// it to the byte: a record padded to MaxRecordBytes is read, and one space more gives 65537
    /// and is refused. The padded player record shows that the limit counts all the bytes, spaces
    /// included, and not just the record.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, string? Refusal)> _lengths = new()
    {
        ["the widest unfinished game"] = (WidestRecord, null),
        ["spaced out to the limit"] = (() => Spaced(WidestRecord(), ObjectSerializer.MaxRecordBytes), null),
        ["spaced a byte past it"] = (() => Spaced(WidestRecord(), ObjectSerializer.MaxRecordBytes + 1), "The record is 65537 bytes long, longer than any this game writes."),
        ["a player record spaced past it"] = (() => Spaced(ObjectSerializer.Serializer(new GameData("v1", 42)), 100_000), "The record is 100000 bytes long, longer than any this game writes."),
        // Parsed, its error would quote the whole damaged rest, at a dozen times its size in memory.
        ["a damaged megabyte and a half"] = (() => DamagedMegabytes(1_500_000), "The record is 1500000 bytes long, longer than any this game writes."),
    };

    // Eight rings of twelve bricks, with every number as wide as a game that could be resumed allows.
    private static byte[] WidestRecord() => ObjectSerializer.Serializer(new SavedStatus
    {
        LastGameState = GameState.Shooting,
        LastBrickMassIndex = GameConfig.Default.TOTAL_STEP - 1,
        LastScore = int.MaxValue,
        BallCount = int.MaxValue,
        CoreLevel = 1 << 30,
        ShootingDirectionX = int.MinValue,
        ShootingDirectionY = int.MinValue,
        BrickInfos =
        [
            .. from ring in Enumerable.Range(0, GameConfig.Default.TOTAL_STEP - GameConfig.Default.LAST_STEP)
               from sector in Enumerable.Range(0, GameConfig.Default.BRICK_COUNT)
               select new BrickData { BrickMassIndex = (short)ring, Step = (short)(GameConfig.Default.TOTAL_STEP - ring), Index = (short)sector, HP = short.MaxValue },
        ],
    });

    // Spaces after the record, which a reader skips, make it `length` bytes long.
    private static byte[] Spaced(byte[] record, int length) => [.. record, .. Enumerable.Repeat((byte)' ', length - record.Length)];

    // A brick list that breaks off at its first literal, and the rest of the list after it.
    private static byte[] DamagedMegabytes(int length)
    {
        // The literal starts like `true` but goes wrong at its second letter, so a parser would
        // stop there with the whole rest unread.
        var text = new StringBuilder("""{"type":"SavedStatus","fields":{"BrickInfos":[{"IsBonusBrick":tl""");
        // Appends whole bricks until the text is long enough, then cuts it to exactly `length`
        // characters. The text is plain ASCII, so that is also its length in bytes, which the
        // expected message states.
        while (text.Length < length)
            text.Append("""{"BrickMassIndex":1,"Step":10,"Index":11,"HP":30586,"IsBonusBrick":true},""");
        return Encoding.UTF8.GetBytes(text.ToString(0, length));
    }

    [Fact]
    public void Only_record_types_can_be_encoded()
    {
        // Encoding refuses a type it does not know with the same error that decoding uses, instead
        // of writing bytes that could not be read back.
        Assert.Throws<RecordFormatException>(() => ObjectSerializer.Serializer("not a record"));
    }
}
