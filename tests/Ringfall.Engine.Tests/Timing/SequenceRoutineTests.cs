/*
 * Checks that pooled sequence routines behave like iterators yielding the same waits, and that
 * reusing them is sound. Logged and Iterator write the same kind of stamp at each resume, so their
 * logs can be compared line by line. The life of a routine is rent, start, stages, end and return
 * to the pool, and the later tests stop, restart or re-rent it at different points. A handle
 * belongs to one run, not to the routine object, which is why old handles are tested against new
 * runs. The last test measures that warmed pools allocate nothing.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class SequenceRoutineTests
{
    /// <summary>One stage per wait, each logging where it runs: the routine counterpart of <see cref="Iterator"/>.</summary>
    private sealed class Logged : SequenceRoutine
    {
        private EventLog _log = null!;
        private Wait[] _waits = [];
        private int _stage;

        /// <summary>
        /// Registers a single stage, which repeats itself through Again, so one method serves any
        /// number of waits.
        /// </summary>
        public Logged() => Stages(Step);

        /// <summary>
        /// Counts ends over all rents of the object, because Take does not reset it.
        /// </summary>
        public int Ends { get; private set; }

        public Action? InStage { get; set; }

        /// <summary>
        /// Rent may hand back an object that has already run, so the log, the waits and the
        /// position are all set anew before it is started.
        /// </summary>
        public static Logged Take(EventLog log, params Wait[] waits)
        {
            var routine = Rent<Logged>();
            routine._log = log;
            routine._waits = waits;
            routine._stage = 0;
            return routine;
        }

        /// <summary>
        /// Logs before it returns the next wait, so n waits give n + 1 lines, as in Iterator. Null
        /// ends the run.
        /// </summary>
        private Wait? Step()
        {
            _log.Add($"ro:{Stamp()}");
            InStage?.Invoke();
            return _stage < _waits.Length ? Again(_waits[_stage++]) : null;
        }

        protected override void OnEnded()
        {
            Ends++;
            // Cleared so that a hook does not carry over to whoever rents this object next.
            InStage = null;
        }
    }

    private static IEnumerator<Wait> Iterator(EventLog log, params Wait[] waits)
    {
        log.Add($"it:{Stamp()}");
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add($"it:{Stamp()}");
        }
    }

    /// <summary>
    /// Frame, physics step and phase together pin down a resume. The frame alone would not tell two
    /// physics steps in it apart.
    /// </summary>
    private static string Stamp()
    {
        var clock = Host.Current.Clock;
        return $"frame {clock.FrameCount} step {clock.PhysicsStepCount} {clock.Phase}";
    }

    /// <summary>
    /// Pairs of a wait list and the phase in which both sequences start, since the same wait can
    /// resume differently depending on where it begins.
    /// </summary>
    public static TheoryData<string, string> WaitKinds => new()
    {
        { "next frame", "update" },
        { "next frame", "physics" },
        { "physics step", "update" },
        { "physics step", "physics" },
        { "seconds", "update" },
        { "seconds", "physics" },
        { "no seconds", "update" },
        { "end of frame", "update" },
        { "end of frame", "end of frame" },
        { "a running sequence", "update" },
        { "an ended sequence", "physics" },
        { "a mix", "update" },
        { "a mix", "end of frame" },
    };

    /// <summary>
    /// Covers edges too: zero and negative seconds, a handle that has already ended, and a default
    /// Wait inside the mix. The handles matter only for the kinds that wait on a sequence.
    /// </summary>
    private static Wait[] WaitsOf(string kind, SequenceHandle running, SequenceHandle ended) => kind switch
    {
        "next frame" => [Wait.NextFrame, Wait.NextFrame],
        "physics step" => [Wait.PhysicsStep, Wait.PhysicsStep, Wait.PhysicsStep],
        "seconds" => [Wait.Seconds(0.05f), Wait.Seconds(0.1f)],
        "no seconds" => [Wait.Seconds(0f), Wait.Seconds(-1f)],
        "end of frame" => [Wait.EndOfFrame, Wait.EndOfFrame],
        "a running sequence" => [Wait.For(running), Wait.NextFrame],
        "an ended sequence" => [Wait.For(ended), Wait.PhysicsStep],
        "a mix" => [Wait.PhysicsStep, Wait.EndOfFrame, Wait.Seconds(0.03f), default, Wait.For(running), Wait.PhysicsStep, Wait.NextFrame],
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_routine_resumes_in_the_same_frame_step_and_phase_as_an_iterator_with_the_same_waits(string kind, string startedIn)
    {
        var log = new EventLog();
        var started = false;
        // The recorder calls its hook again on later frames or steps, so the flag lets only the
        // first call start anything.
        void StartBoth(Recorder self)
        {
            if (started)
                return;
            started = true;
            // Has no waits, so it is over as soon as it starts. The next one lasts 0.07 s, longer
            // than two frames of 0.03 s. Both write to logs that nobody reads.
            var ended = self.StartSequence(Iterator(new EventLog()));
            var running = self.StartSequence(Iterator(new EventLog(), Wait.Seconds(0.07f)));
            self.StartSequence(Iterator(log, WaitsOf(kind, running, ended)));
            self.StartSequence(Logged.Take(log, WaitsOf(kind, running, ended)));
        }
        // Starts the pair from inside a sequence that has just resumed at the end of a frame, so
        // the waits begin in that phase.
        IEnumerator<Wait> AtEndOfFrame(Recorder self)
        {
            yield return Wait.EndOfFrame;
            StartBoth(self);
        }
        // A frame of 0.03 s runs one or two physics steps, so waits fall both between and across them.
        using var host = TestHost.Boot(() => Recorder.On(new SceneObject("o"), new EventLog(), "r", r =>
        {
            r.AtUpdate = startedIn == "update" ? StartBoth : null;
            r.AtPhysicsStep = startedIn == "physics" ? StartBoth : null;
            r.AtStart = startedIn == "end of frame" ? self => self.StartSequence(AtEndOfFrame(self)) : null;
        }), frameSeconds: 0.03f);

        host.Step(20);

        // Cuts off the three-letter prefix, leaving only the stamps to compare.
        var byIterator = log.Matching("it:").Select(static e => e[3..]).ToList();
        var byRoutine = log.Matching("ro:").Select(static e => e[3..]).ToList();
        // Without this count, two logs cut short at the same point would pass as equal.
        Assert.Equal(WaitsOf(kind, default, default).Length + 1, byIterator.Count);
        Assert.Equal(byIterator, byRoutine);
    }

    [Fact]
    public void PhysicsSteps_resumes_where_as_many_physics_step_waits_in_a_row_would()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(frameSeconds: 0.05f);
        var driver = TestHost.Driver();
        driver.StartSequence(Iterator(log, Wait.PhysicsStep, Wait.PhysicsStep, Wait.PhysicsStep, Wait.PhysicsStep));
        driver.StartSequence(Logged.Take(log, Wait.PhysicsSteps(4)));

        host.Step(5);

        // The iterator logs five lines and the routine two, so only the last line of each, the
        // resume after four steps, can be compared.
        Assert.Equal(log.Matching("it:")[^1][3..], log.Matching("ro:")[^1][3..]);
    }

    [Fact]
    public void A_finished_runs_handle_stays_stale_when_its_routine_runs_again()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var first = Logged.Take(log, Wait.NextFrame);
        var stale = driver.StartSequence(first);
        host.Step();
        Assert.False(stale.IsRunning);
        Assert.Equal(1, first.Ends);

        // The ended routine is back in the pool, so renting yields the same object. Its old handle
        // must not come to life with the new run.
        var again = Logged.Take(log, Wait.Seconds(1f));
        Assert.Same(first, again);
        var live = driver.StartSequence(again);
        // Stopping through the old handle must leave the new run alone.
        driver.StopSequence(stale);
        // The second wait keeps this sequence running, which shows that it got past the first wait
        // and did not simply end.
        var waiter = driver.StartSequence(Iterator(log, Wait.For(stale), Wait.Seconds(5f)));
        host.Step();

        Assert.NotEqual(stale, live);
        Assert.True(live.IsRunning);
        Assert.False(stale.IsRunning);
        Assert.Equal(2, log.Matching("it:").Count); // the wait for the stale handle ended at once
        Assert.True(waiter.IsRunning);
    }

    [Fact]
    public void A_routine_can_be_started_once_per_rent()
    {
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var routine = Logged.Take(new EventLog(), Wait.NextFrame);
        driver.StartSequence(routine);

        Assert.Throws<InvalidOperationException>(() => driver.StartSequence(routine));
        host.Step();
        // By now the run has ended and the routine is back in the pool. Starting it again without
        // renting must also throw.
        Assert.Throws<InvalidOperationException>(() => driver.StartSequence(routine));
    }

    [Fact]
    public void A_routine_that_stops_its_own_run_finishes_its_stage_ends_once_and_is_not_rented_out_during_that_stage()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var routine = Logged.Take(log, Wait.NextFrame, Wait.NextFrame);
        Logged? rentedDuringStage = null;
        var handle = driver.StartSequence(routine);
        // Set after the start, so the first stage has already run and the hook fires in the
        // second.
        routine.InStage = () =>
        {
            // Deactivating the object stops its sequences, including the one whose stage is
            // running at this moment.
            driver.SceneObject.SetActive(false);
            // Renting here must give a different object, or the new renter would overwrite fields
            // the running stage still uses.
            rentedDuringStage = Logged.Take(log);
            log.Add("stage went on");
        };

        host.Step(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(1, routine.Ends);
        Assert.NotSame(routine, rentedDuringStage);
        // The starting stage and the one that stopped the run. The third, after the second wait,
        // never comes.
        Assert.Equal(2, log.Matching("ro:").Count);
        Assert.Single(log.Matching("stage went on"));
        // Once the stage has finished, the routine is in the pool again and is handed out.
        Assert.Same(routine, Logged.Take(log));
    }

    [Fact]
    public void A_routine_stopped_while_it_waits_ends_at_once_and_never_runs_its_next_stage()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var routine = Logged.Take(log, Wait.Seconds(0.1f));
        var handle = driver.StartSequence(routine);

        driver.StopSequence(handle);
        host.Step(10);

        Assert.Equal(1, routine.Ends);
        // The only line comes from the stage that ran at the start, before the stop.
        Assert.Single(log.Matching("ro:"));
    }

    [Fact]
    public void Runs_of_pooled_routines_allocate_nothing_once_warmed()
    {
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var calls = 0;
        // The delegates are created once out here, since creating them inside RunSome would itself
        // allocate and spoil the measurement.
        Action count = () => calls++;
        Action<Driver> countWith = _ => calls++;
        // Covers a plain end, an end that depends on another run, and a stop while waiting. The
        // first two each raise calls by one, and the third is cut before its second is over.
        void RunSome()
        {
            var first = driver.StartSequence(SequenceRoutine.After(Wait.PhysicsStep, count));
            driver.StartSequence(SequenceRoutine.After(Wait.For(first), countWith, driver));
            var cut = driver.StartSequence(SequenceRoutine.After(Wait.Seconds(1f), count));
            host.Step(2);
            driver.StopSequence(cut);
        }
        // Warm-up runs create the pooled objects, so the measured runs only reuse them.
        for (var i = 0; i < 10; i++)
            RunSome();

        // This counter covers the current thread only, so allocations by tests running on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            RunSome();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 10 warm-up runs and 200 measured ones with two calls each. This proves that the measured
        // runs really did their work.
        Assert.Equal(420, calls);
    }
}
