namespace Ringfall.Engine.Services;

/// <summary>Replays kept in memory, for a host without a disk: tests, the verifier, the benchmarks.</summary>
public sealed class MemoryReplayStore : IReplayStore
{
    private readonly SortedDictionary<string, byte[]> _replays = new(StringComparer.Ordinal);
    private readonly List<string> _watched = [];

    /// <inheritdoc/>
    public IReadOnlyCollection<string> Names => _replays.Keys;

    /// <summary>The bytes kept under <paramref name="name"/>; null when there are none.</summary>
    public byte[]? Read(string name) => _replays.GetValueOrDefault(name);

    /// <inheritdoc/>
    public void Keep(string name, byte[] bytes) => _replays[name] = bytes;

    /// <inheritdoc/>
    public void Remove(string name) => _replays.Remove(name);

    /// <summary>The replays asked to be watched, in order; nothing shows them in memory.</summary>
    public IReadOnlyList<string> Watched => _watched;

    /// <inheritdoc/>
    public void Watch(string name) => _watched.Add(name);
}
