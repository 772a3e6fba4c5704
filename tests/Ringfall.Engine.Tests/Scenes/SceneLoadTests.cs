/*
 * Covers replacing one scene with another and what outlives the change. LoadScene checks the index
 * and records a request; the swap comes at the end of a frame, when the objects not kept are
 * destroyed, the next builder runs and its new objects wake and start. Kept root objects pass
 * through with their children, sequences and started state. The last test ends the host itself,
 * which spares nothing.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// The count rises after the wait, so it shows frames the sequence resumed in, not that it was
    /// started. An array carries it out because iterators cannot take ref parameters.
    /// </summary>
    private static IEnumerator<Wait> CountFrames(int[] counter)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            counter[0]++;
        }
    }

    [Fact]
    public void A_load_requested_during_update_happens_after_the_frame_ends_and_replaces_the_scene_before_the_next()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(
            () => Recorder.On(new SceneObject("old"), log, "old", r => r.AtUpdate = _ =>
            {
                if (Time.FrameCount == 2)
                {
                    SceneManager.LoadScene(1);
                    // Appears in the log ahead of old.LateUpdate, which shows that the request
                    // does not interrupt the running frame.
                    log.Add("requested");
                }
            }),
            secondScene: () =>
            {
                log.Add("build");
                Recorder.On(new SceneObject("new"), log, "new");
            });
        host.Step();
        log.Clear();

        host.Step();

        Assert.Equal(
            ["old.PhysicsStep", "old.Update", "requested", "old.LateUpdate", "old.OnDisable", "old.OnDestroy",
             "build", "new.Awake", "new.OnEnable", "new.Start"],
            log.InFrame(2));
        // The teardown, build and starts are all logged under frame 2, since loading does not
        // advance the frame count.
        Assert.Equal(1, SceneManager.CurrentScene);
        Assert.Equal(["new"], host.World.Objects.Select(o => o.Name));
    }

    [Fact]
    public void A_kept_object_survives_a_load_with_its_children_sequences_and_started_state()
    {
        var log = new EventLog();
        var frames = new int[1];
        Recorder? kept = null;
        using var host = TestHost.Boot(
            () =>
            {
                var root = new SceneObject("kept");
                root.KeepAcrossSceneLoads();
                kept = Recorder.On(root, log, "kept", r => r.LogFrameSteps = false);
                Recorder.On(new SceneObject("child", root), log, "child", r => r.LogFrameSteps = false);
                Recorder.On(new SceneObject("scenery"), log, "scenery", r => r.LogFrameSteps = false);
            },
            secondScene: static () => _ = new SceneObject("next"));
        var sequence = kept!.StartSequence(CountFrames(frames));
        host.Step();
        log.Clear();

        SceneManager.LoadScene(1);
        host.Step();
        host.Step(2);

        // Neither kept recorder logs anything: no disable, and no second Awake, OnEnable or Start.
        Assert.Equal(["scenery.OnDisable", "scenery.OnDestroy"], log.Events);
        Assert.Equal(["kept", "child", "next"], host.World.Objects.Select(o => o.Name));
        Assert.True(sequence.IsRunning);
        // One frame before the request, one with it and two after make 4, so the load cost the
        // sequence no frame.
        Assert.Equal(4, frames[0]);
        Assert.Equal(4, kept.Updates);
    }

    [Fact]
    public void A_kept_object_changed_by_the_next_scenes_builder_is_switched_inside_the_call_not_left_half_awake()
    {
        var log = new EventLog();
        SceneObject? overlay = null;
        SceneObject? manager = null;
        Recorder? overlayRecorder = null;
        using var host = TestHost.Boot(
            () =>
            {
                overlay = new SceneObject("overlay");
                overlay.KeepAcrossSceneLoads();
                overlayRecorder = Recorder.On(overlay, log, "overlay", r => r.LogFrameSteps = false);
                manager = new SceneObject("manager");
                manager.KeepAcrossSceneLoads();
            },
            secondScene: () =>
            {
                // These objects are already awake, so the changes act at once and are logged
                // before "built", unlike objects new to the scene, which wait for the builder to
                // return.
                overlay!.SetActive(false);
                Recorder.On(manager!, log, "added", r => r.LogFrameSteps = false);
                log.Add("built");
            });
        var sequence = overlayRecorder!.StartSequence(CountFrames(new int[1]));
        host.Step();
        log.Clear();

        SceneManager.LoadScene(1);
        host.Step();

        // Only the start of the added component is left until after the builder.
        Assert.Equal(["overlay.OnDisable", "added.Awake", "added.OnEnable", "built", "added.Start"], log.Events);
        Assert.False(sequence.IsRunning);

        overlay!.SetActive(true);
        // Enabling works again within the call, with no frame stepped.
        Assert.Equal("overlay.OnEnable", log.Events[^1]);
    }

    [Fact]
    public void Only_a_root_object_can_be_kept()
    {
        using var host = TestHost.Boot();
        var child = new SceneObject("child", new SceneObject("root"));

        // The child has a parent, so the call throws instead of keeping the root on its behalf.
        Assert.Throws<InvalidOperationException>(child.KeepAcrossSceneLoads);
    }

    [Fact]
    public void Requesting_an_unknown_scene_fails_at_the_request_and_the_scene_stays()
    {
        using var host = TestHost.Boot();

        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        // Had the refused request been stored, this frame would have tried to carry it out.
        host.Step();

        Assert.Equal(0, SceneManager.CurrentScene);
    }

    [Fact]
    public void Disposing_the_host_destroys_every_object_kept_ones_included_and_leaves_no_host_running()
    {
        var log = new EventLog();
        // Held without using, because the test disposes the host itself and then inspects it.
        var host = TestHost.Boot(() =>
        {
            var kept = new SceneObject("kept");
            kept.KeepAcrossSceneLoads();
            Recorder.On(kept, log, "kept", r => r.LogFrameSteps = false);
            Recorder.On(new SceneObject("plain"), log, "plain", r => r.LogFrameSteps = false);
        });
        // Index 0 is the kept object, the first one the builder made.
        var sequence = host.World.Objects[0].Components[0].StartSequence(CountFrames(new int[1]));
        host.Step();
        log.Clear();

        host.Dispose();

        // The kept object goes last even though it was made first.
        Assert.Equal(["plain.OnDisable", "plain.OnDestroy", "kept.OnDisable", "kept.OnDestroy"], log.Events);
        Assert.False(sequence.IsRunning);
        Assert.False(Host.IsRunning);
        Assert.Throws<InvalidOperationException>(() => Host.Current);
        Assert.Throws<ObjectDisposedException>(host.Step);
        // A new host can boot once the old one is gone, and it becomes the current one.
        using var next = TestHost.Boot();
        Assert.Same(next, Host.Current);
    }
}
