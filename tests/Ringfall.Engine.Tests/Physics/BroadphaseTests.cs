/*
 * Checks that the broadphase grid finds the same collider pairs, in the same order, as testing all
 * colliders two by two in creation order. StepPairs runs a frame and copies the engine's pairs;
 * BruteForce.Pairs then works out the expected list from the host's present state, so nothing may
 * move between the two calls. The scenes are a random one reaching beyond the grid, a game-like
 * one that also limits the number of exact tests, and a small one built around colliders sharing
 * an object. The last theory compares the four-lane cell lookup with the scalar one.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Xunit.Abstractions;

namespace Ringfall.Engine.Tests.Physics;

public sealed class BroadphaseTests(ITestOutputHelper output)
{
    private static List<(Collider, Collider)> StepPairs(HeadlessHost host)
    {
        host.Step();
        return BruteForce.FoundPairs(host);
    }

    /// <summary>
    /// Positions are local and lie within 12 units on each axis, so a child can end up further out
    /// than that in the world. The number of random draws per call must stay fixed to keep seeded
    /// scenes the same.
    /// </summary>
    private static void Place(Random random, SceneObject sceneObject)
    {
        sceneObject.Transform.LocalPosition = new Vector3(24f * random.NextSingle() - 12f, 24f * random.NextSingle() - 12f, 0f);
        sceneObject.Transform.LocalRotation = 360f * random.NextSingle();
    }

    [Fact]
    public void The_grid_finds_exactly_the_pairs_brute_force_finds_on_a_random_scene_reaching_far_outside_the_grid()
    {
        // The fixed seed makes the scene repeatable; adding or reordering random draws below
        // yields a different scene.
        var random = new Random(20260117);
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(0, 1, true);
        Physics2D.SetLayerCollision(1, 1, true);
        Physics2D.SetLayerCollision(2, 3, true);
        Physics2D.SetLayerCollision(0, 3, true);
        var objects = new List<SceneObject>();
        for (var i = 0; i < 160; i++)
        {
            // Every ninth object becomes a child of an earlier one. The first is i = 8, so the
            // list is never empty when the parent is picked.
            var parent = i % 9 == 8 ? objects[random.Next(objects.Count)] : null;
            var sceneObject = new SceneObject($"o{i}", parent) { Layer = random.Next(4) };
            Place(random, sceneObject);
            sceneObject.Transform.LocalScale = i % 40 == 7
                ? new Vector3(30f, 0.2f, 1f) // a long bar across the whole grid and beyond
                : new Vector3(BruteForce.RandomScale(random), BruteForce.RandomScale(random), 1f);
            if (random.Next(2) == 0)
                sceneObject.AddComponent<CircleCollider>().Radius = 0.05f + 0.6f * random.NextSingle();
            else
                sceneObject.AddComponent<PolygonCollider>().Points = BruteForce.RandomConvex(random);
            if (i % 11 == 0)
                sceneObject.AddComponent<CircleCollider>().Radius = 0.5f; // a second collider on one object
            // Each object has at least one collider by now, so the lookup cannot come back null.
            if (i % 13 == 0)
                sceneObject.GetComponent<Collider>()!.Enabled = false;
            objects.Add(sceneObject);
        }

        var farPairs = 0;
        var totalPairs = 0;
        for (var round = 0; round < 6; round++)
        {
            var found = StepPairs(host);
            var expected = BruteForce.Pairs(host);

            Assert.Equal(expected, found);
            totalPairs += found.Count;
            foreach (var (a, b) in found)
            {
                // && binds before ||: a pair counts when both boxes start right of x = 8, or both
                // end below y = -8.
                if (a.MinX > 8f && b.MinX > 8f || a.MaxY < -8f && b.MaxY < -8f)
                    farPairs++;
            }
            foreach (var sceneObject in objects)
                Place(random, sceneObject);
            // Even rounds switch a random object off and odd rounds switch one on, so the set of
            // live colliders changes between steps as well as their places.
            objects[random.Next(objects.Count)].SetActive(round % 2 == 1);
        }
        output.WriteLine($"pairs {totalPairs}, wholly outside the grid {farPairs}");
        // Two empty lists would also be equal, so the scene must prove that it produced pairs,
        // some of them beyond the grid.
        Assert.True(totalPairs > 100, $"the scene should be busy, found {totalPairs} pairs");
        Assert.True(farPairs > 0, "some pairs should lie wholly outside the grid");
    }

    [Fact]
    public void A_step_of_99_balls_among_96_bricks_runs_a_small_fraction_of_the_exact_tests()
    {
        var random = new Random(7);
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        GameLikeScene.Build(random, balls: 99);
        host.Step();

        var found = StepPairs(host);

        Assert.Equal(BruteForce.Pairs(host), found);
        Assert.True(found.Count > 10, "balls should be touching bricks");
        var tests = host.Physics.NarrowPhaseTests;
        output.WriteLine($"pairs {found.Count}, exact tests {tests}, bounding-box tests {host.Physics.BoundsTests}, of {99 * 96} ball-brick pairs");
        // Integer form of the 5% limit: 99 × 96 is 9,504, so at most 475 exact tests pass.
        Assert.True(tests * 20 <= 99 * 96, $"{tests} exact tests is more than 5% of 99 x 96");
    }

    [Fact]
    public void A_ball_among_bricks_pairs_with_every_brick_it_touches_but_one_of_its_own_object()
    {
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(1, 1, true);
        var neighbour = Shapes.Polygon("neighbour", Shapes.Square(), 0.5f, 0.5f, layer: 1);
        // The carrier's square first, then its ball: the ball is the later collider, among quadrilaterals only.
        var carrier = Shapes.Polygon("carrier", Shapes.Square(), 1.2f, 0.5f, layer: 1);
        // The neighbour spans 0 to 1 on both axes. This ball, centred at x = 1.2 with radius 0.3,
        // reaches back to 0.9 and overlaps it by 0.1; the lone ball does the same from above. The
        // ball also lies over its carrier's square, which only the same-object rule keeps out.
        var ball = carrier.SceneObject.AddComponent<CircleCollider>();
        ball.Radius = 0.3f;
        var alone = Shapes.Circle("alone", 0.5f, 1.2f, 0.3f, layer: 1);

        // The first step reads the cells' lists; the second finds them unchanged and reuses them.
        for (var step = 0; step < 2; step++)
        {
            var found = StepPairs(host);
            Assert.Equal(BruteForce.Pairs(host), found);
            Assert.Contains((neighbour, ball), found);
            Assert.Contains((neighbour, alone), found);
            Assert.DoesNotContain((carrier, ball), found);
        }
    }

    // Cell boundaries, both sides of the grid's edges, the far outside and what is not a number.
    public static TheoryData<float> Coordinates => new()
    {
        -8f, -7.9999995f, -8.000001f, -0f, 0f, 0.5f, -0.5f, 6.9999995f, 7f, 7.0000005f, 8f, 1e30f, -1e30f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, float.Epsilon, -float.Epsilon,
    };

    /// <summary>
    /// The scalar lookup is the reference, so even for infinities and NaN the test asks only that
    /// both give the same cell.
    /// </summary>
    [Theory]
    [MemberData(nameof(Coordinates))]
    public void The_cells_of_a_box_four_at_once_are_those_of_each_bound_alone(float coordinate)
    {
        // The coordinate in each lane in turn, beside ordinary ones, so that no lane borrows from another.
        for (var lane = 0; lane < 4; lane++)
        {
            var bounds = Vector128.Create(-3.5f, 2.25f, 0.75f, 5f).WithElement(lane, coordinate);
            var cells = BroadphaseGrid.Cells(bounds);
            // All four lanes are compared, not just the one holding the odd coordinate, so a value
            // that disturbs its neighbours fails too.
            for (var k = 0; k < 4; k++)
                Assert.Equal(BroadphaseGrid.Cell(bounds.GetElement(k)), cells.GetElement(k));
        }
    }
}
