using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class SequenceRoutineTests
{
    /// <summary>Two waits of a frame each; the second step can deactivate its own object first.</summary>
    private sealed class TwoFrames(EventLog log) : SequenceRoutine
    {
        private int _stage;

        public bool DeactivateOwner { get; set; }

        public Driver? Owner { get; set; }

        public int Ends { get; private set; }

        public TwoFrames Start()
        {
            _stage = 0;
            Begin();
            return this;
        }

        protected override bool Step()
        {
            log.Add($"step {_stage}");
            if (_stage++ == 0)
            {
                Current = Wait.NextFrame;
                return true;
            }
            if (DeactivateOwner)
                Owner!.SceneObject.SetActive(false);
            // Still running here: the stop takes effect when the step returns.
            log.Add($"after stop, running {IsRunning}");
            return false;
        }

        protected override void OnEnded()
        {
            Ends++;
            log.Add("ended");
        }
    }

    [Fact]
    public void A_routine_that_stops_its_own_sequence_finishes_its_step_ends_once_and_runs_again_from_the_start()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var routine = new TwoFrames(log) { DeactivateOwner = true, Owner = driver };

        var handle = driver.StartSequence(routine.Start());
        host.Step();

        Assert.Equal(["step 0", "step 1", "after stop, running True", "ended"], log.Events);
        Assert.False(handle.IsRunning);
        Assert.False(routine.IsRunning);
        Assert.Equal(1, routine.Ends);

        driver.SceneObject.SetActive(true);
        routine.DeactivateOwner = false;
        driver.StartSequence(routine.Start());
        host.Step();
        Assert.Equal(2, routine.Ends);
        Assert.Equal(["step 0", "step 1", "after stop, running True", "ended", "step 0", "step 1", "after stop, running True", "ended"], log.Events);
    }

    [Fact]
    public void A_routine_stopped_while_it_waits_ends_at_once_and_cannot_be_begun_twice()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var routine = new TwoFrames(log);

        var handle = driver.StartSequence(routine.Start());
        Assert.Throws<InvalidOperationException>(() => routine.Start());
        driver.StopSequence(handle);

        Assert.Equal(["step 0", "ended"], log.Events);
        Assert.False(routine.IsRunning);
        Assert.False(routine.MoveNext());
    }
}
