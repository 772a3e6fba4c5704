using CsCheck;
using Ringfall.Game.Records;
using Ringfall.Game.Save;

namespace Ringfall.Fuzzing;

/// <summary>
/// The unfinished game under "sgs", read as the game reads it when it loads: decoded and checked against
/// what a real game can leave. An accepted record must write back as itself.
/// </summary>
internal sealed class UnfinishedGameTarget : FuzzTarget
{
    public override string Name => "unfinished-game";

    public override Gen<byte[]> Inputs { get; } = FuzzInputs.Mix(
        Gen.Frequency(
            (3, RecordGens.SavedStatus.Select(static r => ObjectSerializer.Serializer(r))),
            (3, RecordGens.PlayableStatus.Select(static r => ObjectSerializer.Serializer(r))),
            (1, RecordGens.GameData.Select(static r => ObjectSerializer.Serializer(r)))),
        RecordFormat.Any);

    public override FuzzOutcome Read(byte[] input)
    {
        if (GameStatusManager.Decode(input, out var problem) is not { } record)
        {
            Promises.OneLine(problem!);
            return FuzzOutcome.Refused;
        }
        var again = (SavedStatus)ObjectSerializer.Deserializer(ObjectSerializer.Serializer(record));
        if (!RecordGens.Same(record, again))
            throw new BrokenPromiseException("an accepted unfinished game wrote back as another");
        return FuzzOutcome.Accepted;
    }
}
