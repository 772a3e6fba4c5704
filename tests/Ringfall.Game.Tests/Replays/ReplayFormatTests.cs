/*
 * Pins the replay's binary format from three sides: possible games must survive writing and
 * reading, the bytes must lie where the layout says, and impossible or damaged replays must be
 * refused with a reason. Game builds a valid replay that the cases vary with one or two changes,
 * and Widest builds the largest. The last test feeds an endless stream to show that reading stops
 * at the size limit.
 */
using Ringfall.Game.Common;
using Ringfall.Game.Records;

namespace Ringfall.Game.Tests.Replays;

public sealed class ReplayFormatTests
{
    /// <summary>
    /// Builds a valid replay of the given length. Turn 2, for example, aims at (-350 + 74, 620 -
    /// 106) = (-276, 514) and recalls at step 900 + 122 = 1022. The seed is negative and the start
    /// time has ticks below a millisecond, so a format that lost the sign or rounded the time would
    /// fail the round trip.
    /// </summary>
    private static ReplayFile Game(int turns, ReplayKind kind = ReplayKind.Normal, string name = "ringfan 3fa9") => new()
    {
        Seed = -1_234_567_890,
        Kind = kind,
        DailyDate = kind == ReplayKind.Daily ? new DateOnly(2026, 12, 6) : null,
        ProfileId = "3fa9c2d17b604e5a8f1e0c9b2a7d6e54",
        DisplayName = name,
        StartedAt = new DateTime(2026, 12, 6, 21, 14, 3, 517, DateTimeKind.Utc).AddTicks(4321),
        // Aims as a drag on the portrait canvas gives them, one recall in three.
        Turns = [.. Enumerable.Range(0, turns).Select(i => new ReplayTurn(-350 + i * 37 % 700, 620 - i * 53 % 1240, i % 3 == 2 ? 900 + i * 61 : null))],
        Result = new ReplayResult(turns + 1, turns, 6 * turns),
        TraceHash = 0x9d2be32bee4b6abfUL,
    };

