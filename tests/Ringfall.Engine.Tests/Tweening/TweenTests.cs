/*
 * Checks the course of a single tween, from its start value through its easing to its exact end,
 * and what cuts it short. Begin, Read, Target and Expected let one test body cover position, scale
 * and color by turning each into a Vector4. The tests start a tween, step frames of known length
 * and compare the property with the value worked out for that time. Completion callbacks, kills
 * and the pool are checked the same way, often by running well past the end so that a tween that
 * should be dead would show.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Tweening;

namespace Ringfall.Engine.Tests.Tweening;

public sealed class TweenTests
{
    // Pairs whose float lerp at t = 1 misses the end value by an ulp.
    private static readonly Vector3 _from = new(-3.5368943f, 0.7f, 0.1f);
    private static readonly Vector3 _to = new(4.5059986f, 0.1f, 0.3f);

    public enum TweenedProperty
    {
        Position,
        Scale,
        Color,
    }

    /// <summary>
    /// Brings the three properties to one shape: position and scale fill X, Y and Z and leave W at
    /// 0, while a color also puts its alpha in W.
    /// </summary>
    private static Vector4 Read(SceneObject sceneObject, TweenedProperty property)
    {
        switch (property)
        {
            case TweenedProperty.Position:
                return new Vector4(sceneObject.Transform.Position, 0f);
            case TweenedProperty.Scale:
                return new Vector4(sceneObject.Transform.LocalScale, 0f);
            default:
                var c = sceneObject.GetComponent<SpriteRenderer>()!.Color;
                return new Vector4(c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>
    /// A color needs a fourth number, so X serves as alpha too; Target and Expected follow the same
    /// rule, and the three must be changed together.
    /// </summary>
    private static TweenHandle Begin(SceneObject sceneObject, TweenedProperty property, Vector3 to, float seconds, Ease ease = Ease.Linear) =>
        property switch
        {
            TweenedProperty.Position => Tweens.Move(sceneObject.Transform, to, seconds, ease),
            TweenedProperty.Scale => Tweens.Scale(sceneObject.Transform, to, seconds, ease),
            _ => Tweens.Color(sceneObject.GetComponent<SpriteRenderer>()!, new Color(to.X, to.Y, to.Z, to.X), seconds, ease),
        };

    /// <summary>
    /// Gives all three properties the same start, so a test can tween whichever it is passed.
    /// </summary>
    private static SceneObject Target(Vector3 from)
    {
        var sceneObject = new SceneObject("target");
        sceneObject.Transform.Position = from;
        sceneObject.Transform.LocalScale = from;
        sceneObject.AddComponent<SpriteRenderer>().Color = new Color(from.X, from.Y, from.Z, from.X);
        return sceneObject;
    }

    /// <summary>
    /// The value Read should return for v: (1, 2, 3) becomes (1, 2, 3, 1) for a color and (1, 2, 3,
    /// 0) otherwise.
    /// </summary>
    private static Vector4 Expected(TweenedProperty property, Vector3 v) =>
        property == TweenedProperty.Color ? new Vector4(v, v.X) : new Vector4(v, 0f);

    [Theory]
    [InlineData(TweenedProperty.Position, Ease.Linear)]
    [InlineData(TweenedProperty.Scale, Ease.OutCubic)]
    [InlineData(TweenedProperty.Color, Ease.InElastic)]
    [InlineData(TweenedProperty.Position, Ease.OutExpo)]
    public void Completion_sets_the_exact_end_value_before_the_callback_runs(TweenedProperty property, Ease ease)
    {
        using var host = TestHost.Boot();
        var target = Target(_from);
        // Stays null if the callback never runs, and then the first comparison fails as well.
        Vector4? seenInCallback = null;
        Begin(target, property, _to, 0.5f, ease).OnComplete(() => seenInCallback = Read(target, property));

        host.RunFor(0.6f);

        // Compared without a tolerance on purpose: a value merely interpolated up to the end could
        // be off by a rounding error.
        Assert.Equal(Expected(property, _to), seenInCallback);
        Assert.Equal(Expected(property, _to), Read(target, property));
        Assert.False(Tweens.IsTweening(target));
    }

    [Theory]
    [InlineData(TweenedProperty.Position)]
    [InlineData(TweenedProperty.Scale)]
    [InlineData(TweenedProperty.Color)]
    public void A_tween_starts_from_the_value_at_the_moment_it_starts(TweenedProperty property)
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var target = Target(Vector3.Zero);
        host.Step();
        var start = new Vector3(0.2f, 0.4f, 0.6f);
        // Moves the property away from the zero it was created with, so that a start value
        // remembered from earlier would give a different halfway point.
        Begin(target, property, start, 0.25f);
        host.Step();

        Begin(target, property, Vector3.One, 1f);
        host.Step(2);

        // Two frames of 0.25 s are half of the one-second tween. X must be (0.2 + 1) / 2 = 0.6;
        // starting from zero it would be 0.5.
        var halfway = (start + Vector3.One) / 2f;
        var actual = Read(target, property);
        Assert.Equal(Expected(property, halfway).X, actual.X, 1e-5f);
        Assert.Equal(Expected(property, halfway).Y, actual.Y, 1e-5f);
        Assert.Equal(Expected(property, halfway).Z, actual.Z, 1e-5f);
    }

    /// <summary>
    /// The second number is the eased progress at t = 0.5: 0.5 cubed is 0.125 for InCubic, and
    /// OutCubic mirrors it to 0.875. InElastic swings below zero there, so the position must fall
    /// short of its start, at 2 - 0.0625 = 1.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    public void A_tween_follows_its_ease_halfway(Ease ease, float eased)
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var target = Target(new Vector3(2f, 0f, 0f));

        Tweens.Move(target.Transform, new Vector3(6f, 0f, 0f), 1f, ease);
        host.Step(2);

        Assert.Equal(2f + 4f * eased, target.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void A_tween_moves_only_after_the_updates_of_its_frame_by_the_frames_scaled_time()
    {
        var log = new EventLog();
        var seen = new List<(string Step, float X)>();
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var sceneObject = new SceneObject("o");
        Recorder.On(sceneObject, log, "r", r =>
        {
            r.AtUpdate = self => seen.Add(("update", self.Transform.Position.X));
            r.AtLateUpdate = self => seen.Add(("late", self.Transform.Position.X));
        });
        Tweens.Move(sceneObject.Transform, new Vector3(1f, 0f, 0f), 1f);

        host.Step();

        // Update still sees the start and LateUpdate a quarter of the way, so the tween moved
        // between the two.
        Assert.Equal([("update", 0f), ("late", 0.25f)], seen);
    }

    /// <summary>
    /// The rows cover frames shorter than a step, frames longer than one, and, at four times the
    /// speed, frames of 0.067 s that hold several steps each.
    /// </summary>
    [Theory]
    [InlineData(1f / 144f, 1f)]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 60f, 4f)]
    public void A_tween_in_physics_steps_moves_a_step_at_each_step_and_ends_at_the_same_step_whatever_the_frames(float frameSeconds, float speed)
    {
        using var host = TestHost.Boot(frameSeconds: frameSeconds);
        var target = Target(Vector3.Zero);
        Time.TimeScale = speed;
        var stepsAtEnd = -1L;
        var positions = new List<float>();
        var stepping = new SceneObject("stepping");
        Recorder.On(stepping, new EventLog(), "r", r => r.AtPhysicsStep = _ => positions.Add(target.Transform.Position.X));
        host.Step();
        // Steps are counted from here, since the frame before may already have run some, depending
        // on the row.
        var firstStep = Time.PhysicsStepCount;
        // Drops positions recorded before the tween exists, so that the first entry is the first
        // step it moves in.
        positions.Clear();
        Tweens.Move(target.Transform, new Vector3(1f, 0f, 0f), 0.1f).InPhysicsSteps().OnComplete(() => stepsAtEnd = Time.PhysicsStepCount - firstStep);

        host.RunFor(1f);

        // 0.1 s is five steps of 20 ms, each seen by the step's components after the tween has moved.
        Assert.Equal(5, stepsAtEnd);
        // The recorder goes on after the tween has ended, hence only the first five entries are
        // compared.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], positions.Take(5), new FloatNear(1e-6f));
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so need equal hash codes; a constant is a
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void Kill_stops_every_tween_of_the_object_where_it_stands_without_its_callback()
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var target = Target(Vector3.Zero);
        var other = Target(Vector3.Zero);
        var callbacks = 0;
        Tweens.Move(target.Transform, Vector3.One, 1f).OnComplete(() => callbacks++);
        Tweens.Color(target.GetComponent<SpriteRenderer>()!, Color.White, 1f).OnComplete(() => callbacks++);
        var untouched = Tweens.Move(other.Transform, Vector3.One, 1f);
        host.Step();

        Tweens.Kill(target);
        // Two seconds, twice the length of the tweens, so one that escaped the kill would have
        // finished and called back.
        host.Step(8);

        Assert.False(Tweens.IsTweening(target));
        Assert.Equal(0, callbacks);
        // One frame of 0.25 s had passed before the kill; the object neither jumps to its end nor
        // returns to its start.
        Assert.Equal(new Vector3(0.25f), target.Transform.Position);
        Assert.Equal(0.25f, target.GetComponent<SpriteRenderer>()!.Color.R);
        Assert.Equal(Vector3.One, other.Transform.Position);
        Assert.False(untouched.IsActive);
    }

    [Fact]
    public void Destroying_an_object_kills_its_tweens_without_callbacks()
    {
        using var host = TestHost.Boot();
        var target = Target(Vector3.Zero);
        var called = false;
        var handle = Tweens.Move(target.Transform, Vector3.One, 0.5f).OnComplete(() => called = true);

        SceneObject.Destroy(target);
        // Runs twice the length of the tween, so a callback that was still pending would have been
        // called.
        host.RunFor(1f);

        Assert.False(handle.IsActive);
        Assert.False(called);
    }

    [Fact]
    public void Is_tweening_holds_from_the_start_until_completion()
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var target = Target(Vector3.Zero);
        Assert.False(Tweens.IsTweening(target));

        var handle = Tweens.Scale(target.Transform, Vector3.One, 1f);
        Assert.True(Tweens.IsTweening(target));
        // Three frames reach 0.75 s of the one second; the fourth one below completes it.
        host.Step(3);
        Assert.True(Tweens.IsTweening(target));
        Assert.True(handle.IsActive);
        host.Step();

        Assert.False(Tweens.IsTweening(target));
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_tween_started_in_a_completion_callback_runs_from_the_first_ones_end_starting_next_frame()
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var target = Target(Vector3.Zero);
        var done = false;
        Tweens.Move(target.Transform, _to, 0.5f).OnComplete(() =>
            Tweens.Move(target.Transform, _from, 0.5f).OnComplete(() => done = true));

        host.Step(2);
        // Exactly the first tween's end, so the tween begun in its callback has not moved within
        // the same frame.
        Assert.Equal(_to, target.Transform.Position);
        Assert.True(Tweens.IsTweening(target));
        host.Step();
        // One frame is half of the second tween's 0.5 s, measured from the point where the first
        // one ended.
        Assert.Equal((_to.X + _from.X) / 2f, target.Transform.Position.X, 1e-5f);
        host.Step();

        Assert.True(done);
        Assert.Equal(_from, target.Transform.Position);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void Kill_from_a_completion_callback_stops_a_tween_not_yet_advanced_in_that_frame()
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var first = Target(Vector3.Zero);
        var second = Target(Vector3.Zero);
        var secondDone = false;
        // Both tweens are due in the same frame, and this one was begun first. Its callback
        // therefore runs before the second has advanced.
        Tweens.Move(first.Transform, Vector3.One, 0.25f).OnComplete(() => Tweens.Kill(second));
        Tweens.Move(second.Transform, Vector3.One, 0.25f).OnComplete(() => secondDone = true);

        host.Step(2);

        Assert.False(secondDone);
        // Still at its start: the killed tween was skipped in that frame and did not get even one
        // step.
        Assert.Equal(Vector3.Zero, second.Transform.Position);
    }

    [Fact]
    public void The_pool_only_grows_and_more_tweens_than_it_holds_still_run()
    {
        using var host = TestHost.Boot();
        Tweens.Init(4);
        // Asking for less than the pool already holds leaves it as it is.
        Tweens.Init(2);
        Assert.Equal(4, Tweens.Capacity);

        // Ten targets against a pool of four, so the pool has to grow while tweens are being
        // started.
        var targets = Enumerable.Range(0, 10).Select(_ => Target(Vector3.Zero)).ToList();
        foreach (var t in targets)
            Tweens.Move(t.Transform, Vector3.One, 0.1f);
        host.RunFor(0.2f);

        Assert.True(Tweens.Capacity >= 10);
        Assert.All(targets, t => Assert.Equal(Vector3.One, t.Transform.Position));
    }

    /// <summary>
    /// With a length of zero there is no fraction of time to interpolate by. A single frame must be
    /// enough to set the exact end value and run the callback.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_lands_on_its_end_value_in_the_next_frame()
    {
        using var host = TestHost.Boot();
        var target = Target(_from);
        var called = false;
        Tweens.Move(target.Transform, _to, 0f).OnComplete(() => called = true);

        host.Step();

        Assert.True(called);
        Assert.Equal(_to, target.Transform.Position);
    }
}
