/*
 * Supplies ReplayTarget with two kinds of input. Replay yields ReplayFile objects that keep the
 * rules between fields and are turned into bytes by ReplayFormat.Write; Bent assembles bytes
 * directly, so lengths, counts and numbers may contradict what follows them. Both draw on Name,
 * and Bent uses the varint helpers at the end of the class. The static generators must stay below
 * those they use, since they are initialized in textual order.
 */
using CsCheck;
using Ringfall.Game.Common;
using Ringfall.Game.Records;

namespace Ringfall.Fuzzing;

/// <summary>
/// Replays of games that could have been played, over every field's whole legal range, and files laid out
/// as replays with any value in any field.
/// </summary>
public static class ReplayGens
{
    /// <summary>
    /// The second range stops at U+D7FF, just short of the surrogates, so no name holds half a
    /// character. What NameFault rejects is drawn again.
    /// </summary>
    public static readonly Gen<string> Name = Gen.Frequency(
            (3, Gen.String[Gen.Char[' ', '~'], 1, 40]),
            (1, Gen.String[Gen.Char['\u00a0', '\ud7ff'], 1, 42]),
            (1, Gen.Const("Player 3fa9")))
        .Where(static n => ReplayRules.NameFault(n) is null);

    /// <summary>
    /// Small offsets are favoured, with the full legal range mixed in. A turn drawn as (0, 0)
    /// becomes (1, 0).
    /// </summary>
    public static readonly Gen<ReplayTurn> Turn = Gen.Select(
        Gen.Frequency((3, Gen.Int[-360, 360]), (1, Gen.Int[-ReplayRules.MaxAimOffset, ReplayRules.MaxAimOffset])),
        Gen.Frequency((3, Gen.Int[-640, 640]), (1, Gen.Int[-ReplayRules.MaxAimOffset, ReplayRules.MaxAimOffset])),
        Gen.Frequency(
            (4, Gen.Const((int?)null)),
            (1, Gen.Int[ReplayRules.MinRecallStep, 3000].Select(static s => (int?)s)),
            (1, Gen.Int[ReplayRules.MinRecallStep, ReplayRules.MaxRecallStep].Select(static s => (int?)s))),
        // The core fires nothing at (0, 0), so no turn has it.
        static (x, y, recall) => new ReplayTurn(x == 0 && y == 0 ? 1 : x, y, recall));

    /// <summary>
    /// The hash is random rather than computed from the turns, so these replays suit checks of the
    /// format, not of playback.
    /// </summary>
    public static readonly Gen<ReplayFile> Replay = Gen.Select(
        Gen.Select(ValueGens.Numbers32, Gen.Bool, Gen.Int[DateOnly.MinValue.DayNumber, DateOnly.MaxValue.DayNumber], Gen.Byte.Array[16], Name,
            Gen.Long[0, DateTime.MaxValue.Ticks],
            static (seed, daily, day, id, name, ticks) => (seed, daily, day, id, name, ticks)),
        Gen.Frequency((4, Turn.Array[0, 60]), (1, Turn.Array[0, 2000])),
        Gen.Double[0, 1], Gen.Double[0, 1], Gen.ULong,
        static (head, turns, score, broken, hash) =>
        {
            // Points run from the turn count to int.MaxValue, so there are never fewer points than
            // turns and the sum cannot overflow. With 10 turns and a score of 0.5 this gives 10 +
            // 1073741818 = 1073741828.
            var points = turns.Length + (int)(score * (int.MaxValue - turns.Length));
            // DailyDate is set only for the daily kind. Broken bricks are worked out as a double
            // and capped before the cast, since points times BRICK_COUNT can exceed an int.
            return new ReplayFile
            {
                Seed = head.seed,
                Kind = head.daily ? ReplayKind.Daily : ReplayKind.Normal,
                DailyDate = head.daily ? DateOnly.FromDayNumber(head.day) : null,
                ProfileId = Convert.ToHexStringLower(head.id),
                DisplayName = head.name,
                StartedAt = new DateTime(head.ticks, DateTimeKind.Utc),
                Turns = turns,
                Result = new ReplayResult(points, turns.Length, (int)Math.Min(int.MaxValue, broken * points * (double)GameConfig.Default.BRICK_COUNT)),
                TraceHash = hash,
            };
        });

