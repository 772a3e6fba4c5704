using System.Numerics;
using Ringfall.Engine.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A convex polygon trigger. Its local points, in either winding, are mapped through the transform every
/// physics step; a mirroring scale is handled, and a polygon scaled flat still overlaps as the segment or
/// point it became.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private WorldEdge[] _worldEdges = new WorldEdge[4];

    /// <summary>
    /// The corners in local units (a 1 × 1 square around the origin unless set). Setting copies the points;
    /// they must be at least one and convex in either winding (collinear points are allowed).
    /// </summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var points = new Vector2[value.Count];
            for (var i = 0; i < points.Length; i++)
                points[i] = value[i];
            SetPoints(points);
        }
    }

    /// <summary>Sets the points to the sprite's W × H box around its pivot, in local units (100 sprite pixels each).</summary>
    public void SetFromSpriteBox(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var left = -sprite.Pivot.X * sprite.Width / Sprite.PixelsPerUnit;
        var bottom = -sprite.Pivot.Y * sprite.Height / Sprite.PixelsPerUnit;
        var right = left + sprite.Width / Sprite.PixelsPerUnit;
        var top = bottom + sprite.Height / Sprite.PixelsPerUnit;
        SetPoints([new(left, bottom), new(right, bottom), new(right, top), new(left, top)]);
    }

    /// <summary>
    /// Sets the points to those of the sprite's polygon shape at <paramref name="shapeIndex"/>, moved from
    /// sprite pixels (origin bottom left, y up) to local units around the pivot, so the collider covers
    /// what the renderer draws at any transform.
    /// </summary>
    public void SetFromSpritePolygon(Sprite sprite, int shapeIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentOutOfRangeException.ThrowIfNegative(shapeIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(shapeIndex, sprite.Shapes.Count);
        var shape = sprite.Shapes[shapeIndex];
        if (shape.Kind != ShapeKind.Polygon)
            throw new ArgumentException($"Shape {shapeIndex} of sprite '{sprite.Name}' is a {shape.Kind}, not a polygon.", nameof(shapeIndex));
        var pivot = new Vector2(sprite.Pivot.X * sprite.Width, sprite.Pivot.Y * sprite.Height);
        var points = new Vector2[shape.Points.Count];
        for (var i = 0; i < points.Length; i++)
            points[i] = (shape.Points[i] - pivot) / Sprite.PixelsPerUnit;
        SetPoints(points);
    }

    /// <summary>
    /// The world edges, counter-clockwise, edge i from corner i to the next; valid up to <see cref="WorldCount"/>.
    /// One array of structs, so that a test reads one polygon from a few neighbouring cache lines.
    /// </summary>
    internal WorldEdge[] WorldEdges => _worldEdges;

    internal int WorldCount => _points.Length;

    /// <summary>
    /// True when the whole path of a circle of <paramref name="radius"/> from <paramref name="from"/> to
    /// <paramref name="to"/> stays clearly outside one edge's line, so that no cast along it can touch the
    /// polygon: a cheap test that spares the exact one. The margin dwarfs any rounding, so it never answers
    /// true where the exact test would find a touch. Only for a polygon with area.
    /// </summary>
    internal bool IsClearOfPath(Vector2 from, Vector2 to, float radius)
    {
        var margin = Geometry.PathMargin(from, to, radius);
        var edges = _worldEdges;
        for (var i = 0; i < _points.Length; i++)
        {
            ref readonly var edge = ref edges[i];
            var n = edge.Normal;
            if (n == Vector2.Zero)
                continue;
            var a = edge.Start;
            var clearance = radius + edge.Reach + margin;
            if (Vector2.Dot(from - a, n) > clearance && Vector2.Dot(to - a, n) > clearance)
                return true;
        }
        return false;
    }

    internal PolygonShape WorldShape { get; private set; }

    /// <summary>For a <see cref="PolygonShape.Segment"/>, the direction along it (not unit).</summary>
    internal Vector2 SegmentAxis { get; private set; }

    private protected override void OnCloned()
    {
        base.OnCloned();
        _worldEdges = new WorldEdge[_points.Length];
    }

    private void SetPoints(Vector2[] points)
    {
        if (points.Length == 0)
            throw new ArgumentException("A polygon needs at least one point.", nameof(points));
        if (!Geometry.IsConvex(points))
            throw new ArgumentException("The points do not make a convex polygon.", nameof(points));
        _points = points;
        _worldEdges = new WorldEdge[points.Length];
        MarkDirty();
    }

    internal override void SyncWorldShape()
    {
        var matrix = Transform.LocalToWorld;
        var count = _points.Length;
        var edges = _worldEdges;
        var twiceArea = 0f;
        for (var i = 0; i < count; i++)
            edges[i].Start = PortableMath.Transform(_points[i], matrix);
        var minX = edges[0].Start.X;
        var minY = edges[0].Start.Y;
        var maxX = minX;
        var maxY = minY;
        // Relative to the first corner, so that a polygon far from the origin keeps its precision.
        var origin = edges[0].Start;
        for (var i = 0; i < count; i++)
        {
            var p = edges[i].Start;
            if (i + 1 < count)
                twiceArea += Geometry.Cross(p - origin, edges[i + 1].Start - origin);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        // A mirroring scale flips the winding; the narrow phase expects counter-clockwise corners.
        if (twiceArea < 0f)
            Array.Reverse(edges, 0, count);
        var longest = Vector2.Zero;
        var longestSquared = -1f;
        for (var i = 0; i < count; i++)
        {
            ref var edge = ref edges[i];
            var vector = edges[i + 1 == count ? 0 : i + 1].Start - edge.Start;
            var lengthSquared = vector.LengthSquared();
            edge.Vector = vector;
            edge.LengthSquared = lengthSquared;
            edge.Normal = lengthSquared > 0f ? Geometry.OutwardNormal(vector) / MathF.Sqrt(lengthSquared) : Vector2.Zero;
            if (lengthSquared > longestSquared)
            {
                longestSquared = lengthSquared;
                longest = vector;
            }
        }
        // How far any corner lies beyond each edge's line: nothing for a clean convex polygon, a little for nearly collinear corners.
        for (var i = 0; i < count; i++)
        {
            ref var edge = ref edges[i];
            var reach = 0f;
            for (var k = 0; k < count; k++)
                reach = MathF.Max(reach, Vector2.Dot(edges[k].Start - edge.Start, edge.Normal));
            edge.Reach = reach;
        }
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
        var extent = maxX - minX + (maxY - minY);
        if (extent <= 1e-9f)
        {
            WorldShape = PolygonShape.Point;
        }
        else if (MathF.Abs(twiceArea) <= 1e-5f * extent * extent)
        {
            WorldShape = PolygonShape.Segment;
            SegmentAxis = longest;
        }
        else
        {
            WorldShape = PolygonShape.Area;
        }
    }

    /// <summary>Edge i of the world shape: from its start corner along its vector to the next corner.</summary>
    internal struct WorldEdge
    {
        public Vector2 Start;
        public Vector2 Vector;
        /// <summary>The unit outward normal; zero for an edge of no length.</summary>
        public Vector2 Normal;
        public float LengthSquared;
        /// <summary>How far any corner lies beyond this edge's line.</summary>
        public float Reach;
    }
}
