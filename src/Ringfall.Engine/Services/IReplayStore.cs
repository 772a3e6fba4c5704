namespace Ringfall.Engine.Services;

/// <summary>
/// Where the game keeps its replays, by name: the frame only hands over bytes and names, and the store writes and
/// removes them where no frame waits, each file replaced whole or not at all.
/// </summary>
public interface IReplayStore
{
    /// <summary>The replays kept, as they stood when the store opened and as kept or removed since.</summary>
    IReadOnlyCollection<string> Names { get; }

    /// <summary>Keeps <paramref name="bytes"/> under <paramref name="name"/>, replacing a replay of that name.</summary>
    void Keep(string name, byte[] bytes);

    /// <summary>Removes the replay named <paramref name="name"/>, if there is one.</summary>
    void Remove(string name);

    /// <summary>Opens the kept replay <paramref name="name"/> to be watched, once it is written, where the platform shows replays.</summary>
    void Watch(string name);
}
