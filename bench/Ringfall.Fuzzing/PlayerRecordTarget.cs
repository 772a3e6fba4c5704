using CsCheck;
using Ringfall.Game.Player;
using Ringfall.Game.Records;

namespace Ringfall.Fuzzing;

/// <summary>
/// The player record under "save_data", read as the game reads it at start-up: decoded, then judged by
/// <see cref="DataManager.WhyUnusable"/>. An accepted record must write back as itself.
/// </summary>
internal sealed class PlayerRecordTarget : FuzzTarget
{
    private readonly DataManager _judge = new();

    public override string Name => "player-record";

    public override Gen<byte[]> Inputs { get; } = FuzzInputs.Mix(
        Gen.Frequency(
            (4, RecordGens.GameData.Select(static r => ObjectSerializer.Serializer(r))),
            (1, RecordGens.SavedStatus.Select(static r => ObjectSerializer.Serializer(r)))),
        RecordFormat.Any);

    public override FuzzOutcome Read(byte[] input)
    {
        object loaded;
        try
        {
            loaded = ObjectSerializer.Deserializer(input);
        }
        catch (RecordFormatException e)
        {
            Promises.OneLine(e.Message);
            return FuzzOutcome.Refused;
        }
        if (_judge.WhyUnusable(loaded) is not null)
            return FuzzOutcome.Refused;
        var again = ObjectSerializer.Deserializer(ObjectSerializer.Serializer(loaded));
        if (!again.Equals(loaded))
            throw new BrokenPromiseException($"the accepted record {loaded} wrote back as {again}");
        return FuzzOutcome.Accepted;
    }
}
