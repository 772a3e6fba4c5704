/*
 * Turns a generator of byte inputs into one that yields damaged copies of them. Of chains Once up
 * to three times, and each Once draws a position and one kind of damage, which Flip, Insert and
 * Concat carry out. They build new arrays and leave the drawn input and the shared fragments
 * unaltered.
 */
using System.Text;
using CsCheck;

namespace Ringfall.Fuzzing;

/// <summary>Byte-level damage to inputs: truncation, flipped bits, splices, insertions, deletions, other encodings.</summary>
public static class Mutations
{
    private static readonly byte[][] _fragments =
    [
        [0], [0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF],
        "\""u8.ToArray(), "\\"u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "\\u"u8.ToArray(), "\\ud800"u8.ToArray(), "/*"u8.ToArray(), "//"u8.ToArray(), "e99999"u8.ToArray(), "null"u8.ToArray(),
    ];

    /// <summary>Each input of <paramref name="inputs"/> damaged by one to three mutations; splices draw their second half from <paramref name="inputs"/> too.</summary>
    public static Gen<byte[]> Of(Gen<byte[]> inputs)
    {
        // Weights 4, 2 and 1 damage four results in seven once, two twice and one three times.
        // Each further step works on the output of the one before.
        var one = inputs.SelectMany(bytes => Once(bytes, inputs));
        return Gen.Frequency(
            (4, one),
            (2, one.SelectMany(bytes => Once(bytes, inputs))),
            (1, one.SelectMany(bytes => Once(bytes, inputs)).SelectMany(bytes => Once(bytes, inputs))));
    }

    private static Gen<byte[]> Once(byte[] bytes, Gen<byte[]> others)
    {
        // The upper bound is included, so an empty input still has position 0, and a cut there
        // leaves the input whole.
        var at = Gen.Int[0, bytes.Length];
        // Two positions are put in order before slicing. Repeating 1 to 3 of "abcd" gives
        // "abcbcd". A splice wraps its position into the other input: position 10 with 3 other
        // bytes gives 10 % 4 = 2, so only the last is joined.
        return Gen.Frequency(
            (3, at.Select(cut => bytes[..cut])),
            (3, Gen.Select(at, Gen.Int[0, 7], (i, bit) => Flip(bytes, i, bit))),
            (2, Gen.Select(at, Gen.OneOf(_fragments), (i, fragment) => Insert(bytes, i, fragment, 0))),
            (2, Gen.Select(at, Gen.OneOf(_fragments), (i, fragment) => Insert(bytes, i, fragment, fragment.Length))),
            (1, Gen.Select(at, Gen.Byte.Array[1, 16], (i, chunk) => Insert(bytes, i, chunk, 0))),
            (1, Gen.Select(at, at, (a, b) => Concat(bytes[..Math.Min(a, b)], bytes[Math.Max(a, b)..]))),
            (1, Gen.Select(at, at, (a, b) => Insert(bytes, Math.Max(a, b), bytes[Math.Min(a, b)..Math.Max(a, b)], 0))),
            (2, Gen.Select(at, others, (a, other) => Concat(bytes[..a], other[(other.Length == 0 ? 0 : a % (other.Length + 1))..]))),
            (1, Gen.OneOf(
                Gen.Const(() => Concat([0xEF, 0xBB, 0xBF], bytes)),
                Gen.Const(() => Concat([0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF], bytes)),
                Gen.Const(() => Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(bytes))),
                Gen.Const(() => Concat(bytes, bytes)),
                Gen.Const(() => Concat(bytes, "\n\0"u8.ToArray())))));
    }

    private static byte[] Flip(byte[] bytes, int at, int bit)
    {
        // Past the last byte there is nothing to flip, so a byte with just that bit is appended:
        // empty input and bit 3 give 0x08.
        if (at == bytes.Length)
            return Concat(bytes, [(byte)(1 << bit)]);
        var copy = (byte[])bytes.Clone();
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    // Puts fragment at index, over the next `replaced` bytes.
    private static byte[] Insert(byte[] bytes, int at, byte[] fragment, int replaced) =>
        Concat(Concat(bytes[..at], fragment), bytes[Math.Min(bytes.Length, at + replaced)..]);

    private static byte[] Concat(byte[] a, byte[] b)
    {
        var joined = new byte[a.Length + b.Length];
        a.CopyTo(joined, 0);
        b.CopyTo(joined, a.Length);
        return joined;
    }
}
