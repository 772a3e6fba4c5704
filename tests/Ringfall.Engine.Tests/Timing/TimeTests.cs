/*
 * Checks the clock behind the frames: how real frame time becomes scaled game time, and how that
 * is cut into physics steps of 0.02 s. Each test boots a host with a fixed frame length, sets a
 * time scale where needed, steps some frames and compares Time with step counts worked out by
 * hand. Recorders, sequences and a tween take part as observers, since they have to agree with the
 * clock on every pause and step.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class TimeTests
{
    /// <summary>
    /// Each row covers three seconds of game time, for example 432 frames of 1/144 s or 21 of 1/7
    /// s, and so must give 3 × 50 = 150 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 180)]
    [InlineData(1f / 144f, 432)]
    [InlineData(1f / 30f, 90)]
    [InlineData(0.02f, 150)]
    [InlineData(0.05f, 60)]
    [InlineData(1f / 7f, 21)]
    public void Physics_runs_fifty_steps_per_second_of_game_time_at_any_frame_rate(float frameSeconds, int frames)
    {
        var log = new EventLog();
        using var host = TestHost.Boot(frameSeconds: frameSeconds);
        var recorder = Recorder.On(new SceneObject("o"), log, "r", r => r.LogFrameSteps = false);

        host.Step(frames);

        Assert.Equal(150, Time.PhysicsStepCount);
        Assert.Equal(150, recorder.PhysicsSteps);
    }

    [Fact]
    public void Physics_follows_scaled_time()
    {
        using var host = TestHost.Boot();
        Time.TimeScale = 0.5f;

        // The default frame is 1/60 s, so 120 frames are two real seconds and, at half speed, one
        // second of game time.
        host.Step(120);

        Assert.Equal(50, Time.PhysicsStepCount);
        Assert.Equal(1f, Time.GameTime, 1e-4f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(30f)]
    public void A_long_frame_counts_as_a_third_of_a_second(float realSeconds)
    {
        var log = new EventLog();
        // A value no frame can have, so an Update that never ran is not mistaken for a result.
        float seenDelta = -1f;
        using var host = TestHost.Boot(frameSeconds: realSeconds);
        Recorder.On(new SceneObject("o"), log, "r", r => r.AtUpdate = _ => seenDelta = Time.DeltaTime);
        var driver = TestHost.Driver();
        var waiting = driver.StartSequence(WaitSeconds(0.5f));

        host.Step();
        Assert.Equal(1f / 3f, seenDelta);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime);
        Assert.Equal(1f / 3f, Time.GameTime, 1e-6f);
        // A third of a second holds 16.67 steps of 0.02 s, of which only the 16 whole ones are
        // run.
        Assert.Equal(16, Time.PhysicsStepCount);
        Assert.True(waiting.IsRunning, "half a second of waiting is not over after one clamped frame");

        // The second clamped frame brings the time to 0.667 s, past the half second waited for.
        host.Step();
        Assert.False(waiting.IsRunning);
    }

    /// <summary>
    /// At this scale a frame of 0.25 s asks for a whole second, or 50 steps, but gets 16. Three
    /// frames give 48 steps and 48 × 0.02 = 0.96 s of game time: the rest is dropped from the clock
    /// too, not just from physics.
    /// </summary>
    [Fact]
    public void A_fast_forwarded_long_frame_takes_at_most_sixteen_steps_and_leaves_no_backlog()
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        Time.TimeScale = 4f;

        host.Step(3);
        Assert.Equal(48, Time.PhysicsStepCount);
        Assert.Equal(0.96f, Time.GameTime, 1e-5f);

        // A backlog of steps owed would keep running through the pause.
        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(48, Time.PhysicsStepCount);
    }

    [Fact]
    public void Game_time_is_constant_within_a_physics_step_and_steps_are_two_hundredths_apart()
    {
        var seen = new List<(long Step, float GameTime, float Delta)>();
        using var host = TestHost.Boot(frameSeconds: 0.05f);
        void Record(Recorder _) => seen.Add((Time.PhysicsStepCount, Time.GameTime, Time.DeltaTime));
        Recorder.On(new SceneObject("a"), new EventLog(), "a", r => r.AtPhysicsStep = Record);
        Recorder.On(new SceneObject("b"), new EventLog(), "b", r => r.AtPhysicsStep = Record);

        // A third observer beside the two components; it is resumed after their step and must
        // still read the same time.
        IEnumerator<Wait> AfterSteps()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                seen.Add((Time.PhysicsStepCount, Time.GameTime, Time.DeltaTime));
            }
        }

        TestHost.Driver().StartSequence(AfterSteps());
        // Four frames of 0.05 s make 0.2 s, about ten steps; the check below asks for eight,
        // enough to include several steps within one frame.
        host.Step(4);

        // Within a step DeltaTime is the length of the step, not the 0.05 s of the frame around
        // it.
        Assert.All(seen, s => Assert.Equal(Time.PhysicsStepSeconds, s.Delta));
        var byStep = seen.GroupBy(s => s.Step).ToList();
        Assert.True(byStep.Count >= 8);
        Assert.All(byStep, g =>
        {
            // One record from each component and one from the sequence.
            Assert.Equal(3, g.Count());
            Assert.Single(g.Select(s => s.GameTime).Distinct());
        });
        var times = byStep.Select(g => g.First().GameTime).ToList();
        for (var i = 1; i < times.Count; i++)
            Assert.Equal(0.02f, times[i] - times[i - 1], 1e-5f);
    }

    [Fact]
    public void A_pause_holds_seconds_waits_physics_and_tweens_and_they_resume_where_they_stood()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(frameSeconds: 0.05f);
        var recorder = Recorder.On(new SceneObject("o"), log, "r", r => r.LogFrameSteps = false);
        var waiting = recorder.StartSequence(WaitSeconds(0.5f));
        // An array of one, because an iterator cannot have ref parameters and the test needs to
        // read the count while it runs.
        var physicsWait = new int[1];
        recorder.StartSequence(CountPhysicsSteps(physicsWait));
        Tweens.Move(recorder.Transform, new Vector3(1f, 0f, 0f), 1f);
        host.Step(5);
        var heldAt = recorder.Transform.Position;
        var gameTime = Time.GameTime;
        // Five frames are 0.25 s, or 12.5 steps: 12 have run and half a step is still owed when
        // the pause begins.
        Assert.Equal(12, recorder.PhysicsSteps);

        Time.TimeScale = 0f;
        host.Step(100);

        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(12, recorder.PhysicsSteps);
        Assert.Equal(12, physicsWait[0]);
        Assert.Equal(heldAt, recorder.Transform.Position);
        Assert.True(waiting.IsRunning);

        Time.TimeScale = 1f;
        host.Step(4);
        Assert.True(waiting.IsRunning, "0.45 s of the 0.5 s wait have passed");
        host.Step();
        Assert.False(waiting.IsRunning);
        // Ten unpaused frames are 0.5 s, exactly 25 steps. Losing the half step owed before the
        // pause would leave 24.
        Assert.Equal(25, recorder.PhysicsSteps);
        Assert.Equal(0.5f, recorder.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        using var host = TestHost.Boot();

        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }

    private static IEnumerator<Wait> CountPhysicsSteps(int[] counter)
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            counter[0]++;
        }
    }

    private static IEnumerator<Wait> WaitSeconds(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }
}
