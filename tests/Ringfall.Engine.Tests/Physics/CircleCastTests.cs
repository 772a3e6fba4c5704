/*
 * Checks Physics2D.CircleCast against distances and normals worked out by hand, and the four-lane
 * quad code against the edge-by-edge code. Most tests boot a host, place shapes, cast once and
 * read the hit; no step is needed first, because a cast sees colliders as they are at the call.
 * Many use a 2-unit square about the origin and a circle of radius 0.5, so contact with its left
 * face comes when the circle's centre is at x = -1.5. The final theory does step the host, then
 * demands bit-equal answers over thousands of seeded random casts.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class CircleCastTests
{
    /// <summary>
    /// All bits set, so the mask lets every layer through.
    /// </summary>
    private const int All = ~0;

    /// <summary>
    /// Each target is centred on the origin. Scaling X by -1 leaves the square's outline as it was
    /// but reverses its winding, so a normal taken from the winding alone would point inward. Any
    /// other kind yields the circle.
    /// </summary>
    private static Collider Target(string kind) => kind switch
    {
        "square" => Shapes.Polygon("square", Shapes.Square(2f), 0f, 0f),
        "turned square" => Shapes.Polygon("square", Shapes.Square(2f), 0f, 0f, rotation: 45f),
        "mirrored square" => Shapes.Polygon("square", Shapes.Square(2f), 0f, 0f, scaleX: -1f),
        _ => Shapes.Circle("circle", 0f, 0f, 1f),
    };

    /// <summary>
    /// Four decimals, since the expected values are written rounded and the actual ones come out of
    /// float arithmetic.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    /// <summary>
    /// Oblique row: the centre must advance 1.5 in x, and each unit of x costs √(1 + 0.25²) of
    /// path, giving 1.5461646. Corner row: the centre passes 0.25 above the corner, so contact is
    /// √(0.5² - 0.25²) = 0.4330127 before it, at 2 - 0.4330127. Circle row: 3 - √(1.5² - 0.5²).
    /// </summary>
    [Theory]
    // A face, with a direction that is not unit length; obliquely, still the face's normal.
    [InlineData("square", -3f, 0.25f, 2f, 0f, 1.5f, -1f, 0f)]
    [InlineData("mirrored square", -3f, 0.25f, 2f, 0f, 1.5f, -1f, 0f)]
    [InlineData("square", -3f, -1f, 1f, 0.25f, 1.5461646f, -1f, 0f)]
    // Past the corner (-1, 1): the rounded corner, normal from the corner to the centroid.
    [InlineData("square", -3f, 1.25f, 1f, 0f, 1.5669873f, -0.8660254f, 0.5f)]
    // A turned square's face, head on along its normal.
    [InlineData("turned square", -3f, -3f, 1f, 1f, 2.7426407f, -0.70710677f, -0.70710677f)]
    // A circle of radius 1 grown to 1.5.
    [InlineData("circle", -3f, 0.5f, 1f, 0f, 1.5857864f, -0.94280905f, 0.33333334f)]
    public void A_cast_stops_where_the_circle_first_touches_with_the_outward_normal_there(
        string target, float fromX, float fromY, float directionX, float directionY, float distance, float normalX, float normalY)
    {
        using var host = TestHost.Boot();
        var collider = Target(target);
        var origin = new Vector2(fromX, fromY);
        var direction = new Vector2(directionX, directionY);

        var hit = Physics2D.CircleCast(origin, 0.5f, direction, 10f, All);

        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        // Fraction is the share of the requested distance, 10 here, that was travelled.
        Assert.Equal(distance / 10f, hit.Fraction, 4);
        AssertNear(new Vector2(normalX, normalY), hit.Normal);
        // Distance is in world units whatever the direction's length, so the direction has to be
        // normalized before the centre's path is retraced.
        AssertNear(origin + Vector2.Normalize(direction) * distance, hit.Centroid);
    }

    [Theory]
    [InlineData("square", 0f, 0f)]
    [InlineData("square", -1.25f, 0.5f)]
    [InlineData("circle", 0.5f, 0.5f)]
    public void A_cast_that_starts_overlapping_hits_at_once_against_its_direction(string target, float fromX, float fromY)
    {
        using var host = TestHost.Boot();
        var collider = Target(target);
        var origin = new Vector2(fromX, fromY);

        // The direction has length 5, so its reversed unit vector is (-0.6, -0.8), the normal
        // expected for a start in overlap. In the second row the centre itself is outside the
        // square, but only 0.25 from its face.
        var hit = Physics2D.CircleCast(origin, 0.5f, new Vector2(3f, 4f), 10f, All);

        Assert.Same(collider, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(0f, hit.Fraction);
        Assert.Equal(origin, hit.Centroid);
        AssertNear(new Vector2(-0.6f, -0.8f), hit.Normal);
    }

    [Theory]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 1f, true)]
    public void A_circle_placed_touching_leaves_freely_and_hits_at_once_only_moving_in(float directionX, float directionY, bool hits)
    {
        using var host = TestHost.Boot();
        Target("square");
        // Just inside, as rounding leaves a circle placed at an earlier hit's centroid.
        var origin = new Vector2(-1.5f + 1e-6f, 0f);

        var hit = Physics2D.CircleCast(origin, 0.5f, new Vector2(directionX, directionY), 10f, All);

        Assert.Equal(hits, hit.Collider is not null);
        if (hits)
        {
            Assert.Equal(0f, hit.Distance);
            // The normal is the face's own, not the reversed direction (-0.707, -0.707) that a
            // deeper overlap would give.
            AssertNear(new Vector2(-1f, 0f), hit.Normal);
        }
    }

    [Fact]
    public void A_cast_with_no_direction_only_finds_what_it_starts_in()
    {
        using var host = TestHost.Boot();
        var square = Target("square");

        // The first circle's centre is inside the square; the second leaves a gap of 0.25 to its
        // left face. The distance of 10 has no effect without a direction.
        var inside = Physics2D.CircleCast(new Vector2(0.75f, 0f), 0.5f, Vector2.Zero, 10f, All);
        var outside = Physics2D.CircleCast(new Vector2(-1.75f, 0f), 0.5f, Vector2.Zero, 10f, All);

        Assert.Same(square, inside.Collider);
        Assert.Equal(0f, inside.Distance);
        // There is no direction to reverse, so only the normal's unit length is promised, not
        // where it points.
        Assert.Equal(1f, inside.Normal.Length(), 4);
        Assert.Null(outside.Collider);
    }

    [Theory]
    [InlineData(All, "near")]
    [InlineData(1 << 4, "far")]
    [InlineData((1 << 3) | (1 << 4), "near")]
    [InlineData(1 << 5, null)]
    [InlineData(0, null)]
    public void The_mask_selects_layers_by_bit(int mask, string? expected)
    {
        using var host = TestHost.Boot();
        Shapes.Polygon("near", Shapes.Square(), 0f, 0f, layer: 3);
        Shapes.Polygon("far", Shapes.Square(), 3f, 0f, layer: 4);

        // "near" stands in front of "far" on the same line, so a mask of layer 4 alone must look
        // straight through it.
        var hit = Physics2D.CircleCast(new Vector2(-3f, 0f), 0.25f, Vector2.UnitX, 10f, mask);

        Assert.Equal(expected, hit.Collider?.SceneObject.Name);
    }

    /// <summary>
    /// In turn: the circle's lowest point passes at 1.1, above the top face at 1; the cast ends
    /// 0.01 short of contact at 1.5; and it starts on the right, moving further right.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1.6f, 10f)]
    [InlineData(-3f, 0f, 1.49f)]
    [InlineData(3f, 0f, 10f)]
    public void A_cast_that_passes_by_falls_short_or_points_away_misses_with_every_field_zero(float fromX, float fromY, float distance)
    {
        using var host = TestHost.Boot();
        Target("square");

        var hit = Physics2D.CircleCast(new Vector2(fromX, fromY), 0.5f, Vector2.UnitX, distance, All);

        Assert.Null(hit.Collider);
        Assert.Equal(Vector2.Zero, hit.Centroid);
        Assert.Equal(Vector2.Zero, hit.Normal);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(0f, hit.Fraction);
    }

    [Fact]
    public void A_cast_reaching_exactly_or_without_limit_hits()
    {
        using var host = TestHost.Boot();
        Target("square");

        // The reach is inclusive: contact at exactly the full distance is a hit with fraction 1.
        // With an infinite reach, 1.5 divided by infinity gives fraction 0 while the distance
        // stays finite.
        var exact = Physics2D.CircleCast(new Vector2(-3f, 0f), 0.5f, Vector2.UnitX, 1.5f, All);
        var endless = Physics2D.CircleCast(new Vector2(-3f, 0f), 0.5f, Vector2.UnitX, float.PositiveInfinity, All);

        Assert.Equal(1f, exact.Fraction);
        Assert.Equal(1.5f, endless.Distance);
        Assert.Equal(0f, endless.Fraction);
    }

    [Fact]
    public void The_nearest_collider_wins_and_a_tie_goes_to_the_earlier_created()
    {
        using var host = TestHost.Boot();
        // The farther square is created first, so creation order alone would pick it; order may
        // decide only between the twins, whose distances are equal. The expected 2.25 is 3 less
        // the radii 0.5 and 0.25.
        Shapes.Polygon("far", Shapes.Square(), 3f, 0f);
        Shapes.Circle("near", 0f, 0f, 0.5f);
        Shapes.Circle("near twin", 0f, 0f, 0.5f);

        var hit = Physics2D.CircleCast(new Vector2(-3f, 0f), 0.25f, Vector2.UnitX, 10f, All);

        Assert.Equal("near", hit.Collider?.SceneObject.Name);
        Assert.Equal(2.25f, hit.Distance, 5);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("destroyed")]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit(string how)
    {
        using var host = TestHost.Boot();
        var near = Shapes.Polygon("near", Shapes.Square(), 0f, 0f);
        Shapes.Polygon("far", Shapes.Square(), 3f, 0f);
        if (how == "disabled")
            near.Enabled = false;
        else if (how == "inactive")
            near.SceneObject.SetActive(false);
        else
            SceneObject.Destroy(near.SceneObject);

        var hit = Physics2D.CircleCast(new Vector2(-3f, 0f), 0.25f, Vector2.UnitX, 10f, All);

        Assert.Equal("far", hit.Collider?.SceneObject.Name);
    }

    /// <summary>
    /// The cast starts at x = -3 with radius 0.5, so the distance is the left face's x plus 2.5.
    /// Before the change the face is at -1, which gives 1.5.
    /// </summary>
    [Theory]
    [InlineData("move it", 2.5f)]
    [InlineData("move its parent", 2.5f)]
    [InlineData("flatten its parent", 3.5f)]
    [InlineData("give it a new parent", 2.5f)]
    [InlineData("take it off its parent", 0.5f)]
    [InlineData("give its parent a parent", 2.5f)]
    [InlineData("change its points", 2f)]
    public void A_cast_sees_a_collider_as_it_is_now_even_right_after_another_cast(string change, float distance)
    {
        using var host = TestHost.Boot();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(2f, 0f, 0f);
        var square = (PolygonCollider)Target("square");
        square.Transform.SetParent(parent.Transform);
        square.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        // This cast is part of the setup: it has the square's world shape worked out, so a shape
        // kept too long would answer 1.5 again below.
        Assert.Equal(1.5f, Physics2D.CircleCast(new Vector2(-3f, 0f), 0.5f, Vector2.UnitX, 10f, All).Distance, 5);

        switch (change)
        {
            case "move it":
                square.Transform.LocalPosition = Vector3.Zero;
                break;
            case "move its parent":
                parent.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
            case "flatten its parent":
                // A zero X scale collapses the square onto its parent's x = 1, hence 3.5.
                parent.Transform.LocalScale = new Vector3(0f, 1f, 1f);
                break;
            case "give it a new parent":
                // The local position is kept, not the world one: -1 under a parent at 2 puts the
                // centre at 1.
                square.Transform.SetParent(other.Transform);
                break;
            case "take it off its parent":
                // The local -1 now counts as the world position, so the face moves to -2 and the
                // distance falls to 0.5.
                square.Transform.SetParent(null);
                break;
            case "give its parent a parent":
                // The new grandparent at 1 carries the parent to 2 and the square to 1, so a
                // change two levels up must reach the collider.
                other.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                parent.Transform.SetParent(other.Transform);
                break;
            default:
                square.Points = Shapes.Square();
                break;
        }
        var hit = Physics2D.CircleCast(new Vector2(-3f, 0f), 0.5f, Vector2.UnitX, 10f, All);

        Assert.Equal(distance, hit.Distance, 5);
    }

    [Fact]
    public void A_negative_radius_or_distance_is_refused()
    {
        using var host = TestHost.Boot();

        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.CircleCast(Vector2.Zero, -1f, Vector2.UnitX, 1f, All));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.CircleCast(Vector2.Zero, 1f, Vector2.UnitX, -1f, All));
        // NaN is refused like a negative distance, whereas positive infinity is a valid reach.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.CircleCast(Vector2.Zero, 1f, Vector2.UnitX, float.NaN, All));
    }

    /// <summary>
    /// Rotation, X scale and Y scale: untouched, then turned and mirrored by the negative Y scale,
    /// then turned and stretched unevenly.
    /// </summary>
    public static TheoryData<float, float, float> FourCornered => new()
    {
        { 0f, 1f, 1f },
        { 37f, 1.3f, -0.8f },
        { -120f, 0.4f, 2.5f },
    };

    // A brick, turned and scaled, after a step has made its world shape.
    private static PolygonCollider Brick(HeadlessHost host, float rotation, float scaleX, float scaleY)
    {
        // A trapezoid wider at the top, listed counter-clockwise, so that its slanted sides are
        // not parallel and no two edges can be mixed up unseen.
        Vector2[] brick = [new(-0.485f, -0.36f), new(0.485f, -0.36f), new(0.54f, 0f), new(-0.54f, 0f)];
        var polygon = Shapes.Polygon("brick", brick, 1.5f, -0.5f, rotation, scaleX, scaleY);
        host.Step();
        return polygon;
    }

    // From all around, a few from on or near an edge, where the start-in-contact rule and the margins decide.
    private static (Vector2 Origin, Vector2 Direction, float Radius, float Reach) RandomCast(Random random, PolygonCollider polygon, int n)
    {
        var origin = new Vector2(1.5f, -0.5f) + new Vector2(random.NextSingle() * 5f - 2.5f, random.NextSingle() * 5f - 2.5f);
        // Every fifth cast starts beside a random point of an edge, from 0.1 inside to 0.3 outside
        // along its normal.
        if (n % 5 == 0)
        {
            ref readonly var edge = ref polygon.WorldEdges[random.Next(4)];
            origin = edge.Start + edge.Vector * random.NextSingle() + edge.Normal * (random.NextSingle() * 0.4f - 0.1f);
        }
        var angle = random.NextSingle() * MathF.Tau;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // About one cast in four has radius 0, which makes it a plain ray.
        var radius = random.Next(4) == 0 ? 0f : random.NextSingle() * 0.4f;
        return (origin, direction, radius, random.NextSingle() * 3f);
    }

    [Theory]
    [MemberData(nameof(FourCornered))]
    public void A_four_cornered_polygon_cast_and_path_clearance_all_at_once_answer_exactly_as_edge_by_edge(float rotation, float scaleX, float scaleY)
    {
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        var polygon = Brick(host, rotation, scaleX, scaleY);
        // Taken once from the world edges the step made; they hold for the whole loop because the
        // brick does not move again.
        var lanes = Overlap.QuadLanes.From(polygon.WorldEdges);
        var random = new Random(11);
        var hits = 0;
        var cleared = 0;
        for (var n = 0; n < 20_000; n++)
        {
            var (origin, direction, radius, reach) = RandomCast(random, polygon, n);
            var end = origin + direction * reach;

            var expected = Sweep.AgainstPolygon(origin, radius, direction, reach, polygon, out var expectedDistance, out var expectedNormal);
            var actual = Sweep.AgainstQuad(origin, radius, direction, reach, polygon, lanes, out var distance, out var normal);
            var clear = Overlap.QuadClearOfPath(origin, end, radius, lanes);

            // No tolerance is allowed, and the distance and normal are compared on a miss too, so
            // both routes must also leave the same values when nothing is hit.
            Assert.Equal(expected, actual);
            Assert.Equal(expectedDistance, distance);
            Assert.Equal(expectedNormal, normal);
            Assert.Equal(polygon.IsClearOfPath(origin, end, radius), clear);
            // The rule runs one way only: a cleared path must not hit, but a path that was not
            // cleared may still miss.
            Assert.False(clear && actual, $"a path from {origin} to {end}, radius {radius}, was cleared but the cast along it hits");
            hits += actual ? 1 : 0;
            cleared += clear ? 1 : 0;
        }
        // At least 5% of the 20,000 casts must fall on each side, so agreement is not reached by
        // always hitting or always missing.
        Assert.InRange(hits, 1000, 19_000);
        Assert.InRange(cleared, 1000, 19_000);
    }
}
