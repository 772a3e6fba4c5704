using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Ringfall.Game.Common;

namespace Ringfall.Game.Records;

/// <summary>
/// The <c>.ringfall</c> file: a compact binary layout, laid out byte by byte in the README ("Replays").
/// Numbers are unsigned LEB128 varints, signed ones zigzagged first; only the shortest encoding of each is
/// read, and nothing may follow the last field, so every accepted file writes back byte for byte.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The layout's version: raised when the layout changes, apart from the rules it records.</summary>
    public const byte Version = 1;

    /// <summary>
    /// The largest file read. The largest a game can fill is 32,767 turns at 11 bytes (aims at their
    /// widest, a recall at its latest) and a header under 220 bytes: about 361 KB.
    /// </summary>
    public const int MaxBytes = 384 * 1024;

    private static ReadOnlySpan<byte> Magic => "RFRP"u8;

    private const int ProfileIdBytes = ReplayRules.ProfileIdLength / 2;

    // Strict, so that a name read is a name written: a damaged byte is refused rather than replaced.
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes; throws <see cref="ArgumentException"/> for a replay <see cref="ReplayRules"/> refuses.</summary>
    public static byte[] Write(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (ReplayRules.Fault(replay) is { } fault)
            throw new ArgumentException($"Not a replay of a game: {fault}.", nameof(replay));
        var bytes = new List<byte>(96 + replay.DisplayName.Length + replay.Turns.Count * 5);
        foreach (var b in Magic)
            bytes.Add(b);
        bytes.Add(Version);
        WriteVarint(bytes, SimulationVersion.Current);
        Span<byte> word = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(word, replay.Seed);
        AddAll(bytes, word[..4]);
        bytes.Add((byte)replay.Kind);
        if (replay.DailyDate is { } date)
            WriteVarint(bytes, (ulong)date.DayNumber);
        Span<byte> id = stackalloc byte[ProfileIdBytes];
        Convert.FromHexString(replay.ProfileId, id, out _, out _);
        AddAll(bytes, id);
        var name = _utf8.GetBytes(replay.DisplayName);
        WriteVarint(bytes, (ulong)name.Length);
        AddAll(bytes, name);
        WriteVarint(bytes, (ulong)replay.StartedAt.Ticks);
        WriteVarint(bytes, (ulong)replay.Turns.Count);
        foreach (var turn in replay.Turns)
        {
            // The recall's flag rides in the aim's lowest bit: an aim under 32 either way still takes one byte.
            WriteVarint(bytes, (ZigZag(turn.AimX) << 1) | (turn.RecallStep.HasValue ? 1UL : 0UL));
            WriteVarint(bytes, ZigZag(turn.AimY));
            if (turn.RecallStep is { } step)
                WriteVarint(bytes, (ulong)step);
        }
        WriteVarint(bytes, (ulong)replay.Result.Score);
        WriteVarint(bytes, (ulong)replay.Result.Turns);
        WriteVarint(bytes, (ulong)replay.Result.BricksBroken);
        BinaryPrimitives.WriteUInt64LittleEndian(word, replay.TraceHash);
        AddAll(bytes, word);
        return [.. bytes];
    }

    /// <summary>
    /// Reads a replay from <paramref name="stream"/>, taking at most <see cref="MaxBytes"/> + 1 bytes from it;
    /// throws <see cref="ReplayFormatException"/>, with one line saying why, for anything this game cannot play.
    /// </summary>
    public static ReplayFile Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new byte[MaxBytes + 1];
        var length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (length > MaxBytes)
            throw Refused(string.Create(CultureInfo.InvariantCulture, $"the file is over {MaxBytes} bytes, more than any game fills"));
        return Read(buffer.AsSpan(0, length));
    }

    /// <summary>Reads a replay from <paramref name="bytes"/>, as <see cref="Read(Stream)"/> does.</summary>
    public static ReplayFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
            throw Refused(string.Create(CultureInfo.InvariantCulture, $"the file is over {MaxBytes} bytes, more than any game fills"));
        var reader = new Reader(bytes);
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw Refused("it does not begin with RFRP");
        reader.Skip(Magic.Length);
        var version = reader.Byte();
        if (version != Version)
            throw Refused(string.Create(CultureInfo.InvariantCulture, $"format version {version}; this game reads version {Version}"));
        var simulation = reader.Varint(uint.MaxValue);
        if (simulation != SimulationVersion.Current)
            throw Refused(string.Create(CultureInfo.InvariantCulture,
                $"it was played under simulation version {simulation}, and this game plays version {SimulationVersion.Current}"));
        var seed = BinaryPrimitives.ReadInt32LittleEndian(reader.Bytes(4));
        var kind = (ReplayKind)reader.Byte();
        DateOnly? date = null;
        if (kind == ReplayKind.Daily)
            date = DateOnly.FromDayNumber((int)reader.Varint((ulong)DateOnly.MaxValue.DayNumber));
        else if (kind != ReplayKind.Normal)
            throw Refused(string.Create(CultureInfo.InvariantCulture, $"a game of kind {(int)kind}"));
        var id = Convert.ToHexStringLower(reader.Bytes(ProfileIdBytes));
        var nameLength = (int)reader.Varint(ReplayRules.MaxNameBytes);
        string name;
        try
        {
            name = _utf8.GetString(reader.Bytes(nameLength));
        }
        catch (DecoderFallbackException)
        {
            throw Refused("a display name that is not UTF-8");
        }
        var started = new DateTime((long)reader.Varint((ulong)DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        var count = (int)reader.Varint(ReplayRules.MaxTurns);
        // A turn takes two bytes at least: the list never outgrows what the file could hold.
        var turns = new List<ReplayTurn>(Math.Min(count, reader.Remaining / 2));
        for (var i = 0; i < count; i++)
        {
            var x = reader.Varint((2UL * uint.MaxValue) + 1);
            var aimX = UnZigZag(x >> 1);
            var aimY = UnZigZag(reader.Varint(uint.MaxValue));
            int? recall = (x & 1) != 0 ? (int)reader.Varint(int.MaxValue) : null;
            var turn = new ReplayTurn(aimX, aimY, recall);
            if (ReplayRules.TurnFault(turn) is { } fault)
                throw Refused(string.Create(CultureInfo.InvariantCulture, $"turn {i + 1}: {fault}"));
            turns.Add(turn);
        }
        var result = new ReplayResult((int)reader.Varint(int.MaxValue), (int)reader.Varint(int.MaxValue), (int)reader.Varint(int.MaxValue));
        var hash = BinaryPrimitives.ReadUInt64LittleEndian(reader.Bytes(8));
        if (reader.Remaining != 0)
            throw Refused(string.Create(CultureInfo.InvariantCulture, $"trailing bytes after its end ({reader.Remaining})"));
        var replay = new ReplayFile
        {
            Seed = seed,
            Kind = kind,
            DailyDate = date,
            ProfileId = id,
            DisplayName = name,
            StartedAt = started,
            Turns = turns,
            Result = result,
            TraceHash = hash,
        };
        if (ReplayRules.Fault(replay) is { } problem)
            throw Refused(problem);
        return replay;
    }

    private static ReplayFormatException Refused(string why) => new($"Not a Ringfall replay this game can play: {why}.");

    private static ulong ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    private static int UnZigZag(ulong value) => (int)((uint)(value >> 1) ^ (uint)-(int)(value & 1));

    private static void WriteVarint(List<byte> bytes, ulong value)
    {
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        bytes.Add((byte)value);
    }

    private static void AddAll(List<byte> bytes, ReadOnlySpan<byte> span)
    {
        foreach (var b in span)
            bytes.Add(b);
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Remaining => _bytes.Length - _at;

        public void Skip(int count) => Bytes(count);

        public byte Byte() => Bytes(1)[0];

        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (count > Remaining)
                throw Refused(string.Create(CultureInfo.InvariantCulture, $"it ends early, at byte {_bytes.Length}"));
            var span = _bytes.Slice(_at, count);
            _at += count;
            return span;
        }

        /// <summary>A varint of at most <paramref name="max"/>, in its shortest encoding.</summary>
        public ulong Varint(ulong max)
        {
            var start = _at;
            ulong value = 0;
            for (var shift = 0; ; shift += 7)
            {
                // Ten bytes hold any 64-bit number; the bound stops a longer run well before that.
                var b = Byte();
                if (shift == 63 && b > 1)
                    throw Refused(string.Create(CultureInfo.InvariantCulture, $"a number beyond 64 bits at byte {start}"));
                value |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    if (b == 0 && shift > 0)
                        throw Refused(string.Create(CultureInfo.InvariantCulture, $"a number written longer than it needs at byte {start}"));
                    break;
                }
            }
            if (value > max)
                throw Refused(string.Create(CultureInfo.InvariantCulture, $"the number {value} at byte {start}, above its bound of {max}"));
            return value;
        }
    }
}
