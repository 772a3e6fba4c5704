using CsCheck;
using Ringfall.Game.Records;

namespace Ringfall.Fuzzing;

/// <summary>
/// A <c>.ringfall</c> replay, read from a stream as a file is: refused with one line, or accepted and then
/// written back byte for byte as it came.
/// </summary>
internal sealed class ReplayTarget : FuzzTarget
{
    public override string Name => "replay";

    public override Gen<byte[]> Inputs { get; } = Gen.Frequency(
        (2, ReplayGens.Replay.Select(static r => ReplayFormat.Write(r))),
        (3, ReplayGens.Bent),
        (4, Mutations.Of(Gen.OneOf(ReplayGens.Replay.Select(static r => ReplayFormat.Write(r)), ReplayGens.Bent))),
        (1, Gen.Byte.Array[0, 4096]));

    public override FuzzOutcome Read(byte[] input)
    {
        ReplayFile replay;
        try
        {
            replay = ReplayFormat.Read(new MemoryStream(input, writable: false));
        }
        catch (ReplayFormatException e)
        {
            Promises.OneLine(e.Message);
            return FuzzOutcome.Refused;
        }
        if (!ReplayFormat.Write(replay).AsSpan().SequenceEqual(input))
            throw new BrokenPromiseException("an accepted replay wrote back as other bytes");
        return FuzzOutcome.Accepted;
    }
}
