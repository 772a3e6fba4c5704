/*
 * Runs a seeded random scene for 500 steps and compares the engine with BruteForce after each one.
 * A step nudges the balls, sometimes moves a brick or makes one Change, then steps the host,
 * compares the pairs and checks casts through CheckCasts. Every random choice comes from the one
 * Random, so the seed and step in a failure message lead back to the same scene; adding or
 * reordering a draw changes all that follows. A Tally carried through the helpers shows at the end
 * that the run was not empty.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Xunit.Abstractions;

namespace Ringfall.Engine.Tests.Physics;

/// <summary>
/// A game-like field and loose shapes of other layers, changed a little every step as play changes them
/// (balls moving, bricks moved, layers and the matrix changed, objects made and destroyed), with every
/// step's pairs and casts on every layer checked against brute force: what the kept grid, the neighbour
/// cache, the layer spans and compaction must never get wrong, however the changes fall.
/// </summary>
public sealed class RandomSceneTests(ITestOutputHelper output)
{
    private const int Steps = 500;

    /// <summary>
    /// Layers 0 to 3 hold the loose shapes at first, the rest the game's own; Change may then move
    /// an object to another of these. Layer 20 must stay out, since CheckCasts uses it as the empty
    /// one.
    /// </summary>
    private static readonly int[] _usedLayers = [0, 1, 2, 3, GameLikeScene.Core, GameLikeScene.Ball, GameLikeScene.Brick];

    private sealed class Tally
    {
        public int Pairs;
        public int Casts;
        public int Hits;
        public int Destroyed;
        public int Made;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2026)]
    [InlineData(77_001)]
    public void Every_step_and_every_cast_agree_with_brute_force_while_the_scene_changes(int seed)
    {
        var random = new Random(seed);
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        var balls = GameLikeScene.Build(random, balls: 40).Select(static ball => ball.SceneObject).ToList();
        Physics2D.SetLayerCollision(0, 1, true);
        Physics2D.SetLayerCollision(2, 2, true);
        Physics2D.SetLayerCollision(3, GameLikeScene.Ball, true);
        var loose = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
            loose.Add(MakeLoose(random, loose));
        // Works as a filter because loose shapes start on layers 0 to 3, so layer 10 holds just
        // the 96 ring bricks here.
        var bricks = host.Physics.Colliders.Where(static c => c.SceneObject.Layer == GameLikeScene.Brick).Select(static c => c.SceneObject).ToList();
        var tally = new Tally();

        for (var step = 0; step < Steps; step++)
        {
            // Destroyed balls and bricks stay in their lists, so Nudge also writes to the
            // transforms of objects already gone.
            foreach (var ball in balls)
                Nudge(random, ball, 0.04f);
            if (random.Next(3) == 0)
                Nudge(random, bricks[random.Next(bricks.Count)], 0.3f);
            if (random.Next(3) == 0)
                Change(random, balls.Concat(bricks).Concat(loose).ToList(), loose, tally);
            // Casts before the step see the changes not yet synced (and sync them); after it, a compacted world.
            if (step % 4 == 0)
                CheckCasts(random, host, tally);
            host.Step();
            var expected = BruteForce.Pairs(host);
            // SequenceEqual compares order as well as content, so both sides must list the pairs
            // in the same order.
            Assert.True(expected.SequenceEqual(BruteForce.FoundPairs(host)), $"seed {seed}, step {step}: the pairs differ from brute force");
            tally.Pairs += expected.Count;
            CheckCasts(random, host, tally);
        }

        output.WriteLine($"pairs {tally.Pairs}, casts {tally.Casts} of which hits {tally.Hits}, destroyed {tally.Destroyed}, made {tally.Made}");
        Assert.True(tally.Pairs > 10 * Steps, $"the scene should be busy, found {tally.Pairs} pairs");
        // Each CheckCasts makes 9 casts and runs 625 times, 5625 in all, so hits must lie between
        // 562 and 5063: neither nearly all misses nor nearly all hits.
        Assert.InRange(tally.Hits, tally.Casts / 10, tally.Casts - tally.Casts / 10);
        Assert.True(tally.Destroyed > 5 && tally.Made > 5, "objects should come and go");
    }

    /// <summary>
    /// A parent is drawn from the list passed in, so the caller must leave destroyed objects out of
    /// it. An empty list simply gives no parent.
    /// </summary>
    private static SceneObject MakeLoose(Random random, List<SceneObject> loose)
    {
        var parent = loose.Count > 0 && random.Next(6) == 0 ? loose[random.Next(loose.Count)] : null;
        var sceneObject = new SceneObject("loose", parent) { Layer = random.Next(4) };
        sceneObject.Transform.LocalPosition = new Vector3(20f * random.NextSingle() - 10f, 20f * random.NextSingle() - 10f, 0f);
        sceneObject.Transform.LocalRotation = 360f * random.NextSingle();
        sceneObject.Transform.LocalScale = new Vector3(BruteForce.RandomScale(random), BruteForce.RandomScale(random), 1f);
        if (random.Next(2) == 0)
            sceneObject.AddComponent<CircleCollider>().Radius = 0.05f + 0.6f * random.NextSingle();
        else
            sceneObject.AddComponent<PolygonCollider>().Points = BruteForce.RandomConvex(random);
        if (random.Next(8) == 0)
            sceneObject.AddComponent<CircleCollider>().Radius = 0.3f;
        return sceneObject;
    }

    // Mostly a small move, which keeps most colliders in their cells; now and then a jump or a turn.
    private static void Nudge(Random random, SceneObject sceneObject, float reach)
    {
        var transform = sceneObject.Transform;
        if (random.Next(40) == 0)
        {
            // A jump lands anywhere within 9 units on each axis, which can be outside the field's
            // radius of 7.35.
            transform.LocalPosition = new Vector3(18f * random.NextSingle() - 9f, 18f * random.NextSingle() - 9f, 0f);
            return;
        }
        transform.LocalPosition += new Vector3(reach * (2f * random.NextSingle() - 1f), reach * (2f * random.NextSingle() - 1f), 0f);
        if (random.Next(10) == 0)
            transform.LocalRotation += 30f * random.NextSingle();
    }

    // One of the changes play makes between two steps, now and then.
    private static void Change(Random random, List<SceneObject> all, List<SceneObject> loose, Tally tally)
    {
        // An empty list would throw at the index below, but the scene starts with 176 objects and
        // calls Destroy about once in 21 steps, some 24 times in a run.
        var alive = all.Where(static o => !o.IsDestroyed).ToList();
        var some = alive[random.Next(alive.Count)];
        switch (random.Next(7))
        {
            case 0:
                some.Layer = _usedLayers[random.Next(_usedLayers.Length)];
                break;
            case 1:
                // The two draws may match, which switches collisions within one layer.
                var (a, b) = (_usedLayers[random.Next(_usedLayers.Length)], _usedLayers[random.Next(_usedLayers.Length)]);
                Physics2D.SetLayerCollision(a, b, !Physics2D.GetLayerCollision(a, b));
                break;
            case 2:
                var collider = some.GetComponent<Collider>();
                if (collider is not null)
                    collider.Enabled = !collider.Enabled;
                break;
            case 3:
                some.SetActive(!some.ActiveSelf);
                break;
            case 4:
                SceneObject.Destroy(some);
                tally.Destroyed++;
                break;
            case 5:
                // New shapes join the full list, but only living ones are offered as parents.
                loose.Add(MakeLoose(random, loose.Where(static o => !o.IsDestroyed).ToList()));
                tally.Made++;
                break;
            default:
                // The polygon is tried first, so an object with both kinds keeps its circle
                // unchanged.
                if (some.GetComponent<PolygonCollider>() is { } polygon)
                    polygon.Points = BruteForce.RandomConvex(random);
                else if (some.GetComponent<CircleCollider>() is { } circle)
                    circle.Radius = 0.05f + 0.6f * random.NextSingle();
                break;
        }
    }

    // One cast on each layer in play, one on a layer nobody uses and one on all; a few unbounded or standing still.
    private static void CheckCasts(Random random, HeadlessHost host, Tally tally)
    {
        foreach (var layer in _usedLayers.Append(20))
            CheckCast(random, host, 1 << layer, tally);
        CheckCast(random, host, ~0, tally);
    }

    private static void CheckCast(Random random, HeadlessHost host, int layerMask, Tally tally)
    {
        var origin = new Vector2(20f * random.NextSingle() - 10f, 20f * random.NextSingle() - 10f);
        var angle = MathF.Tau * random.NextSingle();
        // About one cast in thirty has no direction and one in twenty no end; a radius of 0 makes
        // about one in five a plain ray.
        var direction = random.Next(30) == 0 ? Vector2.Zero : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var distance = random.Next(20) == 0 ? float.PositiveInfinity : 12f * random.NextSingle();
        var radius = random.Next(5) == 0 ? 0f : GameLikeScene.BallRadius * 2f * random.NextSingle();

        var hit = Physics2D.CircleCast(origin, radius, direction, distance, layerMask);
        var expected = BruteForce.Cast(host, origin, radius, direction, distance, layerMask);

        var cast = $"cast from {origin} along {direction} for {distance}, radius {radius}, mask {layerMask:x}";
        // Same instance, or null on both sides for a miss; on a tie in distance both must pick the
        // same collider.
        Assert.True(ReferenceEquals(expected.Collider, hit.Collider), $"{cast}: hit {hit.Collider?.SceneObject.Name}, brute force {expected.Collider?.SceneObject.Name}");
        // No tolerance here, so the brute force has to reach the very same float values.
        Assert.Equal(expected.Distance, hit.Distance);
        Assert.Equal(expected.Normal, hit.Normal);
        tally.Casts++;
        tally.Hits += hit.Collider is null ? 0 : 1;
    }
}
