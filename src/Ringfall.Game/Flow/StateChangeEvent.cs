namespace Ringfall.Game.Flow;

/// <summary>An ordered list of parameterless callbacks; the same callback added twice runs twice.</summary>
public sealed class StateChangeEvent
{
    private readonly List<Action> _callbacks = [];

    /// <summary>The number of callbacks added.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Appends a callback.</summary>
    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
    }

    /// <summary>Runs every callback in the order they were added, including any added while it runs.</summary>
    public void Invoke()
    {
        for (var i = 0; i < _callbacks.Count; i++)
            _callbacks[i]();
    }
}
