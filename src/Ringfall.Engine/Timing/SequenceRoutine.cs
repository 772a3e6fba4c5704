namespace Ringfall.Engine.Timing;

/// <summary>
/// A timed sequence written as a list of stages, for sequences started so often that an iterator's
/// allocation per run would count. The host pools routines by type: a routine class hands out an
/// instance from <see cref="Rent{T}"/> with its parameters set, a component starts it with
/// <c>SceneComponent.StartSequence</c>, and from then on the host owns
/// it: the caller holds only the run's <see cref="SequenceHandle"/>, which goes stale when the run
/// ends, and the instance is rented again only after its run has ended. A routine can be started
/// once per rent; starting it again throws.
/// </summary>
public abstract class SequenceRoutine
{
    private Func<Wait?>[] _stages = [];
    private int _next;
    private bool _repeat;

    internal RoutineState State { get; private set; }

    /// <summary>True while the routine's current stage runs.</summary>
    internal bool IsStepping { get; private set; }

    /// <summary>The run was ended from inside a stage: it goes back to the pool when the stage returns.</summary>
    internal bool EndedWhileStepping { get; set; }

    /// <summary>
    /// Sets the stages, in the order they run; call once, from the constructor. The first runs when the
    /// sequence starts; each returns the wait after which the next one runs, or null to end the run at
    /// once. The run ends after the wait of the last stage.
    /// </summary>
    protected void Stages(params Func<Wait?>[] stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        _stages = stages;
    }

    /// <summary>Returned by a stage in place of its wait: after <paramref name="wait"/> the same stage runs again.</summary>
    protected Wait Again(Wait wait)
    {
        _repeat = true;
        return wait;
    }

    /// <summary>Called once at the end of each run, before the host pools the routine: drop what the run referred to.</summary>
    protected virtual void OnEnded() { }

    /// <summary>A free routine of type <typeparamref name="T"/> from the running host's pool, ready for its parameters.</summary>
    protected static T Rent<T>() where T : SequenceRoutine, new() => SequenceRunner.Current.Rent<T>();

    /// <summary>A routine that waits for <paramref name="wait"/>, then runs <paramref name="then"/> if there is one.</summary>
    public static SequenceRoutine After(Wait wait, Action? then) => DelayedCall.Take(wait, then);

    /// <summary>A routine that waits for <paramref name="wait"/>, then runs <paramref name="then"/> with <paramref name="argument"/>.</summary>
    public static SequenceRoutine After<T>(Wait wait, Action<T> then, T argument) where T : class =>
        DelayedCall<T>.Take(wait, then, argument);

    internal void OnRented() => State = RoutineState.Rented;

    internal void OnStarted()
    {
        if (State != RoutineState.Rented)
            throw new InvalidOperationException("This routine has already been started; rent a new one for each run.");
        State = RoutineState.Running;
        _next = 0;
    }

    /// <summary>Runs the next stage; false when the run is over, else <paramref name="wait"/> is what it waits for.</summary>
    internal bool Step(out Wait wait)
    {
        wait = default;
        if (_next >= _stages.Length)
            return false;
        IsStepping = true;
        try
        {
            var stage = _next;
            _repeat = false;
            var result = _stages[stage]();
            if (!_repeat)
                _next = stage + 1;
            if (result is not { } next)
                return false;
            wait = next;
            return true;
        }
        finally
        {
            IsStepping = false;
        }
    }

    internal void OnRunEnded()
    {
        EndedWhileStepping = false;
        State = RoutineState.Free;
        OnEnded();
    }
}

internal enum RoutineState
{
    Free,
    Rented,
    Running,
}
