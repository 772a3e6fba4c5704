/*
 * Checks when components wake, enable, start, update, disable and get destroyed as scene objects
 * are built, activated, parented and removed. Recorders write each call to a shared EventLog under
 * the current frame number, and the tests compare that log after stepping the host. Objects made
 * in the builder passed to Boot wake once it returns; those made later wake inside the call that
 * adds the component. Start waits for the beginning of a frame, except that Boot starts the built
 * scene itself, before frame 1.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// It never finishes by itself, so a handle that stops running shows that the engine ended the
    /// sequence.
    /// </summary>
    private static IEnumerator<Wait> Forever()
    {
        while (true)
            yield return Wait.NextFrame;
    }

    /// <summary>
    /// The log opens with "built" because no object wakes while the builder runs. Each component
    /// then gets Awake and OnEnable together before the next one wakes, and no Start comes until
    /// all are awake, so a Start can rely on the whole scene being awake. The frame count is still
    /// 0 because Boot does all this without a Step.
    /// </summary>
    [Fact]
    public void A_booting_scene_wakes_objects_one_by_one_after_its_builder_then_starts_them_all_before_the_first_frame()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(() =>
        {
            var a = new SceneObject("A");
            Recorder.On(a, log, "a1");
            Recorder.On(a, log, "a2");
            Recorder.On(new SceneObject("B"), log, "b1");
            log.Add("built");
        });

        Assert.Equal(
            ["built", "a1.Awake", "a1.OnEnable", "a2.Awake", "a2.OnEnable", "b1.Awake", "b1.OnEnable",
             "a1.Start", "a2.Start", "b1.Start"],
            log.Events);
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void A_component_added_outside_a_build_wakes_inside_the_call_and_starts_before_the_next_frames_first_step()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        host.Step();

        log.Add("before");
        Recorder.On(new SceneObject("late"), log, "c");
        log.Add("after");
        host.Step();

        // Calls made between steps are logged under the last finished frame, here frame 1.
        Assert.Equal(["before", "c.Awake", "c.OnEnable", "after"], log.InFrame(1));
        // A frame may run more than one physics step, so Distinct folds repeats and leaves the
        // order of the phases. It would hide a late Start, so the next line checks the first raw
        // entry.
        Assert.Equal(["c.Start", "c.PhysicsStep", "c.Update", "c.LateUpdate"], log.InFrame(2).Distinct());
        Assert.Equal("c.Start", log.InFrame(2)[0]);
    }

    /// <summary>
    /// Both ways of bringing an object to life in mid-frame must act alike: the wake happens inside
    /// the switch's update, while Start, Update and LateUpdate wait for frame 3, even though frame
    /// 2 still has its late updates to run.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_activated_or_made_during_update_wakes_at_once_but_starts_and_updates_from_the_next_frame(bool activate)
    {
        var log = new EventLog();
        SceneObject? sleeper = null;
        using var host = TestHost.Boot(() =>
        {
            Recorder.On(new SceneObject("switch"), log, "switch", r => r.AtUpdate = _ =>
            {
                if (Time.FrameCount != 2)
                    return;
                if (activate)
                    sleeper!.SetActive(true);
                else
                    Recorder.On(new SceneObject("made"), log, "s");
            });
            if (!activate)
                return;
            // Made inactive in the build, after the switch, so a same-frame walk would reach it.
            sleeper = new SceneObject("sleeper");
            Recorder.On(sleeper, log, "s");
            sleeper.SetActive(false);
        });
        host.Step();

        host.Step(2);

        // SkipWhile drops what the switch logged earlier in the frame, such as physics steps, so
        // the list begins at the update that does the waking.
        Assert.Equal(["switch.Update", "s.Awake", "s.OnEnable", "switch.LateUpdate"], log.InFrame(2).SkipWhile(e => e != "switch.Update"));
        Assert.Equal("s.Start", log.InFrame(3).First(e => e.StartsWith("s.", StringComparison.Ordinal)));
        Assert.Equal([3L], log.FramesOf("s.Update"));
        Assert.Equal([3L], log.FramesOf("s.LateUpdate"));
    }

    /// <summary>
    /// Awake and Start happen once in a component's life, OnEnable on each return. The two updates
    /// counted are those of frames 1 and 3; the object was inactive in frame 2.
    /// </summary>
    [Fact]
    public void Reactivation_enables_again_without_a_second_awake_or_start()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var sceneObject = new SceneObject("o");
        var recorder = Recorder.On(sceneObject, log, "r", r => r.LogFrameSteps = false);
        host.Step();

        sceneObject.SetActive(false);
        host.Step();
        sceneObject.SetActive(true);
        host.Step();

        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.OnDisable", "r.OnEnable"], log.Events);
        Assert.Equal(2, recorder.Updates);
    }

    /// <summary>
    /// Disabling goes from the parent down. The child keeps its own active flag and is inactive
    /// just through its parent, which is why ActiveSelf and ActiveInHierarchy differ here. The
    /// single update is from frame 1.
    /// </summary>
    [Fact]
    public void Deactivating_a_parent_disables_every_component_below_it_and_ends_their_sequences()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var inParent = Recorder.On(parent, log, "p", r => r.LogFrameSteps = false);
        var inChild = Recorder.On(child, log, "c", r => r.LogFrameSteps = false);
        var parentSequence = inParent.StartSequence(Forever());
        var childSequence = inChild.StartSequence(Forever());
        host.Step();
        log.Clear();

        parent.SetActive(false);
        host.Step();

        Assert.Equal(["p.OnDisable", "c.OnDisable"], log.Events);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.False(parentSequence.IsRunning);
        Assert.False(childSequence.IsRunning);
        Assert.Equal(1, inChild.Updates);
    }

    /// <summary>
    /// Enabled works on one component and leaves its object active. The updates counted are those
    /// of frames 1 and 5; the three steps between add none.
    /// </summary>
    [Fact]
    public void A_disabled_component_gets_no_steps_until_enabled_again()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var recorder = Recorder.On(new SceneObject("o"), log, "r", r => r.LogFrameSteps = false);
        host.Step();

        recorder.Enabled = false;
        host.Step(3);
        recorder.Enabled = true;
        host.Step();

        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.OnDisable", "r.OnEnable"], log.Events);
        Assert.Equal(2, recorder.Updates);
    }

    /// <summary>
    /// A pending Start is held back by disabling, not lost. Frames 1 and 2 pass without it; in
    /// frame 3 the component starts and also gets its first update.
    /// </summary>
    [Fact]
    public void A_component_disabled_before_its_start_starts_when_enabled_again()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var recorder = Recorder.On(new SceneObject("o"), log, "r", r => r.LogFrameSteps = false);
        recorder.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("r.Start", log.Events);

        recorder.Enabled = true;
        host.Step();

        Assert.Equal([3L], log.FramesOf("r.Start"));
        Assert.Equal(1, recorder.Updates);
    }

    [Fact]
    public void Destroying_disables_then_destroys_children_and_stops_their_steps_within_the_frame()
    {
        var log = new EventLog();
        SceneObject? parent = null;
        Recorder? child = null;
        using var host = TestHost.Boot(() =>
        {
            // The killer is made first so that its update comes before those of the parent and
            // child. The child's count therefore stays at 1, from frame 1: the destroy in frame 2
            // reaches it before its own update does.
            Recorder.On(new SceneObject("killer"), log, "killer", r =>
            {
                r.LogFrameSteps = false;
                r.AtUpdate = _ =>
                {
                    if (Time.FrameCount == 2)
                        SceneObject.Destroy(parent!);
                };
            });
            parent = new SceneObject("parent");
            Recorder.On(parent, log, "p", r => r.LogFrameSteps = false);
            child = Recorder.On(new SceneObject("child", parent), log, "c", r => r.LogFrameSteps = false);
        });
        var sequence = child!.StartSequence(Forever());
        host.Step();
        log.Clear();

        host.Step();

        // Destruction goes from the child up, the opposite of deactivation, and each component is
        // disabled just before it is destroyed.
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], log.Events);
        Assert.Equal(1, child.Updates);
        Assert.False(sequence.IsRunning);
        Assert.True(parent!.IsDestroyed);
        Assert.DoesNotContain(parent, host.World.Objects);
        Assert.DoesNotContain(child.SceneObject, host.World.Objects);
    }

    /// <summary>
    /// The object is switched off while the builder still runs, before anything wakes. Neither that
    /// nor the later destroy logs a call, because OnDisable and OnDestroy go just to components
    /// that have had their Awake.
    /// </summary>
    [Fact]
    public void An_object_that_never_woke_gets_no_disable_or_destroy()
    {
        var log = new EventLog();
        SceneObject? sleeper = null;
        using var host = TestHost.Boot(() =>
        {
            sleeper = new SceneObject("sleeper");
            Recorder.On(sleeper, log, "s");
            sleeper.SetActive(false);
        });
        host.Step();

        SceneObject.Destroy(sleeper!);
        host.Step();

        Assert.Empty(log.Events);
    }

    /// <summary>
    /// The two markers show that Awake and OnEnable run inside SetActive itself, before it returns.
    /// Start is absent because no frame has begun since.
    /// </summary>
    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_when_the_object_is_first_activated()
    {
        var log = new EventLog();
        using var host = TestHost.Boot();
        var sceneObject = new SceneObject("o");
        sceneObject.SetActive(false);
        Recorder.On(sceneObject, log, "r", r => r.LogFrameSteps = false);
        host.Step();
        Assert.Empty(log.Events);

        log.Add("activate");
        sceneObject.SetActive(true);
        log.Add("activated");

        Assert.Equal(["activate", "r.Awake", "r.OnEnable", "activated"], log.Events);
    }
}