    /// <summary>
    /// The range 0 to 200 straddles 128, where a varint grows from one byte to two; the last branch
    /// holds the edges of the limits.
    /// </summary>
    private static readonly Gen<ulong> _anyNumber = Gen.Frequency(
        (3, Gen.ULong[0, 200]),
        (2, Gen.ULong[0, uint.MaxValue]),
        (1, Gen.ULong),
        (1, Gen.OneOf(Gen.Const((ulong)ReplayRules.MaxTurns + 1), Gen.Const((ulong)int.MaxValue), Gen.Const((ulong)uint.MaxValue + 1), Gen.Const(ulong.MaxValue))));

    // A varint, now and then padded with continuation bytes beyond its shortest form.
    private static readonly Gen<byte[]> _varint = Gen.Select(_anyNumber, Gen.Frequency((6, Gen.Const(0)), (1, Gen.Int[1, 12])), static (value, padding) =>
    {
        // A value of 1 with padding 2 gives 81 80 00: the same number in three bytes instead of
        // one.
        var bytes = new List<byte>();
        while (value >= 0x80 || padding > 0)
        {
            bytes.Add((byte)(value | 0x80));
            // Padding is used up only once the rest fits in seven bits, so bytes the value needs
            // anyway do not count: 300 with padding 1 gives AC 82 00.
            if (value < 0x80)
                padding--;
            value >>= 7;
        }
        // The last byte has its high bit clear, which ends the varint; zero without padding is a
        // single 00.
        bytes.Add((byte)value);
        return bytes.ToArray();
    });

    /// <summary>The layout with any value in each field: versions, kinds, counts and lengths far beyond what follows them.</summary>
    public static readonly Gen<byte[]> Bent = Gen.Select(
        Gen.Select(
            Gen.Frequency((6, Gen.Const(ReplayFormat.Version)), (1, Gen.Byte)),
            Gen.Frequency((6, Gen.Const(new byte[] { SimulationVersion.Current })), (1, _varint)),
            Gen.Byte.Array[4],
            Gen.Frequency((3, Gen.Const((byte)0)), (2, Gen.Const((byte)1)), (1, Gen.Byte)),
            _varint,
            Gen.Byte.Array[16],
            Gen.Frequency((3, Name.Select(static n => System.Text.Encoding.UTF8.GetBytes(n))), (1, Gen.Byte.Array[0, 300])),
            static (version, simulation, seed, kind, day, id, name) => Join([[.. "RFRP"u8, version], simulation, seed, [kind], kind == 1 ? day : [], id])
                .Concat(Join([Varint((ulong)name.Length), name])).ToArray()),
        Gen.Frequency((3, _varint), (1, Gen.Const(Varint(ulong.MaxValue)))),
        Gen.Frequency((3, Gen.Int[0, 40]), (1, Gen.Int[0, 3000])).SelectMany(static n => _varint.Array[n]),
        Gen.Frequency((3, Gen.Const(-1)), (1, Gen.Int[0, 100_000])),
        _varint.Array[3], Gen.Byte.Array[0, 10],
        static (head, ticks, turns, count, result, tail) =>
            Join([head, ticks, Varint(count < 0 ? (ulong)(turns.Length / 2) : (ulong)count), Join(turns), Join(result), tail]));

    /// <summary>
    /// The shortest form, without padding: 300 gives AC 02. Bent uses it for the name's true byte
    /// length and for the turn count, where -1 stands for half the varints drawn, two to a turn;
    /// with 7 drawn it writes 3 and one is left over before the result.
    /// </summary>
    private static byte[] Varint(ulong value)
    {
        var bytes = new List<byte>();
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        bytes.Add((byte)value);
        return bytes.ToArray();
    }

    /// <summary>
    /// Keeps the order of the parts, which is the order of the fields in the layout; an empty part,
    /// such as the day of a replay that is not daily, adds nothing.
    /// </summary>
    private static byte[] Join(IEnumerable<byte[]> parts) => parts.SelectMany(static p => p).ToArray();
}
