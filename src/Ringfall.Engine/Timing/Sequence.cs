namespace Ringfall.Engine.Timing;

/// <summary>One running timed sequence; entries are recycled, and the generation tells runs apart.</summary>
internal sealed class Sequence
{
    public ISequenceOwner? Owner;
    public IEnumerator<Wait>? Iterator;
    public SequenceRoutine? Routine;
    public int Generation;
    public bool IsRunning;
    public WaitKind Waiting;
    public double ResumeAt;
    public long WaitSetFrame;
    public long WaitSetPhysicsStep;
    public int PhysicsStepsToWait;
    public bool WaitSetAtEndOfFrame;
    public SequenceHandle Target;
}
