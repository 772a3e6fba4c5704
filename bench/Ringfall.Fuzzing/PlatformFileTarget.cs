using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CsCheck;
using Ringfall.Platform.Storage;

namespace Ringfall.Fuzzing;

/// <summary>
/// One of the platform's JSON files, read through <see cref="PlatformFiles.Read"/> as its service reads
/// it. A refusal must say why; an accepted record must hold no null (none of these records has a member
/// that may be null) and write back as itself.
/// </summary>
internal sealed class PlatformFileTarget<T>(string name, string workFolder, JsonTypeInfo<T> type, Gen<T> valid, Gen<string> bent, Func<T, bool>? usable = null,
    Func<T, string?>? flaw = null, int maxBytes = PlatformFiles.MaxFileBytes)
    : FuzzTarget where T : class
{
    private readonly WorkFolder _folder = new(workFolder, name);

    public override string Name => name;

    public override Gen<byte[]> Inputs { get; } = FuzzInputs.Mix(valid.Select(v => JsonSerializer.SerializeToUtf8Bytes(v, type)), bent);

    public override FuzzOutcome Read(byte[] input)
    {
        _folder.Empty();
        var path = _folder[name + ".json"];
        File.WriteAllBytes(path, input);
        var read = PlatformFiles.Read(path, type, flaw, maxBytes);
        if (read.Value is not { } value)
        {
            if (read.Problem is null)
                throw new BrokenPromiseException("a file that is there was read as missing");
            Promises.OneLine(read.Problem);
            return FuzzOutcome.Refused;
        }
        if (usable is not null && !usable(value))
            return FuzzOutcome.Refused;
        var written = JsonSerializer.SerializeToUtf8Bytes(value, type);
        if (PlatformFiles.HoldsNull(written))
            throw new BrokenPromiseException($"an accepted {typeof(T).Name} holds a null");
        var again = JsonSerializer.SerializeToUtf8Bytes(JsonSerializer.Deserialize(written, type)!, type);
        if (!again.AsSpan().SequenceEqual(written))
            throw new BrokenPromiseException($"an accepted {typeof(T).Name} wrote back as another");
        return FuzzOutcome.Accepted;
    }

}
