using Ringfall.Engine.Hosting;

namespace Ringfall.Engine.Tests.Fixtures;

/// <summary>What happened, in order, each entry tagged with the frame it happened in.</summary>
internal sealed class EventLog
{
    private readonly List<(long Frame, string Event)> _entries = [];

    public IReadOnlyList<string> Events => _entries.ConvertAll(static e => e.Event);

    public void Add(string what) => _entries.Add((Time.FrameCount, what));

    public IReadOnlyList<string> InFrame(long frame) =>
        _entries.Where(e => e.Frame == frame).Select(static e => e.Event).ToList();

    /// <summary>The entries that contain <paramref name="fragment"/>.</summary>
    public IReadOnlyList<string> Matching(string fragment) =>
        _entries.Where(e => e.Event.Contains(fragment, StringComparison.Ordinal)).Select(static e => e.Event).ToList();

    /// <summary>The frames in which <paramref name="what"/> was logged.</summary>
    public IReadOnlyList<long> FramesOf(string what) =>
        _entries.Where(e => e.Event == what).Select(static e => e.Frame).ToList();

    public void Clear() => _entries.Clear();
}
