using CsCheck;

namespace Ringfall.Fuzzing;

/// <summary>Plain values over their whole range: the ordinary ones, the edges of each type, and anything in between.</summary>
public static class ValueGens
{
    public static readonly Gen<int> Numbers32 = Gen.Frequency(
        (3, Gen.Int),
        (2, Gen.Int[-3, 1000]),
        (1, Gen.OneOf(Gen.Const(int.MinValue), Gen.Const(int.MaxValue), Gen.Const(int.MinValue + 1), Gen.Const(int.MaxValue - 1))));

    public static readonly Gen<short> Numbers16 = Gen.Frequency(
        (3, Gen.Short),
        (2, Gen.Short[-2, 14]),
        (1, Gen.OneOf(Gen.Const(short.MinValue), Gen.Const(short.MaxValue))));

    public static readonly Gen<long> Numbers64 = Gen.Frequency(
        (3, Gen.Long),
        (2, Gen.Long[0, 4_000_000_000_000]),
        (1, Gen.OneOf(Gen.Const(long.MinValue), Gen.Const(long.MaxValue), Gen.Const(-1L))));

    /// <summary>Strings of any UTF-16 text a writer can carry: control characters, quotes, every plane, and none at all.</summary>
    public static readonly Gen<string> Text = Gen.Frequency(
        (3, Gen.String[Gen.Char[' ', '~'], 0, 40]),
        (2, Gen.String),
        (1, Gen.String[Gen.Char['\0', '\u00ff'], 0, 20]),
        (1, Gen.Char.Array[0, 12].Select(static chars => new string(chars))),
        (1, Gen.Const("")));
}
