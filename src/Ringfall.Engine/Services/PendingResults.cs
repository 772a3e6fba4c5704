namespace Ringfall.Engine.Services;

/// <summary>
/// Results waiting for the main thread. A result may be posted from any thread; <see cref="Deliver"/> runs,
/// in posting order, those posted before it began, so a result posted during a request or during a
/// delivery waits for the next frame.
/// </summary>
public sealed class PendingResults
{
    private readonly object _gate = new();
    private List<Action> _posted = [];
    private List<Action> _delivering = [];

    /// <summary>Queues <paramref name="deliver"/> for the next delivery.</summary>
    public void Post(Action deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        lock (_gate)
            _posted.Add(deliver);
    }

    /// <summary>Runs what was posted before this call; call on the main thread.</summary>
    public void Deliver()
    {
        lock (_gate)
        {
            if (_posted.Count == 0)
                return;
            (_posted, _delivering) = (_delivering, _posted);
        }
        try
        {
            foreach (var deliver in _delivering)
                deliver();
        }
        finally
        {
            _delivering.Clear();
        }
    }
}
