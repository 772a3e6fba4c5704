namespace Ringfall.Engine.Timing;

/// <summary>
/// The frame loop's times. Internal clocks are doubles so that long sessions and fine frame times
/// keep their precision; components read floats through <c>Time</c>.
/// </summary>
internal sealed class GameClock
{
    public const float PhysicsStepSeconds = 0.02f;
    public const float MaxFrameSeconds = 1f / 3f;
    public const int MaxPhysicsStepsPerFrame = 16;

    private double _physicsAccumulator;

    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; private set; }
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double PhysicsTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public bool InPhysicsStep { get; set; }
    public FramePhase Phase { get; set; }

    public void BeginFrame(float realSeconds)
    {
        var real = Math.Clamp(realSeconds, 0f, MaxFrameSeconds);
        FrameCount++;
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        // A fast-forward takes more steps per frame, up to the bound, but never brings a frame more game
        // time than those steps (or the frame itself) take: past that, a backlog of steps would build up.
        DeltaTime = Math.Min(real * TimeScale, Math.Max(real, MaxPhysicsStepsPerFrame * PhysicsStepSeconds));
        ScaledTime += DeltaTime;
        _physicsAccumulator += DeltaTime;
    }

    /// <summary>Takes one due physics step, if any; advances the physics time.</summary>
    public bool TryBeginPhysicsStep(int stepsThisFrame)
    {
        // A hair of tolerance so that 0.02-second frames are not short-changed by rounding.
        if (stepsThisFrame >= MaxPhysicsStepsPerFrame || _physicsAccumulator < PhysicsStepSeconds - 1e-7)
            return false;
        _physicsAccumulator -= PhysicsStepSeconds;
        PhysicsTime += PhysicsStepSeconds;
        PhysicsStepCount++;
        return true;
    }
}
