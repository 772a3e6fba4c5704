using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class OverlapTests
{
    // The triangle sits here, so a test that forgets the position fails.
    private const float PolygonX = 3f;
    private const float PolygonY = -2f;

    private static bool OverlapAfterOneStep(Action build)
    {
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(0, 0, true);
        build();
        host.Step();
        return host.Physics.Pairs.Count == 1;
    }

    [Theory]
    // Faces, touching and just apart; inside.
    [InlineData(1f, 1f, 0f, 0.5f, -0.25f, 0.25f, true)]
    [InlineData(1f, 1f, 0f, 0.5f, -0.375f, 0.25f, false)]
    [InlineData(1f, 1f, 0f, 0.25f, 0.25f, 0.0625f, true)]
    // Near a corner: the bounding boxes overlap, the shapes only when the radius reaches the corner.
    [InlineData(1f, 1f, 0f, 1.125f, -0.125f, 0.17f, false)]
    [InlineData(1f, 1f, 0f, 1.125f, -0.125f, 0.18f, true)]
    // Mirrored in x or y: the triangle is on the other side, and inside is still inside.
    [InlineData(-1f, 1f, 0f, -0.25f, 0.25f, 0.0625f, true)]
    [InlineData(-1f, 1f, 0f, 0.25f, 0.25f, 0.0625f, false)]
    [InlineData(1f, -1f, 0f, 0.25f, -0.25f, 0.0625f, true)]
    [InlineData(-2f, -1f, 0f, -1f, -0.25f, 0.0625f, true)]
    // Rotated a quarter turn counter-clockwise: (1,0) goes to (0,1), (0,1) to (-1,0).
    [InlineData(1f, 1f, 90f, -0.25f, 0.25f, 0.0625f, true)]
    [InlineData(1f, 1f, 90f, 0.25f, 0.25f, 0.0625f, false)]
    // Zero width: the segment x = 0, y from 0 to 1; its sides and its end.
    [InlineData(0f, 1f, 0f, 0.125f, 0.5f, 0.125f, true)]
    [InlineData(0f, 1f, 0f, 0.25f, 0.5f, 0.125f, false)]
    [InlineData(0f, 1f, 0f, -0.125f, 0.5f, 0.125f, true)]
    [InlineData(0f, 1f, 0f, 0f, 1.125f, 0.125f, true)]
    [InlineData(0f, 1f, 0f, 0f, 1.25f, 0.125f, false)]
    // Zero width, rotated: the segment from (0,0) to (-1,0).
    [InlineData(0f, 1f, 90f, -0.5f, 0.125f, 0.13f, true)]
    [InlineData(0f, 1f, 90f, -0.5f, 0.25f, 0.125f, false)]
    [InlineData(0f, 1f, 90f, 0.5f, 0f, 0.125f, false)]
    // Zero size: the point (0,0).
    [InlineData(0f, 0f, 0f, 0.125f, 0f, 0.125f, true)]
    [InlineData(0f, 0f, 0f, 0.125f, 0f, 0.1f, false)]
    public void A_circle_overlaps_a_scaled_rotated_or_mirrored_polygon_exactly_where_the_polygon_is(
        float scaleX, float scaleY, float rotation, float circleX, float circleY, float radius, bool expected)
    {
        var overlap = OverlapAfterOneStep(() =>
        {
            Shapes.Polygon("triangle", Shapes.Triangle, PolygonX, PolygonY, rotation, scaleX, scaleY);
            Shapes.Circle("ball", PolygonX + circleX, PolygonY + circleY, radius);
        });

        Assert.Equal(expected, overlap);
    }

    [Theory]
    // The unit-radius circle scaled (2, -3) has world radius 1.5; its offset is scaled too.
    [InlineData(2f, -3f, 0f, 1.75f, true)]
    [InlineData(2f, -3f, 0f, 1.875f, false)]
    [InlineData(-0.5f, 0.25f, 0f, 0.5f, true)]
    [InlineData(-0.5f, 0.25f, 0f, 0.625f, false)]
    [InlineData(2f, 1f, 1f, 3.25f, true)]
    [InlineData(2f, 1f, 1f, -1f, false)]
    public void A_circle_follows_its_offset_and_the_larger_absolute_scale(float scaleX, float scaleY, float offsetX, float otherX, bool expected)
    {
        var overlap = OverlapAfterOneStep(() =>
        {
            var scaled = new SceneObject("scaled");
            scaled.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
            var circle = scaled.AddComponent<CircleCollider>();
            circle.Radius = 0.5f;
            circle.Offset = new Vector2(offsetX, 0f);
            Shapes.Circle("other", otherX, 0f, 0.25f);
        });

        Assert.Equal(expected, overlap);
    }

    [Theory]
    // Squares touching, and just apart.
    [InlineData(1f, 1f, 1f, 0f, 1f, 0f, true)]
    [InlineData(1f, 1f, 1f, 0f, 1.125f, 0f, false)]
    [InlineData(1f, -1f, 1f, 0f, 1f, 0f, true)]
    // Turned 45 degrees off the corner: the bounding boxes overlap, the squares only when close enough.
    [InlineData(1f, 1f, 1f, 45f, 1.1f, 1.1f, false)]
    [InlineData(1f, 1f, 1f, 45f, 0.8f, 0.8f, true)]
    // Two zero-width squares on one line: apart along it, touching, crossing.
    [InlineData(0f, 0f, 1f, 0f, 0f, 1.125f, false)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, true)]
    [InlineData(0f, 0f, 1f, 90f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1f, 90f, 0.625f, 0f, false)]
    // A segment or a point inside a square; a point beside one; a point on a segment's end.
    [InlineData(1f, 0f, 0.5f, 0f, 0.25f, 0.125f, true)]
    [InlineData(1f, 0f, 0f, 0f, 0.25f, 0.25f, true)]
    [InlineData(1f, 0f, 0f, 0f, 0.625f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0.5f, true)]
    [InlineData(0f, 0f, 0f, 0f, 0.125f, 0f, false)]
    public void Two_polygons_overlap_only_when_no_axis_separates_them_even_when_flattened(
        float firstScaleX, float secondScaleX, float secondScaleY, float secondRotation, float secondX, float secondY, bool expected)
    {
        var overlap = OverlapAfterOneStep(() =>
        {
            Shapes.Polygon("first", Shapes.Square(), 0f, 0f, scaleX: firstScaleX);
            Shapes.Polygon("second", Shapes.Square(), secondX, secondY, secondRotation, secondScaleX, secondScaleY);
        });

        Assert.Equal(expected, overlap);
    }

    [Theory]
    [InlineData(0.875f, true)]
    [InlineData(1.125f, false)]
    public void The_exact_test_on_its_own_separates_flattened_polygons_along_their_common_line(float apart, bool expected)
    {
        // It is the brute-force reference for the broadphase, so it must not lean on bounding boxes.
        using var host = TestHost.Boot();
        var first = Shapes.Polygon("first", Shapes.Square(), 0f, 0f, scaleX: 0f);
        var second = Shapes.Polygon("second", Shapes.Square(), 0f, apart, scaleX: 0f);

        Assert.Equal(expected, host.Physics.Overlaps(first, second));
    }

    [Fact]
    public void A_polygon_under_a_mirroring_parent_follows_the_whole_chain()
    {
        var overlap = OverlapAfterOneStep(() =>
        {
            var parent = new SceneObject("parent");
            parent.Transform.Position = new Vector3(1f, 1f, 0f);
            parent.Transform.LocalScale = new Vector3(-2f, 1f, 1f);
            var child = new SceneObject("child", parent);
            child.AddComponent<PolygonCollider>().Points = Shapes.Triangle;
            // The child's triangle now spans x from -1 to 1 (world), y from 1 to 2.
            Shapes.Circle("ball", 0f, 1.25f, 0.0625f);
        });

        Assert.True(overlap);
    }

    // Either may come first: the later one takes up the pair, and a circle and a brick go their own way.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_colliders_of_one_object_never_report_each_other(bool circleFirst)
    {
        var overlap = OverlapAfterOneStep(() =>
        {
            var both = new SceneObject("both");
            if (circleFirst)
                both.AddComponent<CircleCollider>();
            both.AddComponent<PolygonCollider>();
            if (!circleFirst)
                both.AddComponent<CircleCollider>();
        });

        Assert.False(overlap);
    }

    public static TheoryData<string, Vector2[]> QuickVerdictPolygons => new()
    {
        { "triangle", Shapes.Triangle },
        { "square", Shapes.Square() },
        { "brick", [new(-0.485f, -0.36f), new(0.485f, -0.36f), new(0.54f, 0f), new(-0.54f, 0f)] },
        { "quad with a nearly straight corner", [new(0f, 0f), new(1f, 0f), new(1f, 0.5f), new(0.9999f, 1f)] },
        { "pentagon", [new(0f, 0f), new(1f, 0f), new(1.3f, 0.8f), new(0.5f, 1.4f), new(-0.3f, 0.8f)] },
    };

    [Theory]
    [MemberData(nameof(QuickVerdictPolygons))]
    public void The_quick_circle_verdicts_never_contradict_the_exact_test(string name, Vector2[] points)
    {
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        var polygon = Shapes.Polygon(name, points, PolygonX, PolygonY, rotation: 37f, scaleX: 1.3f, scaleY: -0.8f);
        host.Step();
        var edges = polygon.WorldEdges;
        var count = polygon.WorldCount;
        var lanes = count == 4 ? Overlap.QuadLanes.From(edges) : default;
        var random = new Random(7);
        var decided = new HashSet<int>();
        for (var n = 0; n < 20_000; n++)
        {
            // Half anywhere near the polygon, half on the verge of touching an edge or a corner, where rounding decides.
            var radius = random.NextSingle() * 0.5f;
            Vector2 center;
            if (n % 2 == 0)
            {
                center = new Vector2(PolygonX, PolygonY) + new Vector2(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
            }
            else
            {
                ref readonly var edge = ref edges[random.Next(count)];
                var along = random.Next(3) == 0 ? 0f : random.NextSingle();
                var gap = radius + (random.NextSingle() - 0.5f) * 1e-4f;
                center = edge.Start + edge.Vector * along + edge.Normal * gap;
            }
            var exact = Overlap.ExactCirclePolygon(center, radius, polygon);
            var verdict = Overlap.ClearCircleArea(center, radius, edges, count);
            if (verdict != 0)
                Assert.True(exact == verdict > 0, $"{name}: circle at {center} radius {radius}: quick {verdict}, exact {exact}");
            if (count == 4)
                Assert.Equal(exact ? 1 : 0, Overlap.CircleQuad(new Overlap.CircleProbe(center, radius), lanes));
            Assert.Equal(exact, Overlap.CirclePolygon(center, radius, polygon));
            decided.Add(verdict);
        }
        Assert.Equal([-1, 0, 1], decided.Order());
    }
}
