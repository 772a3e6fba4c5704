/*
 * Runs a busy scene for many frames and checks that stepping it allocates no managed memory. The
 * private components keep physics steps, updates, sequences, chained tweens, input polling and
 * activation at work, and each keeps a count or state the test can read. A warm-up comes first,
 * then 1000 measured frames, and then the counts are checked to prove that the work really went on
 * while memory was measured.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweening;

namespace Ringfall.Engine.Tests.Hosting;

public sealed class AllocationTests
{
    private sealed class Spinner : SceneComponent
    {
        public int Ticks;

        protected internal override void PhysicsStep() => Transform.LocalRotation += 90f * Time.DeltaTime;

        protected internal override void Update() => Transform.LocalPosition += new Vector3(0f, Time.DeltaTime, 0f);

        /// <summary>
        /// Counting here, once per frame, lets the test compare ticks with the frames stepped.
        /// </summary>
        protected internal override void LateUpdate() => Ticks++;
    }

    private sealed class Looper : SceneComponent
    {
        public int Rounds;

        protected internal override void Start() => StartSequence(Loop());

        private IEnumerator<Wait> Loop()
        {
            // One round passes through four kinds of wait before it is counted, so a rising count
            // means that all four were resumed.
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.PhysicsStep;
                yield return Wait.Seconds(0.05f);
                yield return Wait.EndOfFrame;
                Rounds++;
            }
        }
    }

    /// <summary>Bounces its object back and forth with tweens chained from a cached completion action.</summary>
    private sealed class Bouncer : SceneComponent
    {
        private Action? _bounce;
        private bool _out;

        public int Bounces;

        protected internal override void Start()
        {
            // Naming the method directly at each OnComplete would create a new delegate per tween;
            // the stored one is reused.
            _bounce = Bounce;
            Bounce();
        }

        private void Bounce()
        {
            Bounces++;
            _out = !_out;
            // The flag flips first, so the first tween grows to 2, the next shrinks back to 1, and
            // so on, each starting the next on completion.
            Tweens.Scale(Transform, _out ? new Vector3(2f, 2f, 1f) : Vector3.One, 0.1f, Ease.InElastic).OnComplete(_bounce!);
        }
    }

    /// <summary>Polls input and blinks another object, as menus and pause screens do every frame.</summary>
    private sealed class Blinker : SceneComponent
    {
        public SceneObject? Other;
        public int Presses;

        protected internal override void Update()
        {
            if (GameInput.GetButtonDown(GameInput.Fire1) || GameInput.GetKeyDown(Key.Space))
                Presses++;
            if (Time.FrameCount % 7 == 0)
                Other!.SetActive(!Other.ActiveSelf);
        }
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_frame()
    {
        // The scene builder assigns these while the host boots, so they are filled by the time the
        // test uses them.
        Spinner[] spinners = [];
        Looper? looper = null;
        SpriteRenderer? renderer = null;
        Bouncer? bouncer = null;
        Blinker? blinker = null;
        using var host = TestHost.Boot(() =>
        {
            var root = new SceneObject("root");
            spinners = [root.AddComponent<Spinner>(), new SceneObject("child", root).AddComponent<Spinner>(), new SceneObject("other").AddComponent<Spinner>()];
            looper = new SceneObject("looper").AddComponent<Looper>();
            renderer = new SceneObject("sprite").AddComponent<SpriteRenderer>();
            bouncer = new SceneObject("bouncer").AddComponent<Bouncer>();
            blinker = new SceneObject("blinker").AddComponent<Blinker>();
            blinker.Other = new SceneObject("blinked");
            blinker.Other.AddComponent<Driver>();
        });
        // These two tweens last 1000 seconds, far beyond the frames stepped, so they are still
        // running at the end.
        Tweens.Move(spinners[2].Transform, new Vector3(100f, 0f, 0f), 1000f);
        Tweens.Color(renderer!, Color.Clear, 1000f, Ease.OutCubic);
        // Warm-up frames let first-time work and growing buffers settle before the count starts.
        host.Step(300);
        var roundsBefore = looper!.Rounds;
        var bouncesBefore = bouncer!.Bounces;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The button goes down at 0, 50, 100 and so on and comes up 25 frames later, which
            // makes 20 separate presses in 1000 frames.
            if (i % 50 == 0)
                host.PressButton();
            else if (i % 50 == 25)
                host.ReleaseButton();
            host.Step();
        }
        // Taken before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(looper.Rounds > roundsBefore, "the sequence kept looping while measured");
        Assert.True(bouncer.Bounces > bouncesBefore, "tweens kept completing and restarting while measured");
        Assert.True(Tweens.IsTweening(renderer!.SceneObject) && Tweens.IsTweening(spinners[2].SceneObject));
        Assert.Equal(20, blinker!.Presses);
        // 300 warm-up frames and 1000 measured ones.
        Assert.All(spinners, s => Assert.Equal(1300, s.Ticks));
    }
}
