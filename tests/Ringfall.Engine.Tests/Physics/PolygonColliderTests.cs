/*
 * Tests how a PolygonCollider gets its points, from a sprite or by assignment, and that cloned
 * colliders overlap at their own positions. The point tests boot a host and read Points or expect
 * an exception, without a step; the clone test also runs one step and reads the pairs it produced.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class PolygonColliderTests
{
    // 200 × 50 px, pivot a quarter up: (100, 12.5) px is the local origin.
    private static readonly Sprite _brick = new("brick", 200f, 50f, new Vector2(0.5f, 0.25f),
    [
        SpriteShape.Circle(Color.White, new Vector2(10f, 10f), 5f),
        SpriteShape.Polygon(Color.White, new(0f, 0f), new(200f, 0f), new(180f, 50f), new(20f, 50f)),
    ]);

    [Fact]
    public void A_sprite_polygon_becomes_local_units_around_the_pivot()
    {
        using var host = TestHost.Boot();
        var polygon = new SceneObject("brick").AddComponent<PolygonCollider>();

        polygon.SetFromSpritePolygon(_brick, shapeIndex: 1);

        // At 100 px per unit, a corner becomes (px - pivot) / 100: (180, 50) gives (0.8, 0.375).
        Assert.Equal([new(-1f, -0.125f), new(1f, -0.125f), new(0.8f, 0.375f), new(-0.8f, 0.375f)], polygon.Points);
        // Shape 0 is a circle and index 2 lies past the two shapes; Assert.Throws wants the exact
        // type, so the two failures must stay distinct.
        Assert.Throws<ArgumentException>(() => polygon.SetFromSpritePolygon(_brick));
        Assert.Throws<ArgumentOutOfRangeException>(() => polygon.SetFromSpritePolygon(_brick, 2));
    }

    [Fact]
    public void A_sprite_box_becomes_its_full_size_around_the_pivot()
    {
        using var host = TestHost.Boot();
        var polygon = new SceneObject("brick").AddComponent<PolygonCollider>();

        polygon.SetFromSpriteBox(_brick);

        // The box takes the sprite's full 200 × 50 px, not the narrower top of its polygon: 2 by
        // 0.5 units.
        Assert.Equal([new(-1f, -0.125f), new(1f, -0.125f), new(1f, 0.375f), new(-1f, 0.375f)], polygon.Points);
    }

    [Fact]
    public void Setting_points_copies_them_so_later_changes_to_the_source_do_not_leak_in()
    {
        using var host = TestHost.Boot();
        var polygon = new SceneObject("brick").AddComponent<PolygonCollider>();
        var source = Shapes.Square();

        polygon.Points = source;
        // Changed only after the assignment, so a collider that kept the array would show -9 here.
        source[0] = new Vector2(-9f, -9f);

        Assert.Equal(new Vector2(-0.5f, -0.5f), polygon.Points[0]);
    }

    /// <summary>
    /// Refused in turn: no points, a self-crossing outline, a dent at (0.5, 0.5), and a coordinate
    /// that is not a number.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f, 0f, 1f, 1f, 1f, 0f, 0f, 1f })]
    [InlineData(new[] { 0f, 0f, 2f, 0f, 0.5f, 0.5f, 0f, 2f })]
    [InlineData(new[] { 0f, 0f, 1f, 0f, float.NaN, 1f })]
    public void Points_that_are_not_a_convex_polygon_are_refused(float[] coordinates)
    {
        using var host = TestHost.Boot();
        var polygon = new SceneObject("brick").AddComponent<PolygonCollider>();
        var points = new Vector2[coordinates.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector2(coordinates[2 * i], coordinates[2 * i + 1]);

        Assert.Throws<ArgumentException>(() => polygon.Points = points);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clones_of_one_polygon_each_overlap_where_they_are(bool fromTemplate)
    {
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Physics2D.SetLayerCollision(0, 1, true);
        var original = fromTemplate ? SceneObject.CreateTemplate("brick") : new SceneObject("brick");
        original.AddComponent<PolygonCollider>();
        // Kept at y = 5, clear of both balls, so a clone that still used this position would miss
        // its ball.
        original.Transform.Position = new Vector3(0f, 5f, 0f);
        var left = SceneObject.Instantiate(original);
        left.Transform.Position = new Vector3(-3f, 0f, 0f);
        var right = SceneObject.Instantiate(original);
        right.Transform.Position = new Vector3(3f, 0f, 0f);
        var leftBall = Shapes.Circle("left ball", -3f, 0f, 0.25f, layer: 1);
        var rightBall = Shapes.Circle("right ball", 3f, 0f, 0.25f, layer: 1);
        host.Step();

        var pairs = host.Physics.Pairs;
        var found = new List<(string, string)>();
        for (var i = 0; i < pairs.Count; i++)
            found.Add((pairs[i].Earlier.SceneObject.Name, pairs[i].Later.SceneObject.Name));
        // Both clones are named brick, so names cannot tell them apart; identity does, and the
        // indices also pin the order of the pairs.
        Assert.Same(left, pairs[0].Earlier.SceneObject);
        Assert.Same(right, pairs[1].Earlier.SceneObject);
        Assert.Equal([("brick", "left ball"), ("brick", "right ball")], found);
        Assert.Same(leftBall, pairs[0].Later);
        Assert.Same(rightBall, pairs[1].Later);
    }
}
