/*
 * Checks that killing and querying tweens by object reaches exactly the tweens that object has at
 * the moment. The tests disturb that link in turn: one tween of several completes, a completion
 * action kills and starts tweens itself, and a pooled tween passes to another object. Frames of
 * 0.25 s keep the arithmetic exact, and a second object shows whether a kill reaches too far.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Tweening;

namespace Ringfall.Engine.Tests.Tweening;

/// <summary>Finding an object's tweens among many: whichever ends first, whoever kills, whoever gets a pooled tween next.</summary>
public sealed class TweenLookupTests
{
    private static SceneObject Target(string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.AddComponent<SpriteRenderer>().Color = Color.Clear;
        return sceneObject;
    }

    /// <summary>
    /// The finished tween is taken from each place in the order of starting, because removing the
    /// first, a middle or the last one can go wrong in different ways.
    /// </summary>
    [Theory]
    [InlineData(0)] // the first begun
    [InlineData(1)]
    [InlineData(2)] // the last begun
    public void After_one_of_an_objects_tweens_completes_the_others_still_count_and_die_with_a_kill(int endsFirst)
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var target = Target("target");
        var bystander = Target("bystander");
        var completed = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The callbacks capture this copy; the loop variable is shared and would be 3 by the
            // time they run.
            var index = i;
            // The chosen tween ends in the first frame, while the others need four.
            var seconds = i == endsFirst ? 0.25f : 1f;
            var handle = i switch
            {
                0 => Tweens.Move(target.Transform, Vector3.One, seconds),
                1 => Tweens.Scale(target.Transform, new Vector3(2f), seconds),
                _ => Tweens.Color(target.GetComponent<SpriteRenderer>()!, Color.White, seconds),
            };
            handle.OnComplete(() => completed.Add(index));
        }
        Tweens.Move(bystander.Transform, Vector3.One, 0.5f);

        host.Step();
        Assert.Equal([endsFirst], completed);
        Assert.True(Tweens.IsTweening(target));

        Tweens.Kill(target);
        Assert.False(Tweens.IsTweening(target));
        Assert.True(Tweens.IsTweening(bystander));
        // Taken after the kill. The killed tweens had three frames left, so one that survived
        // would have changed these values within the next four.
        var standing = (target.Transform.Position, target.Transform.LocalScale, target.GetComponent<SpriteRenderer>()!.Color);
        host.Step(4);

        Assert.Equal([endsFirst], completed);
        Assert.Equal(standing, (target.Transform.Position, target.Transform.LocalScale, target.GetComponent<SpriteRenderer>()!.Color));
        Assert.Equal(Vector3.One, bystander.Transform.Position);
    }

    [Fact]
    public void A_completion_action_that_kills_its_own_object_and_begins_anew_leaves_only_the_new_tween()
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        var core = Target("core");
        var stoppedCalled = false;
        var renewed = default(TweenHandle);
        Tweens.Move(core.Transform, Vector3.One, 0.25f).OnComplete(() =>
        {
            // Runs while the object's own tween is completing and another of its tweens is still
            // active. The kill must end both, but must not touch the tween begun on the next line.
            Tweens.Kill(core);
            renewed = Tweens.Scale(core.Transform, new Vector3(3f), 0.5f);
        });
        var stopped = Tweens.Color(core.GetComponent<SpriteRenderer>()!, Color.White, 1f).OnComplete(() => stoppedCalled = true);

        host.Step();
        Assert.False(stopped.IsActive);
        Assert.True(renewed.IsActive && Tweens.IsTweening(core));
        // The new tween lasts 0.5 s and was begun during the first frame, so these two frames
        // finish it.
        host.Step(2);

        Assert.False(stoppedCalled);
        Assert.Equal(new Vector3(3f), core.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(core));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_tween_taken_by_another_object_answers_for_that_object_alone(bool frameBetween)
    {
        using var host = TestHost.Boot(frameSeconds: 0.25f);
        // With room for a single tween, the second object has to get the one the first has just
        // given up.
        Tweens.Init(1);
        var first = Target("first");
        var second = Target("second");
        var old = Tweens.Move(first.Transform, Vector3.One, 1f);
        Tweens.Kill(first);
        // Run both ways, since the killed tween may be taken over before or after a frame has
        // passed.
        if (frameBetween)
            host.Step();

        var taken = Tweens.Move(second.Transform, Vector3.One, 0.5f);
        // Kills by the former owner again, now that the tween belongs to another; a leftover link
        // would stop the wrong object's movement.
        Tweens.Kill(first);

        Assert.False(old.IsActive);
        Assert.True(taken.IsActive);
        Assert.False(Tweens.IsTweening(first));
        Assert.True(Tweens.IsTweening(second));
        host.Step(2);
        Assert.Equal(Vector3.One, second.Transform.Position);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        // Still one: the tween was really reused, and the test did not pass merely because the
        // pool grew.
        Assert.Equal(1, Tweens.Capacity);
    }
}
