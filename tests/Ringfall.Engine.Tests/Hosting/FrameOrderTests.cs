/*
 * Pins down the order in which one frame runs its stages, by having components, sequences, a tween
 * and the host write to a shared event log. Recorder components log their callbacks, and an
 * overlapping pair of colliders makes the physics simulation visible through trigger calls. One
 * test compares three whole frames around a scene load; the other looks at a long frame that holds
 * several physics steps.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Hosting;

public sealed class FrameOrderTests
{
    /// <summary>
    /// The name is logged after the wait, so an entry marks the moment the sequence was resumed,
    /// not when it began waiting.
    /// </summary>
    private static IEnumerator<Wait> LogAfterEach(EventLog log, Wait wait, string name)
    {
        while (true)
        {
            yield return wait;
            log.Add(name);
        }
    }

    // An overlapping pair on layer 0 shows each simulation step in the log as the recorder's trigger call.
    private static SceneObject OverlappingAWall(string name, string wall)
    {
        // Both circles are made at the same place on layer 0, so with that layer colliding with
        // itself they overlap from the first simulation step.
        Physics2D.SetLayerCollision(0, 0, true);
        var sceneObject = new SceneObject(name);
        sceneObject.AddComponent<CircleCollider>();
        new SceneObject(wall).AddComponent<CircleCollider>().Radius = 2f;
        return sceneObject;
    }

    [Fact]
    public void Every_step_of_a_frame_runs_in_the_fixed_order_and_a_scene_load_comes_last()
    {
        var log = new EventLog();
        using var host = new ProbeHost(log, static () => { }, secondScene: () =>
        {
            log.Add("scene1.Build");
            Recorder.On(OverlappingAWall("b", "wall1"), log, "b");
        });
        Recorder.On(OverlappingAWall("a", "wall"), log, "a", a =>
        {
            a.AtStart = self =>
            {
                self.StartSequence(LogAfterEach(log, Wait.PhysicsStep, "seq.PhysicsStep"));
                self.StartSequence(LogAfterEach(log, Wait.NextFrame, "seq.NextFrame"));
                self.StartSequence(LogAfterEach(log, Wait.Seconds(0.02f), "seq.Seconds"));
                self.StartSequence(LogAfterEach(log, Wait.EndOfFrame, "seq.EndOfFrame"));
                // The waits of 0.02 and 0.03 seconds both end in the second frame, so that frame
                // shows timed waits and tweens in their places after Update.
                Tweens.Move(self.Transform, Vector3.UnitX, 0.03f).OnComplete(() => log.Add("tween.Complete"));
            };
            a.AtUpdate = _ =>
            {
                // The load is asked for in the middle of frame 2, yet the rest of that frame still
                // runs, and the old scene goes only after Present.
                if (Time.FrameCount == 2)
                    SceneManager.LoadScene(1);
            };
        });

        host.Step();
        host.Step();
        host.Step();

        Assert.Equal(
            ["a.Start", "host.Gui", "a.PhysicsStep", "a.OnTriggerEnter(wall)", "seq.PhysicsStep", "a.Update",
             "a.LateUpdate", "host.Draw", "seq.EndOfFrame", "host.Present"],
            log.InFrame(1));
        Assert.Equal(
            ["host.Gui", "a.PhysicsStep", "a.OnTriggerStay(wall)", "seq.PhysicsStep", "a.Update",
             "seq.NextFrame", "seq.Seconds", "tween.Complete", "a.LateUpdate", "host.Draw", "seq.EndOfFrame", "host.Present",
             "a.OnDisable", "a.OnDestroy", "scene1.Build", "b.Awake", "b.OnEnable", "b.Start"],
            log.InFrame(2));
        // The new scene's Awake, OnEnable and Start ran at the end of frame 2, so frame 3 has none
        // of them, and none of the old scene's sequences.
        Assert.Equal(
            ["host.Gui", "b.PhysicsStep", "b.OnTriggerEnter(wall1)", "b.Update", "b.LateUpdate", "host.Draw", "host.Present"],
            log.InFrame(3));
    }

    [Fact]
    public void Each_physics_step_runs_components_then_simulation_then_its_own_waits()
    {
        var log = new EventLog();
        using var host = new ProbeHost(log, static () => { });
        Recorder.On(OverlappingAWall("a", "wall"), log, "a", a =>
            a.AtStart = self => self.StartSequence(LogAfterEach(log, Wait.PhysicsStep, "seq.PhysicsStep")));
        // This frame gets Start and the first trigger entry out of the way; clearing the log then
        // leaves only the repeating stages to compare.
        host.Step();
        log.Clear();

        // 0.065 seconds hold three physics steps. Each finishes components, simulation and waits
        // before the next begins, while Update, LateUpdate and drawing happen once.
        host.Step(0.065f);

        Assert.Equal(
            ["host.Gui",
             "a.PhysicsStep", "a.OnTriggerStay(wall)", "seq.PhysicsStep",
             "a.PhysicsStep", "a.OnTriggerStay(wall)", "seq.PhysicsStep",
             "a.PhysicsStep", "a.OnTriggerStay(wall)", "seq.PhysicsStep",
             "a.Update", "a.LateUpdate", "host.Draw", "host.Present"],
            log.Events);
    }
}
