/*
 * Checks how a physics step turns overlapping colliders into trigger enter, stay and exit calls,
 * which layers may pair, and in what order the calls go out. Most tests boot a headless host, turn
 * on a layer pair, place shapes, attach recorders that share one EventLog, and call Step; the log
 * is then read frame by frame. The host must be booted before a layer pair is set, because each
 * host starts with its matrix all off. Where a frame is as long as one physics step, frame n of
 * the log holds the calls of step n, counting from 1.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class TriggerEventTests
{
    private const int BallLayer = 9;
    private const int BrickLayer = 10;

    /// <summary>
    /// Only balls against bricks is turned on, so two overlapping balls or two overlapping bricks
    /// make no pair and cannot add calls to an expected list.
    /// </summary>
    private static HeadlessHost BootOneStepPerFrame()
    {
        var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(BallLayer, BrickLayer, true);
        return host;
    }

    /// <summary>
    /// Recorders also log waking, starting and frame steps; the filter drops those and keeps the
    /// trigger calls in the order they were made, which the tests compare exactly.
    /// </summary>
    private static IReadOnlyList<string> Triggers(EventLog log, long frame) =>
        log.InFrame(frame).Where(static e => e.Contains(".OnTrigger", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The brick spans -0.5 to 0.5 and the ball has radius 0.25. At x = -0.75 the ball's right edge
    /// is exactly at -0.5, so the enter in frame 2 also shows that bare contact counts as overlap.
    /// At 0 and 0.5 they still overlap and give stays; at 2 the ball's left edge is at 1.75, which
    /// gives the exit; at 3 there is nothing left to report.
    /// </summary>
    [Fact]
    public void A_pair_gets_enter_once_then_stay_each_step_then_exit_once_on_both_sides()
    {
        var log = new EventLog();
        using var host = BootOneStepPerFrame();
        var brick = Shapes.Polygon("brick", Shapes.Square(), 0f, 0f, layer: BrickLayer);
        Recorder.On(brick.SceneObject, log, "brick");
        var ball = Shapes.Circle("ball", -2f, 0f, 0.25f, BallLayer);
        Recorder.On(ball.SceneObject, log, "ball");
        float[] ballX = [-2f, -0.75f, 0f, 0.5f, 2f, 3f];

        foreach (var x in ballX)
        {
            ball.Transform.Position = new Vector3(x, 0f, 0f);
            host.Step();
        }

        Assert.Empty(Triggers(log, 1));
        Assert.Equal(["brick.OnTriggerEnter(ball)", "ball.OnTriggerEnter(brick)"], Triggers(log, 2));
        Assert.Equal(["brick.OnTriggerStay(ball)", "ball.OnTriggerStay(brick)"], Triggers(log, 3));
        Assert.Equal(["brick.OnTriggerStay(ball)", "ball.OnTriggerStay(brick)"], Triggers(log, 4));
        Assert.Equal(["brick.OnTriggerExit(ball)", "ball.OnTriggerExit(brick)"], Triggers(log, 5));
        Assert.Empty(Triggers(log, 6));
    }

    // Most pairs have nobody listening and are passed over unread: the one that has a listener must not be
    // taken for its silent neighbour in pair order, whichever of the two sorts first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listening_brick_hears_its_enter_and_exit_while_the_ball_stays_in_a_silent_brick(bool listenerFirst)
    {
        var log = new EventLog();
        using var host = BootOneStepPerFrame();
        PolygonCollider? listener = null;
        // Creation order decides which of the two pairs sorts first, so the listener is made
        // either before or after the silent brick. The ??= below makes it just when this branch
        // did not.
        if (listenerFirst)
            listener = Shapes.Polygon("listener", Shapes.Square(), 0f, 0f, layer: BrickLayer);
        Shapes.Polygon("silent", Shapes.Square(), 1.5f, 0f, layer: BrickLayer);
        listener ??= Shapes.Polygon("listener", Shapes.Square(), 0f, 0f, layer: BrickLayer);
        Recorder.On(listener.SceneObject, log, "listener");
        // The listener spans -0.5 to 0.5 and the silent brick 1 to 2. With radius 0.4 the ball
        // covers 0.35 to 1.15 at x = 0.75, and 1.1 to 1.9 at x = 1.5.
        var ball = Shapes.Circle("ball", 0.75f, 0f, 0.4f, BallLayer);
        // Touching both, then the silent one alone, then both again.
        float[] ballX = [0.75f, 1.5f, 0.75f];

        foreach (var x in ballX)
        {
            ball.Transform.Position = new Vector3(x, 0f, 0f);
            host.Step();
        }

        Assert.Equal(["listener.OnTriggerEnter(ball)"], Triggers(log, 1));
        // The ball's pair with the silent brick goes on through this frame. Taking that pair for
        // the listener's would lose this exit, and then the enter in frame 3.
        Assert.Equal(["listener.OnTriggerExit(ball)"], Triggers(log, 2));
        Assert.Equal(["listener.OnTriggerEnter(ball)"], Triggers(log, 3));
    }

    /// <summary>
    /// The shapes never move apart here; the pair ends because one side stops taking part. The
    /// brick stays active and hears the exit in each case. The ball hears it just when its object
    /// is still active: a disabled collider, a changed layer or a pair turned off leaves its
    /// recorder listening, while deactivating or destroying the object does not.
    /// </summary>
    [Theory]
    [InlineData("disable the ball's collider", new[] { "brick.OnTriggerExit(ball)", "ball.OnTriggerExit(brick)" })]
    [InlineData("deactivate the ball", new[] { "brick.OnTriggerExit(ball)" })]
    [InlineData("deactivate the ball's parent", new[] { "brick.OnTriggerExit(ball)" })]
    [InlineData("destroy the ball", new[] { "brick.OnTriggerExit(ball)" })]
    [InlineData("move the ball to another layer", new[] { "brick.OnTriggerExit(ball)", "ball.OnTriggerExit(brick)" })]
    [InlineData("turn the layer pair off", new[] { "brick.OnTriggerExit(ball)", "ball.OnTriggerExit(brick)" })]
    public void Taking_one_side_out_of_an_overlap_sends_exit_once_to_the_sides_still_active(string how, string[] expected)
    {
        var log = new EventLog();
        using var host = BootOneStepPerFrame();
        var brick = Shapes.Polygon("brick", Shapes.Square(), 0f, 0f, layer: BrickLayer);
        Recorder.On(brick.SceneObject, log, "brick");
        var parent = new SceneObject("parent");
        var ball = Shapes.Circle("ball", 0f, 0f, 0.25f, BallLayer);
        ball.Transform.SetParent(parent.Transform);
        Recorder.On(ball.SceneObject, log, "ball");
        // Two steps give the pair its enter and one stay, so it is well established before a side
        // is taken out.
        host.Step();
        host.Step();

        switch (how)
        {
            case "disable the ball's collider":
                ball.Enabled = false;
                break;
            case "deactivate the ball":
                ball.SceneObject.SetActive(false);
                break;
            case "deactivate the ball's parent":
                parent.SetActive(false);
                break;
            case "destroy the ball":
                SceneObject.Destroy(ball.SceneObject);
                break;
            case "move the ball to another layer":
                // This gives layer 12, which was not turned on against the bricks, so the pair
                // ends although the shapes still overlap.
                ball.SceneObject.Layer = BallLayer + 3;
                break;
            default:
                // The layers are passed in the opposite order to the boot helper's call. The
                // setting is symmetric, so this turns off the same pair.
                Physics2D.SetLayerCollision(BrickLayer, BallLayer, false);
                break;
        }
        // The first of these steps must report the exit, and the second must be silent, which
        // shows that the exit is not sent again.
        host.Step();
        host.Step();

        Assert.Equal(["brick.OnTriggerEnter(ball)", "ball.OnTriggerEnter(brick)"], Triggers(log, 1));
        Assert.Equal(["brick.OnTriggerStay(ball)", "ball.OnTriggerStay(brick)"], Triggers(log, 2));
        Assert.Equal(expected, Triggers(log, 3));
        Assert.Empty(Triggers(log, 4));
    }

    /// <summary>
    /// Deactivation ends the pair, so coming back counts as a new overlap with an enter, not a
    /// stay. Frame 2 is empty because the ball has the only recorder and is inactive when the exit
    /// is due; the brick has nobody listening.
    /// </summary>
    [Fact]
    public void A_side_taken_out_and_brought_back_while_still_overlapping_enters_again()
    {
        var log = new EventLog();
        using var host = BootOneStepPerFrame();
        Shapes.Polygon("brick", Shapes.Square(), 0f, 0f, layer: BrickLayer);
        var ball = Shapes.Circle("ball", 0f, 0f, 0.25f, BallLayer);
        Recorder.On(ball.SceneObject, log, "ball");
        host.Step();
        ball.SceneObject.SetActive(false);
        host.Step();
        ball.SceneObject.SetActive(true);
        host.Step();

        Assert.Equal(["ball.OnTriggerEnter(brick)"], Triggers(log, 1));
        Assert.Empty(Triggers(log, 2));
        Assert.Equal(["ball.OnTriggerEnter(brick)"], Triggers(log, 3));
    }

    /// <summary>
    /// The shapes overlap in each case, so the layer setting alone decides the result. No recorder
    /// is attached: the pair is counted directly in the physics world, which shows that pairs are
    /// tracked even when nobody listens.
    /// </summary>
    [Theory]
    [InlineData(BallLayer, BrickLayer, true)]
    [InlineData(BrickLayer, BallLayer, true)]
    [InlineData(BallLayer, BallLayer, false)]
    [InlineData(BrickLayer, BrickLayer, false)]
    [InlineData(0, 0, false)]
    public void Only_a_pair_of_layers_turned_on_reports_in_either_order(int onA, int onB, bool reports)
    {
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(onA, onB, true);
        Shapes.Polygon("brick", Shapes.Square(), 0f, 0f, layer: BrickLayer);
        Shapes.Circle("ball", 0f, 0f, 0.25f, BallLayer);
        host.Step();

        Assert.Equal(reports ? 1 : 0, host.Physics.Pairs.Count);
        Assert.Equal(reports, Physics2D.GetLayerCollision(BallLayer, BrickLayer));
        Assert.Equal(reports, Physics2D.GetLayerCollision(BrickLayer, BallLayer));
    }

    /// <summary>
    /// Layers run from 0 to 31, and an index just outside either end throws instead of wrapping
    /// round. The pair turned on in the first host reads as off in the second, so one test's layer
    /// setup cannot leak into the next.
    /// </summary>
    [Fact]
    public void The_layer_matrix_starts_all_off_and_belongs_to_its_host()
    {
        using (TestHost.Boot())
        {
            for (var a = 0; a < 32; a++)
            {
                for (var b = 0; b < 32; b++)
                    Assert.False(Physics2D.GetLayerCollision(a, b));
            }
            Physics2D.SetLayerCollision(31, 0, true);
            Assert.True(Physics2D.GetLayerCollision(0, 31));
            Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.SetLayerCollision(32, 0, true));
            Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.GetLayerCollision(0, -1));
        }
        using (TestHost.Boot())
            Assert.False(Physics2D.GetLayerCollision(0, 31));
    }

    /// <summary>
    /// All three circles sit at the origin and overlap. With the colliders made in the order c, a,
    /// b, the pairs are (c,a), (c,b), (a,b). Each pair calls both recorders of its earlier side and
    /// then both of its later side, so 3 pairs by 2 sides by 2 recorders give the 12 calls
    /// expected.
    /// </summary>
    [Fact]
    public void Pairs_go_out_by_collider_creation_order_each_to_the_earlier_side_first_component_by_component()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(0, 0, true);
        // Objects made a, b, c; their colliders c, a, b: the colliders' order is the one that counts.
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        foreach (var (sceneObject, name) in new[] { (a, "a"), (b, "b"), (c, "c") })
        {
            Recorder.On(sceneObject, log, name + "1");
            Recorder.On(sceneObject, log, name + "2");
        }
        c.AddComponent<CircleCollider>();
        a.AddComponent<CircleCollider>();
        b.AddComponent<CircleCollider>();
        host.Step();

        Assert.Equal(
            ["c1.OnTriggerEnter(a)", "c2.OnTriggerEnter(a)", "a1.OnTriggerEnter(c)", "a2.OnTriggerEnter(c)",
             "c1.OnTriggerEnter(b)", "c2.OnTriggerEnter(b)", "b1.OnTriggerEnter(c)", "b2.OnTriggerEnter(c)",
             "a1.OnTriggerEnter(b)", "a2.OnTriggerEnter(b)", "b1.OnTriggerEnter(a)", "b2.OnTriggerEnter(a)"],
            Triggers(log, 1));
    }

    /// <summary>
    /// The pairs come in the order (c,a), (c,b), (a,b). The first call, to c1, deactivates b and
    /// disables c2, so b1 and c2 are skipped for the rest of step 1. Their partners still hear the
    /// enters with b, because those pairs were already found.
    /// </summary>
    [Fact]
    public void A_component_deactivated_or_disabled_by_an_earlier_reaction_in_the_same_step_gets_nothing_more()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(0, 0, true);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        Recorder? c2 = null;
        // The reaction runs inside host.Step, by which time c2 has been assigned. It runs again
        // for c's pair with b, where repeating both settings changes nothing.
        Recorder.On(c, log, "c1", r => r.AtTriggerEnter = (_, _) =>
        {
            b.SetActive(false);
            c2!.Enabled = false;
        });
        c2 = Recorder.On(c, log, "c2");
        Recorder.On(a, log, "a1");
        Recorder.On(b, log, "b1");
        c.AddComponent<CircleCollider>();
        a.AddComponent<CircleCollider>();
        b.AddComponent<CircleCollider>();
        host.Step();
        c2.Enabled = true;
        host.Step();

        // The pairs were found before any reaction; each call checks its receiver as it comes.
        Assert.Equal(
            ["c1.OnTriggerEnter(a)", "a1.OnTriggerEnter(c)", "c1.OnTriggerEnter(b)", "a1.OnTriggerEnter(b)"],
            Triggers(log, 1));
        // Enabled again, c2 gets a stay for a and an exit for b without having heard either enter:
        // the phase belongs to the pair, not to the component. Stays and exits go out together in
        // pair order, not grouped by kind.
        Assert.Equal(
            ["c1.OnTriggerStay(a)", "c2.OnTriggerStay(a)", "a1.OnTriggerStay(c)",
             "c1.OnTriggerExit(b)", "c2.OnTriggerExit(b)", "a1.OnTriggerExit(b)"],
            Triggers(log, 2));
    }

    /// <summary>
    /// The pairs are (a,b), (a,c), (b,c). The reaction to the first gives c a recorder, so c1 is
    /// there for c's side of the other two. Whether an object has listeners must therefore be
    /// looked up when its call is due, not remembered from when the pairs were found.
    /// </summary>
    [Fact]
    public void An_object_given_trigger_calls_by_an_earlier_reaction_hears_the_pairs_after_it_in_the_same_step()
    {
        var log = new EventLog();
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(0, 0, true);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var added = false;
        Recorder.On(a, log, "a1", r => r.AtTriggerEnter = (_, _) =>
        {
            // a1 reacts twice in this step, for b and for c; the flag keeps the second reaction
            // from adding another recorder.
            if (!added)
                Recorder.On(c, log, "c1");
            added = true;
        });
        a.AddComponent<CircleCollider>();
        b.AddComponent<CircleCollider>();
        c.AddComponent<CircleCollider>();
        host.Step();

        // c took no trigger calls when the pairs were found; it listens from the moment a's reaction gave it a listener.
        Assert.Equal(
            ["a1.OnTriggerEnter(b)", "a1.OnTriggerEnter(c)", "c1.OnTriggerEnter(a)", "c1.OnTriggerEnter(b)"],
            Triggers(log, 1));
    }

    /// <summary>
    /// The late ball is made from inside the brick's own physics step and still enters in that
    /// frame, so pairs are found after the components have stepped. Destroying the early ball then
    /// takes an older collider out from before the late one; the late pair must go on as a stay,
    /// not restart with an enter. The two balls overlap but share a layer that is off against
    /// itself.
    /// </summary>
    [Fact]
    public void Colliders_made_during_a_step_and_destroyed_objects_compacted_away_keep_the_pairs_right()
    {
        var log = new EventLog();
        using var host = BootOneStepPerFrame();
        var brick = Shapes.Polygon("brick", Shapes.Square(), 0f, 0f, layer: BrickLayer);
        Recorder.On(brick.SceneObject, log, "brick", r => r.AtPhysicsStep = _ =>
        {
            if (Time.FrameCount == 2)
                Shapes.Circle("late", 0.25f, 0f, 0.25f, BallLayer);
        });
        var early = Shapes.Circle("early", 0f, 0f, 0.25f, BallLayer);
        host.Step();
        host.Step();
        SceneObject.Destroy(early.SceneObject);
        host.Step();
        host.Step();

        Assert.Equal(["brick.OnTriggerEnter(early)"], Triggers(log, 1));
        Assert.Equal(["brick.OnTriggerStay(early)", "brick.OnTriggerEnter(late)"], Triggers(log, 2));
        Assert.Equal(["brick.OnTriggerExit(early)", "brick.OnTriggerStay(late)"], Triggers(log, 3));
        Assert.Equal(["brick.OnTriggerStay(late)"], Triggers(log, 4));
        // The brick and the late ball remain; the destroyed ball's collider is no longer listed.
        Assert.Equal(2, host.Physics.Colliders.Count);
    }
}
