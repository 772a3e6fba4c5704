namespace Ringfall.Engine.Timing;

/// <summary>What a timed sequence waits for before its next step. Waits are values: yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, SequenceHandle target, int physicsSteps = 1)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Target = target;
        PhysicsStepCount = physicsSteps;
    }

    internal WaitKind Kind { get; }
    internal float SecondsToWait { get; }
    internal SequenceHandle Target { get; }
    internal int PhysicsStepCount { get; }

    /// <summary>Resumes in the first frame at or past now plus <paramref name="seconds"/> of scaled time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, default);

    /// <summary>Resumes in the next frame, after the components' updates.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, default);

    /// <summary>Resumes at the end of the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f, default);

    /// <summary>Resumes at the end of the <paramref name="count"/>th physics step from now, as that many <see cref="PhysicsStep"/> waits in a row would.</summary>
    public static Wait PhysicsSteps(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        return new(WaitKind.PhysicsStep, 0f, default, count);
    }

    /// <summary>Resumes at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, default);

    /// <summary>Resumes when the sequence behind <paramref name="handle"/> has ended (at once if it already has).</summary>
    public static Wait For(SequenceHandle handle) => new(WaitKind.Sequence, 0f, handle);
}

internal enum WaitKind
{
    None,
    Seconds,
    NextFrame,
    PhysicsStep,
    EndOfFrame,
    Sequence,
}
