/*
 * Checks that physics steps allocate no managed memory once the scene has warmed up. A Flyer on
 * each ball moves it and casts ahead in PhysicsStep, while one flyer's Update switches another
 * ball off and on, so contacts begin and end throughout. The test compares the thread's allocation
 * counter around 1000 steps, then uses the flyers' counters to show that those steps did real
 * work.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests
{
    /// <summary>Flies straight through bricks, turns back at the field's edge, and casts ahead every step.</summary>
    private sealed class Flyer : SceneComponent
    {
        private const int Mask = (1 << GameLikeScene.Brick) | (1 << GameLikeScene.Core);

        public Vector2 Velocity;
        public SceneObject? Blinked;
        public int CastHits;
        public int Enters;
        public int Exits;

        /// <summary>
        /// The cast starts from the position before the move and reaches exactly as far as the
        /// move, so it sweeps the path the ball is about to take.
        /// </summary>
        protected internal override void PhysicsStep()
        {
            var position = new Vector2(Transform.Position.X, Transform.Position.Y);
            var move = Velocity * Time.DeltaTime;
            if (Physics2D.CircleCast(position, GameLikeScene.BallRadius, Velocity, move.Length(), Mask).Collider is not null)
                CastHits++;
            position += move;
            // The limit is 7.35 - 0.155 = 7.195, where the ball's rim meets the field's edge; the
            // turn takes effect from the next step.
            if (position.Length() > GameLikeScene.FieldRadius - GameLikeScene.BallRadius)
                Velocity = -Velocity;
            Transform.Position = new Vector3(position, 0f);
        }

        protected internal override void Update()
        {
            if (Blinked is not null && Time.FrameCount % 25 == 0)
                Blinked.SetActive(!Blinked.ActiveSelf);
        }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Steps_of_a_hundred_balls_among_a_hundred_bricks_allocate_nothing_while_contacts_come_and_go()
    {
        var random = new Random(3);
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        var balls = GameLikeScene.Build(random, balls: 100);
        var flyers = new List<Flyer>();
        foreach (var ball in balls)
        {
            var flyer = ball.SceneObject.AddComponent<Flyer>();
            var angle = MathF.Tau * random.NextSingle();
            flyer.Velocity = 4f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            flyers.Add(flyer);
        }
        flyers[0].Blinked = flyers[1].SceneObject;
        // Warm-up: one-time costs such as JIT compilation and growing buffers fall here, outside
        // the measured span.
        host.Step(200);
        // Totals are read before the counter's first reading, because the delegates passed to
        // Total may allocate.
        var (enters, exits, hits) = (Total(flyers, f => f.Enters), Total(flyers, f => f.Exits), Total(flyers, f => f.CastHits));

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Total(flyers, f => f.Enters) - enters > 100, "balls kept entering bricks while measured");
        Assert.True(Total(flyers, f => f.Exits) - exits > 100, "balls kept leaving bricks while measured");
        Assert.True(Total(flyers, f => f.CastHits) - hits > 100, "casts kept hitting while measured");
    }

    private static int Total(List<Flyer> flyers, Func<Flyer, int> count)
    {
        var total = 0;
        foreach (var flyer in flyers)
            total += count(flyer);
        return total;
    }
}
