using System.Collections;

namespace Ringfall.Engine.Timing;

/// <summary>
/// A hand-written routine for <see cref="Scenes.SceneComponent.StartSequence"/> that can run again once
/// its run is over, so that a sequence started for every event allocates nothing. A run starts with
/// <see cref="Begin"/> and ends when <see cref="Step"/> returns false and the runner disposes it, or when
/// the runner disposes it early (the sequence was stopped), even from inside its own step: then the run
/// ends as that step returns. <see cref="OnEnded"/> follows the end of every run.
/// </summary>
public abstract class SequenceRoutine : IEnumerator<Wait>
{
    private bool _stepping;
    private bool _endRequested;

    /// <summary>True from <see cref="Begin"/> until the run has ended.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>What the routine waits for now.</summary>
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Starts a run; the routine must not be running.</summary>
    protected void Begin()
    {
        if (IsRunning)
            throw new InvalidOperationException("The routine is already running.");
        IsRunning = true;
        _endRequested = false;
        Current = default;
    }

    /// <summary>Runs up to the next wait, which it sets in <see cref="Current"/>; false when the run is over.</summary>
    protected abstract bool Step();

    /// <summary>Called once at the end of each run, when the routine may be handed out again.</summary>
    protected virtual void OnEnded() { }

    /// <inheritdoc/>
    public bool MoveNext()
    {
        if (!IsRunning)
            return false;
        _stepping = true;
        try
        {
            return Step();
        }
        finally
        {
            _stepping = false;
            if (_endRequested)
                End();
        }
    }

    /// <summary>Ends the run; inside a step, the run ends when the step returns.</summary>
    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (!IsRunning)
            return;
        if (_stepping)
        {
            _endRequested = true;
            return;
        }
        End();
    }

    /// <summary>Not supported, as with compiler-made iterators.</summary>
    public void Reset() => throw new NotSupportedException();

    private void End()
    {
        IsRunning = false;
        _endRequested = false;
        OnEnded();
    }
}
