using System.Numerics;
using System.Runtime.CompilerServices;
using Ringfall.Engine.Rendering;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The edges a sprite's polygons share: an arc built of quads, a dash of pieces. Faded on both sides, such an
/// edge would let the background show through as a faint line, so it stays sharp. Found once per sprite.
/// </summary>
internal static class SharedEdges
{
    // Points this close, in sprite pixels, are one point.
    private const float Tolerance = 1e-3f;

    private static readonly ConditionalWeakTable<Sprite, bool[][]> _found = [];

    /// <summary>For each shape of <paramref name="sprite"/>, which of its edges (edge i from point i to the next) are shared; empty for a shape with none.</summary>
    public static bool[][] Of(Sprite sprite) => _found.GetValue(sprite, static s => Find(s.Shapes));

    internal static bool[][] Find(IReadOnlyList<SpriteShape> shapes)
    {
        var owners = new Dictionary<(long, long, long, long), int>();
        for (var s = 0; s < shapes.Count; s++)
        {
            if (shapes[s].Kind != ShapeKind.Polygon)
                continue;
            var points = shapes[s].Points;
            for (var i = 0; i < points.Count; i++)
            {
                var key = Key(points[i], points[(i + 1) % points.Count]);
                owners[key] = owners.TryGetValue(key, out var count) ? count + 1 : 1;
            }
        }
        var result = new bool[shapes.Count][];
        for (var s = 0; s < shapes.Count; s++)
        {
            result[s] = [];
            if (shapes[s].Kind != ShapeKind.Polygon)
                continue;
            var points = shapes[s].Points;
            bool[]? hard = null;
            for (var i = 0; i < points.Count; i++)
            {
                if (owners[Key(points[i], points[(i + 1) % points.Count])] < 2)
                    continue;
                hard ??= new bool[points.Count];
                hard[i] = true;
            }
            if (hard is not null)
                result[s] = hard;
        }
        return result;
    }

    // The same key whichever way the edge runs.
    private static (long, long, long, long) Key(Vector2 a, Vector2 b)
    {
        var (ax, ay) = (Snap(a.X), Snap(a.Y));
        var (bx, by) = (Snap(b.X), Snap(b.Y));
        return (ax, ay).CompareTo((bx, by)) <= 0 ? (ax, ay, bx, by) : (bx, by, ax, ay);
    }

    private static long Snap(float value) => (long)MathF.Round(value / Tolerance);
}
