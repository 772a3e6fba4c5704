/*
 * Pins down when a sequence, an iterator that yields Wait values, is resumed and what ends it.
 * Most tests start the Steps iterator, which logs a numbered entry after each wait, then step the
 * host and compare the log with the frames and the order they expect. The entry number tells how
 * many waits have passed, and the log's per-frame views tell where in the frame that happened.
 * Other tests follow the returned handle, which must tell its own run apart from later ones.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class SequenceTests
{
    /// <summary>
    /// Logs name.0 when first advanced and name.i once the i-th wait is over. With one wait, "s"
    /// gives s.0 at the start and s.1 on resuming; with none it ends right after s.0. As an
    /// iterator it logs nothing until someone advances it.
    /// </summary>
    private static IEnumerator<Wait> Steps(EventLog log, string name, params Wait[] waits)
    {
        log.Add($"{name}.0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{name}.{i + 1}");
        }
    }

    /// <summary>
    /// Has no end of its own, so a test that sees it ended knows that something else stopped it.
    /// </summary>
    private static IEnumerator<Wait> Forever()
    {
        while (true)
            yield return Wait.NextFrame;
    }

    [Fact]
    public void Starting_a_sequence_runs_it_at_once_up_to_its_first_wait()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();

        log.Add("before");
        var handle = driver.StartSequence(Steps(log, "s", Wait.NextFrame));
        log.Add("after");

        Assert.Equal(["before", "s.0", "after"], log.Events);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void A_sequence_without_waits_has_ended_when_its_start_returns()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();

        var handle = TestHost.Driver().StartSequence(Steps(log, "s"));

        Assert.False(handle.IsRunning);
        Assert.Equal(["s.0"], log.Events);
    }

    [Fact]
    public void Next_frame_resumes_in_the_following_frame_after_the_updates_once_per_frame()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        Recorder.On(new SceneObject("o"), log, "r", r => r.AtUpdate = self =>
        {
            // Update runs in each frame; the check keeps the sequence from being started again in
            // frames 2 and 3.
            if (Time.FrameCount == 1)
                self.StartSequence(Steps(log, "s", Wait.NextFrame, Wait.NextFrame));
        });

        host.Step(3);

        // SkipWhile drops whatever the frame logged before Update, so that only the order from
        // there on is compared.
        Assert.Equal(["r.Update", "s.0", "r.LateUpdate"], log.InFrame(1).SkipWhile(e => e != "r.Update"));
        Assert.Equal(["r.Update", "s.1", "r.LateUpdate"], log.InFrame(2).SkipWhile(e => e != "r.Update"));
        Assert.Equal(["r.Update", "s.2", "r.LateUpdate"], log.InFrame(3).SkipWhile(e => e != "r.Update"));
    }

    [Fact]
    public void Physics_step_resumes_after_the_next_step_and_waits_through_frames_that_have_none()
    {
        var log = new EventLog();
        // A physics step is 0.02 s, so it takes several of these frames to fill one: 0.016 s after
        // two is too little, 0.024 s after three gives the first step, and 0.040 s after five the
        // second.
        using var host = TestHost.Boot(frameSeconds: 0.008f);
        var recorder = Recorder.On(new SceneObject("o"), log, "r");
        host.Step();
        // Makes sure that the wait begins with no step behind it; otherwise the frame numbers
        // below would mean something else.
        Assert.Empty(log.Matching("PhysicsStep"));

        recorder.StartSequence(Steps(log, "s", Wait.PhysicsStep, Wait.PhysicsStep));
        host.Step(5);

        // Frames of 0.008 s: the steps fall in frames 3 and 5.
        Assert.Equal([3L, 5L], log.FramesOf("r.PhysicsStep"));
        Assert.Equal([3L], log.FramesOf("s.1"));
        Assert.Equal([5L], log.FramesOf("s.2"));
        Assert.Equal(["r.PhysicsStep", "s.1", "r.Update"], log.InFrame(3).Take(3));
    }

    /// <summary>
    /// A wait begun in Update still ends in that same frame, after LateUpdate. The next one begins
    /// at the frame's end, so it must last until the end of the following frame instead of resuming
    /// on the spot.
    /// </summary>
    [Fact]
    public void End_of_frame_resumes_after_late_update_of_the_same_frame_and_then_once_per_frame()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        Recorder.On(new SceneObject("o"), log, "r", r => r.AtUpdate = self =>
        {
            if (Time.FrameCount == 1)
                self.StartSequence(Steps(log, "s", Wait.EndOfFrame, Wait.EndOfFrame));
        });

        host.Step(2);

        Assert.Equal(["r.Update", "s.0", "r.LateUpdate", "s.1"], log.InFrame(1).SkipWhile(e => e != "r.Update"));
        Assert.Equal("s.2", log.InFrame(2)[^1]);
    }

    /// <summary>
    /// In the first row, frames of 0.04 s and waits of 0.05 s, the first wait ends in frame 2 at
    /// 0.08 s. The second is then due at 0.13 s and ends in frame 4 at 0.16 s. Counted from the due
    /// time of 0.05 s it would have ended in frame 3 at 0.12 s, so the overshoot is not carried
    /// over.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0.05f, new long[] { 2, 4, 6 })]
    [InlineData(0.1f, 0.25f, new long[] { 3, 6, 9 })]
    [InlineData(1f / 60f, 0.1f, new long[] { 6, 12, 18 })]
    [InlineData(1f / 60f, 0.5f, new long[] { 30, 60, 90 })]
    [InlineData(0.02f, 0.02f, new long[] { 1, 2, 3 })]
    public void Seconds_resume_in_the_first_frame_past_their_time_and_the_next_wait_counts_from_there(
        float frameSeconds, float seconds, long[] expectedFrames)
    {
        var log = new EventLog();
        var waits = new Wait[expectedFrames.Length];
        Array.Fill(waits, Wait.Seconds(seconds));
        using var host = TestHost.Boot(
            () => Recorder.On(new SceneObject("o"), log, "r", r =>
            {
                r.LogFrameSteps = false;
                r.AtStart = self => self.StartSequence(Steps(log, "s", waits));
            }),
            frameSeconds);

        host.Step((int)expectedFrames[^1] + 3);

        // Single also fails when a wait was never resumed within the frames run, or was resumed
        // twice.
        var resumed = Enumerable.Range(1, expectedFrames.Length).Select(i => log.FramesOf($"s.{i}").Single());
        Assert.Equal(expectedFrames, resumed);
    }

    [Fact]
    public void Seconds_count_scaled_time()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(frameSeconds: 0.1f);
        // Each frame of 0.1 s now counts as 0.05 s, so half a second takes ten frames; in unscaled
        // time it would take five.
        Time.TimeScale = 0.5f;

        TestHost.Driver().StartSequence(Steps(log, "s", Wait.Seconds(0.5f)));
        host.Step(12);

        Assert.Equal([10L], log.FramesOf("s.1"));
    }

    [Fact]
    public void Waiting_for_a_sequence_resumes_when_it_ends_and_at_once_when_it_already_has()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        // Has no waits, so it is already over when the outer sequence comes to wait for it.
        var ended = driver.StartSequence(Steps(log, "done"));
        var running = driver.StartSequence(Steps(log, "inner", Wait.Seconds(0.1f)));

        driver.StartSequence(Steps(log, "outer", Wait.For(ended), Wait.For(running)));
        // outer.1 is there before any frame has run: waiting for an ended sequence does not cost a
        // frame.
        Assert.Equal(["done.0", "inner.0", "outer.0", "outer.1"], log.Events);
        host.Step(10);

        Assert.Equal([6L], log.FramesOf("inner.1"));
        // The waiting sequence goes on in the very frame in which the inner one ends, and after
        // it.
        Assert.Equal(["inner.1", "outer.2"], log.InFrame(6));
    }

    [Fact]
    public void Stopping_ends_a_sequence_and_releases_whoever_waits_for_it()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var target = driver.StartSequence(Steps(log, "target", Wait.Seconds(10f), Wait.NextFrame));
        driver.StartSequence(Steps(log, "waiter", Wait.For(target)));
        host.Step();

        driver.StopSequence(target);
        // Stopping a sequence that has already ended must do nothing, so the repeat is deliberate.
        driver.StopSequence(target);
        host.Step(3);

        Assert.False(target.IsRunning);
        // target.1 is missing because a stopped sequence is not run on to its end, yet its waiter
        // is released.
        Assert.Equal(["target.0", "waiter.0", "waiter.1"], log.Events);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_ends_its_sequences_for_good()
    {
        using var host = TestHost.Boot();
        var paused = TestHost.Driver("paused");
        var destroyed = TestHost.Driver("destroyed");
        var first = paused.StartSequence(Forever());
        var second = destroyed.StartSequence(Forever());

        paused.SceneObject.SetActive(false);
        SceneObject.Destroy(destroyed.SceneObject);
        // Active again before any frame has run, which would revive the sequence if deactivating
        // had merely suspended it.
        paused.SceneObject.SetActive(true);
        host.Step(2);

        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
        // Besides the handles, the scheduler's own count has to drop to zero, so nothing stays
        // behind that would still be stepped.
        Assert.Equal(0, host.Sequences.RunningCount);
    }

    [Fact]
    public void Starting_a_sequence_on_an_inactive_object_is_refused()
    {
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        driver.SceneObject.SetActive(false);

        Assert.Throws<InvalidOperationException>(() => driver.StartSequence(Forever()));
    }

    [Fact]
    public void A_sequence_started_inside_a_sequence_step_runs_at_once_up_to_its_first_wait()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();

        // A local iterator, so that the child is started between two log entries and its first
        // part must appear between them.
        IEnumerator<Wait> Parent()
        {
            yield return Wait.NextFrame;
            log.Add("parent.before");
            driver.StartSequence(Steps(log, "child", Wait.NextFrame));
            log.Add("parent.after");
        }

        driver.StartSequence(Parent());
        host.Step(2);

        Assert.Equal(["parent.before", "child.0", "parent.after"], log.InFrame(1));
        // The child's wait began while frame 1 was resuming sequences, and must still last until
        // frame 2.
        Assert.Equal(["child.1"], log.InFrame(2));
    }

    [Fact]
    public void A_handle_to_an_ended_run_stays_ended_when_its_entry_is_reused()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();
        var old = driver.StartSequence(Steps(log, "old", Wait.NextFrame));
        host.Step();
        Assert.False(old.IsRunning);

        // Started after the old run ended, so it can take over the entry that run has left.
        var reuse = driver.StartSequence(Steps(log, "new", Wait.Seconds(1f)));
        // If the handle named only the entry, this would wait a full second for the new run; it
        // has to pass at once, since the old run is over.
        driver.StartSequence(Steps(log, "waiter", Wait.For(old)));

        Assert.True(reuse.IsRunning);
        Assert.False(old.IsRunning);
        Assert.NotEqual(old, reuse);
        Assert.Equal(["waiter.0", "waiter.1"], log.Matching("waiter"));
    }

    [Fact]
    public void A_step_that_deactivates_its_own_object_finishes_that_step_and_nothing_after()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var driver = TestHost.Driver();

        IEnumerator<Wait> SwitchOff()
        {
            yield return Wait.NextFrame;
            driver.SceneObject.SetActive(false);
            // Still logged: an iterator cannot be interrupted between two yields, so ending the
            // sequence takes effect only at the next one.
            log.Add("after switching off");
            yield return Wait.NextFrame;
            log.Add("too far");
        }

        var handle = driver.StartSequence(SwitchOff());
        host.Step(3);

        Assert.Equal(["after switching off"], log.Events);
        Assert.False(handle.IsRunning);
    }
}
