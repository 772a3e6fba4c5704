using CsCheck;

namespace Ringfall.Fuzzing;

/// <summary>The mix every reader is tried with: its format written whole, bent, damaged, and plain noise.</summary>
internal static class FuzzInputs
{
    private static readonly Gen<byte[]> _noise = Gen.Frequency(
        (4, Gen.Byte.Array[0, 64]),
        (1, Gen.Byte.Array[0, 4096]),
        (1, Gen.Byte[0x20, 0x7E].Array[0, 256]));

    /// <param name="valid">Inputs as the program itself writes them.</param>
    /// <param name="bent">Inputs close to the format with hostile values and shapes.</param>
    public static Gen<byte[]> Mix(Gen<byte[]> valid, Gen<string> bent)
    {
        var bentBytes = bent.Select(static text => System.Text.Encoding.UTF8.GetBytes(text));
        return Gen.Frequency(
            (2, valid),
            (3, bentBytes),
            (4, Mutations.Of(Gen.OneOf(valid, bentBytes))),
            (1, _noise));
    }
}
