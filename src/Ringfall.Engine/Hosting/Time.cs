using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Hosting;

/// <summary>The running host's times, in seconds.</summary>
public static class Time
{
    /// <summary>The length of one physics step: 0.02 s of scaled time.</summary>
    public const float PhysicsStepSeconds = GameClock.PhysicsStepSeconds;

    /// <summary>The most physics steps one frame runs; a longer frame's time is cut to them.</summary>
    public const int MaxPhysicsStepsPerFrame = GameClock.MaxPhysicsStepsPerFrame;

    private static GameClock Clock => Host.Current.Clock;

    /// <summary>This frame's scaled time; 0 while the time scale is 0.</summary>
    public static float DeltaTime => Clock.InPhysicsStep ? PhysicsStepSeconds : Clock.DeltaTime;

    /// <summary>This frame's real time, clamped to a third of a second.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled game time; during a physics step, that step's time (constant within the step).</summary>
    public static float GameTime => (float)(Clock.InPhysicsStep ? Clock.PhysicsTime : Clock.ScaledTime);

    /// <summary>
    /// The factor from real to game time; 0 holds physics, waits and tweens. Above 1 a frame takes more
    /// physics steps, at most 16, and brings no more game time than 16 steps or the frame itself take,
    /// so a fast-forward plays the same steps as 1x, only sooner.
    /// </summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Clock.TimeScale = value;
        }
    }

    /// <summary>The number of frames begun so far.</summary>
    public static long FrameCount => Clock.FrameCount;

    /// <summary>The number of physics steps taken so far.</summary>
    public static long PhysicsStepCount => Clock.PhysicsStepCount;
}