    /// <summary>
    /// Each varying field takes its longest form. The letter in the name needs two bytes in UTF-8,
    /// so half of MaxNameBytes in characters fills the name exactly.
    /// </summary>
    private static ReplayFile Widest() => Game(0) with
    {
        Kind = ReplayKind.Daily,
        DailyDate = DateOnly.MaxValue,
        DisplayName = new string('\u00e9', ReplayRules.MaxNameBytes / 2),
        StartedAt = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc),
        Turns = [.. Enumerable.Repeat(new ReplayTurn(-ReplayRules.MaxAimOffset, -ReplayRules.MaxAimOffset, ReplayRules.MaxRecallStep), ReplayRules.MaxTurns)],
        Result = new ReplayResult(int.MaxValue, ReplayRules.MaxTurns, int.MaxValue),
        TraceHash = ulong.MaxValue,
    };

    /// <summary>
    /// Edge cases for the round trip: no turns, a name with a surrogate pair and a separate
    /// combining accent that must not be merged, the earliest date and lowest seed, an aim with one
    /// zero offset, and both ends of the aim and recall ranges.
    /// </summary>
    public static TheoryData<ReplayFile> Replays => new()
    {
        Game(0),
        Game(50),
        Game(7, ReplayKind.Daily, "\u30ea\u30f3\u30b0\ud83c\udfaf e\u0301"),
        Game(1) with { Turns = [new ReplayTurn(0, 1)], Seed = int.MinValue, StartedAt = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc) },
        Game(2) with { Turns = [new ReplayTurn(ReplayRules.MaxAimOffset, 0, ReplayRules.MinRecallStep), new ReplayTurn(-1, -ReplayRules.MaxAimOffset, ReplayRules.MaxRecallStep)] },
        Widest(),
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_reads_back_as_written_and_writes_the_same_bytes(ReplayFile replay)
    {
        var bytes = ReplayFormat.Write(replay);

        var read = ReplayFormat.Read(bytes);
        Assert.Equal(replay, read);
        // DateTime equality compares ticks and ignores the kind, so the check above would not
        // notice a time read back as local.
        Assert.Equal(DateTimeKind.Utc, read.StartedAt.Kind);
        // Writing again must give identical bytes, so that a game has one encoding only.
        Assert.Equal(bytes, ReplayFormat.Write(read));
        Assert.Equal(replay, ReplayFormat.Read(new MemoryStream(bytes)));
    }

    [Fact]
    public void A_fifty_turn_game_takes_under_a_kibibyte_and_the_widest_game_fits_the_limit()
    {
        Assert.InRange(ReplayFormat.Write(Game(50)).Length, 1, 1024);
        // This ties the limit to the rules: raising a bound such as MaxTurns without MaxBytes
        // would make a legal game too large to read, and fail here.
        Assert.InRange(ReplayFormat.Write(Widest()).Length, 1, ReplayFormat.MaxBytes);
    }

    [Fact]
    public void The_layout_begins_as_documented()
    {
        var bytes = ReplayFormat.Write(Game(1) with { Seed = 0x01020304, Turns = [new ReplayTurn(-2, 3, 200)], Result = new ReplayResult(2, 1, 5) });

        Assert.Equal("RFRP"u8.ToArray(), bytes[..4]);
        // The seed lies low byte first. The 32 hexadecimal digits of the profile id are packed two
        // to a byte, so 3fa9 becomes 0x3f, 0xa9.
        Assert.Equal([ReplayFormat.Version, SimulationVersion.Current, 0x04, 0x03, 0x02, 0x01, (byte)ReplayKind.Normal, 0x3f, 0xa9], bytes[4..13]);
        // The one turn: zigzag(-2) = 3, shifted with the recall's flag 7; zigzag(3) = 6; the step 200 in two bytes.
        var turn = bytes.Length - 8 - 3 - 4;
        // Counting back from the end passes 8 bytes after the result, 3 for the result (2, 1, 5)
        // and 4 for the turn. The slice starts one byte earlier, at the turn count 1. The step 200
        // is 0x48 in its low seven bits plus the continuation bit, 0xC8, followed by 0x01.
        Assert.Equal([0x01, 0x07, 0x06, 0xC8, 0x01, 0x02, 0x01, 0x05], bytes[(turn - 1)..(turn + 7)]);
    }

    // Each a replay no game could have left, refused with the reason in its one line.
    public static TheoryData<string, ReplayFile> Impossible => new()
    {
        { "1 turns at score 0", Game(1) with { Result = new ReplayResult(0, 1, 0) } },
        { "an aim of (0, 0)", Game(3) with { Turns = [new ReplayTurn(5, 5), new ReplayTurn(0, 0), new ReplayTurn(1, 1)] } },
        { "beyond any pointer", Game(1) with { Turns = [new ReplayTurn(ReplayRules.MaxAimOffset + 1, 0)] } },
        { "beyond any pointer", Game(1) with { Turns = [new ReplayTurn(1, int.MinValue)] } },
        { "a recall at step 5", Game(1) with { Turns = [new ReplayTurn(1, 1, ReplayRules.MinRecallStep - 1)] } },
        { "outside any shot", Game(1) with { Turns = [new ReplayTurn(1, 1, ReplayRules.MaxRecallStep + 1)] } },
        { "display name over 128 bytes", Game(1, name: new string('x', ReplayRules.MaxNameBytes + 1)) },
        { "display name over 128 bytes", Game(1, name: new string('\u00e9', ReplayRules.MaxNameBytes / 2 + 1)) },
        { "control character U+000A", Game(1, name: "two\nlines") },
        { "control character U+202E", Game(1, name: "\u202Eevil") },
        { "an empty display name", Game(1, name: "") },
        { "more than the 32767 a game can have", Game(0) with { Turns = [.. Enumerable.Repeat(new ReplayTurn(1, 1), ReplayRules.MaxTurns + 1)], Result = new ReplayResult(int.MaxValue, ReplayRules.MaxTurns + 1, 0) } },
        { "a result of 4 turns from 3 played", Game(3) with { Result = new ReplayResult(9, 4, 0) } },
        { "more than its rings held", Game(3) with { Result = new ReplayResult(4, 3, 49) } },
        { "a daily game without its date", Game(1) with { Kind = ReplayKind.Daily } },
        { "not 32 lowercase hexadecimal digits", Game(1) with { ProfileId = "3FA9C2D17B604E5A8F1E0C9B2A7D6E54" } },
        { "not in UTC", Game(1) with { StartedAt = new DateTime(2026, 12, 6, 0, 0, 0, DateTimeKind.Local) } },
    };

    /// <summary>
    /// Each case breaks one rule, mostly by a single step past its bound. The name limit counts
    /// bytes: 65 accented letters make 130 bytes and are refused, though they are far fewer than
    /// 128 characters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_replay_of_no_possible_game_is_neither_written_nor_read(string reason, ReplayFile replay)
    {
        Assert.Contains(reason, ReplayRules.Fault(replay));
        Assert.Throws<ArgumentException>(() => ReplayFormat.Write(replay));
    }

    // Bytes of a valid 3-turn game, bent where the reader must look.
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "does not begin with RFRP", static b => [(byte)'R', (byte)'F', (byte)'R', (byte)'X', .. b[4..]] },
        { "format version 2; this game reads version 1", static b => [.. b[..4], 2, .. b[5..]] },
        { $"simulation version {SimulationVersion.Current + 1}, and this game plays version {SimulationVersion.Current}", static b => [.. b[..5], SimulationVersion.Current + 1, .. b[6..]] },
        { "a game of kind 2", static b => [.. b[..10], 2, .. b[11..]] },
        { "ends early", static b => b[..^1] },
        { "ends early", static b => b[..12] },
        { "trailing bytes after its end (1)", static b => [.. b, 0] },
        { "written longer than it needs at byte 5", static b => [.. b[..5], 0x81, 0x00, .. b[6..]] },
        { "above its bound of 128", static b => [.. b[..27], 0x81, 0x01, .. b[28..]] },
        { "not UTF-8", static b => [.. b[..28], 0xC0, .. b[29..]] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_bytes_are_refused_in_one_line_that_says_why(string reason, Func<byte[], byte[]> damage)
    {
        // The offsets in Damaged follow from the layout: byte 4 is the format version, 5 the
        // simulation version, 10 the kind, 11 to 26 the profile id, 27 the name's length and 28
        // its first byte. There 0x81, 0x01 reads as 129, one over the bound, and 0x81, 0x00 is a 1
        // spread over two bytes. A change to the layout must move these offsets too.
        var bytes = damage(ReplayFormat.Write(Game(3)));

        var error = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(bytes));
        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_stream_is_read_no_further_than_one_byte_past_the_limit()
    {
        var stream = new CountingStream();

        var error = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(stream));

        Assert.Contains($"over {ReplayFormat.MaxBytes} bytes", error.Message);
        // One byte past the limit is enough to know that the stream is too long. Served adds up
        // what was asked for, so a reader that requested a larger block would fail here as well.
        Assert.Equal(ReplayFormat.MaxBytes + 1, stream.Served);
    }

    // An endless stream of turn-like bytes that counts what it gave.
    private sealed class CountingStream : Stream
    {
        public long Served { get; private set; }

        /// <summary>
        /// The full count is handed over on each call and the end is never signalled, so only the
        /// reader's own limit can stop it.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            buffer.AsSpan(offset, count).Fill(0x02);
            Served += count;
            return count;
        }

        public override bool CanRead => true;
        /// <summary>
        /// Without seeking or a length, the reader cannot learn the size beforehand and has to
        /// count as it reads.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
