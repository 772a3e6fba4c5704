namespace Ringfall.Engine.Timing;

/// <summary>
/// Runs the timed sequences of a host. A wait is due only at a resume point after the one at which it
/// was set, so a sequence that waits again while resuming is not resumed twice in one walk.
/// </summary>
internal sealed class SequenceRunner
{
    // Tolerance for seconds waits, far below one frame, so float times that land a hair short are not a frame late.
    private const double SecondsTolerance = 1e-6;

    // Per thread, as the host is: routines are rented from the running host's pool.
    [ThreadStatic]
    private static SequenceRunner? _current;

    private readonly GameClock _clock;
    private readonly List<Sequence> _running = [];
    private readonly Stack<Sequence> _free = new();
    private readonly Dictionary<Type, Stack<SequenceRoutine>> _freeRoutines = [];
    private bool _hasEnded;

    public SequenceRunner(GameClock clock) => _clock = clock;

    /// <summary>The running host's runner.</summary>
    public static SequenceRunner Current => _current ?? throw new InvalidOperationException("No host is running.");

    /// <summary>Makes <paramref name="runner"/> the running host's runner on this thread, or none.</summary>
    public static void SetCurrent(SequenceRunner? runner) => _current = runner;

    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsRunning)
                    count++;
            }
            return count;
        }
    }

    public SequenceHandle Start(ISequenceOwner owner, IEnumerator<Wait> iterator) => Start(owner, iterator, null);

    public SequenceHandle Start(ISequenceOwner owner, SequenceRoutine routine)
    {
        routine.OnStarted();
        return Start(owner, null, routine);
    }

    /// <summary>A free routine of type <typeparamref name="T"/>: one whose last run has ended, or a new one.</summary>
    public T Rent<T>() where T : SequenceRoutine, new()
    {
        var routine = _freeRoutines.TryGetValue(typeof(T), out var free) && free.TryPop(out var pooled) ? (T)pooled : new T();
        routine.OnRented();
        return routine;
    }

    private SequenceHandle Start(ISequenceOwner owner, IEnumerator<Wait>? iterator, SequenceRoutine? routine)
    {
        var sequence = _free.Count > 0 ? _free.Pop() : new Sequence();
        sequence.Generation++;
        sequence.Owner = owner;
        owner.RunningSequences++;
        sequence.Iterator = iterator;
        sequence.Routine = routine;
        sequence.IsRunning = true;
        sequence.Waiting = WaitKind.None;
        _running.Add(sequence);
        var handle = new SequenceHandle(sequence, sequence.Generation);
        Advance(sequence);
        return handle;
    }

    public void Stop(SequenceHandle handle)
    {
        if (handle.IsRunning)
            End(handle.Sequence!);
    }

    public void StopAllOf(ISequenceOwner owner)
    {
        // Most components run none: deactivating a whole object then looks through nothing.
        for (var i = 0; i < _running.Count && owner.RunningSequences > 0; i++)
        {
            var sequence = _running[i];
            if (sequence.IsRunning && sequence.Owner == owner)
                End(sequence);
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsRunning)
                End(_running[i]);
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the end of a physics step; called after each step's simulation.</summary>
    public void ResumePhysicsStepWaits()
    {
        var step = _clock.PhysicsStepCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _running[i];
            if (sequence.IsRunning && sequence.Waiting == WaitKind.PhysicsStep
                && step - sequence.WaitSetPhysicsStep >= sequence.PhysicsStepsToWait)
                Advance(sequence);
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the next frame or whose seconds have run out.</summary>
    public void ResumeFrameWaits()
    {
        var frame = _clock.FrameCount;
        var now = _clock.ScaledTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _running[i];
            if (!sequence.IsRunning || sequence.WaitSetFrame >= frame)
                continue;
            if (sequence.Waiting == WaitKind.NextFrame
                || (sequence.Waiting == WaitKind.Seconds && now + SecondsTolerance >= sequence.ResumeAt))
                Advance(sequence);
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    public void ResumeEndOfFrameWaits()
    {
        var frame = _clock.FrameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _running[i];
            if (sequence.IsRunning && sequence.Waiting == WaitKind.EndOfFrame
                && (sequence.WaitSetFrame < frame || !sequence.WaitSetAtEndOfFrame))
                Advance(sequence);
        }
        Compact();
    }

    private void Advance(Sequence sequence)
    {
        var generation = sequence.Generation;
        while (true)
        {
            bool more;
            Wait wait;
            try
            {
                more = MoveNext(sequence, out wait);
            }
            catch
            {
                if (sequence.IsRunning && sequence.Generation == generation)
                    End(sequence);
                throw;
            }
            // The step itself may have stopped this sequence (directly or by deactivating its object).
            if (!sequence.IsRunning || sequence.Generation != generation)
                return;
            if (!more)
            {
                End(sequence);
                return;
            }
            if (wait.Kind == WaitKind.Sequence && !wait.Target.IsRunning)
                continue; // the awaited sequence has already ended
            SetWait(sequence, wait);
            return;
        }
    }

    private bool MoveNext(Sequence sequence, out Wait wait)
    {
        if (sequence.Iterator is { } iterator)
        {
            var more = iterator.MoveNext();
            wait = more ? iterator.Current : default;
            return more;
        }
        var routine = sequence.Routine!;
        try
        {
            return routine.Step(out wait);
        }
        finally
        {
            if (routine.EndedWhileStepping)
                Release(routine);
        }
    }

    private void SetWait(Sequence sequence, Wait wait)
    {
        sequence.Waiting = wait.Kind == WaitKind.None ? WaitKind.NextFrame : wait.Kind;
        sequence.WaitSetFrame = _clock.FrameCount;
        sequence.WaitSetPhysicsStep = _clock.PhysicsStepCount;
        sequence.PhysicsStepsToWait = wait.PhysicsStepCount;
        sequence.WaitSetAtEndOfFrame = _clock.Phase == FramePhase.EndOfFrame;
        sequence.ResumeAt = _clock.ScaledTime + Math.Max(0f, wait.SecondsToWait);
        sequence.Target = wait.Target;
    }

    private void End(Sequence sequence)
    {
        var ended = new SequenceHandle(sequence, sequence.Generation);
        sequence.IsRunning = false;
        sequence.Iterator?.Dispose();
        sequence.Iterator = null;
        if (sequence.Routine is { } routine)
        {
            // A routine that ends its own run still finishes the stage it is in before anyone can rent it.
            if (routine.IsStepping)
                routine.EndedWhileStepping = true;
            else
                Release(routine);
            sequence.Routine = null;
        }
        sequence.Owner!.RunningSequences--;
        sequence.Owner = null;
        sequence.Target = default;
        _hasEnded = true;
        // Whoever waits for this sequence goes on at once.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var waiter = _running[i];
            if (waiter.IsRunning && waiter.Waiting == WaitKind.Sequence && waiter.Target == ended)
                Advance(waiter);
        }
    }

    private void Release(SequenceRoutine routine)
    {
        routine.OnRunEnded();
        var type = routine.GetType();
        if (!_freeRoutines.TryGetValue(type, out var free))
            _freeRoutines[type] = free = new Stack<SequenceRoutine>();
        free.Push(routine);
    }

    private void Compact()
    {
        if (!_hasEnded)
            return;
        _hasEnded = false;
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var sequence = _running[read];
            if (sequence.IsRunning)
                _running[write++] = sequence;
            else
                _free.Push(sequence);
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
