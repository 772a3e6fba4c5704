using System.Numerics;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Shapes as quads whose corners carry a coverage from 0 to 1, so that every edge fades out over one window
/// pixel, centred on the edge: anti-aliasing without multisampling, which a software rasteriser pays for
/// at every pixel of the window. Triangles are quads with the last corner repeated, as raylib draws them,
/// so the whole mesh goes into raylib's batch in one mode. Points are canvas pixels; the quads of one shape
/// never overlap, so a translucent shape is blended once at every pixel.
/// </summary>
internal sealed class FeatherMesh
{
    // A corner sharper than this keeps its fade short rather than shooting a spike out of the shape.
    private const float MaxMiter = 4f;

    private Vector2[] _inner = new Vector2[64];
    private Vector2[] _outer = new Vector2[64];

    /// <summary>Four positions a quad.</summary>
    public Vector2[] Positions { get; private set; } = new Vector2[1024];

    /// <summary>Each position's coverage.</summary>
    public float[] Coverage { get; private set; } = new float[1024];

    /// <summary>Positions in use, a multiple of four.</summary>
    public int Count { get; private set; }

    /// <summary>Half a window pixel in canvas pixels: edges fade from this far inside to this far outside.</summary>
    public float HalfPixel { get; set; } = 0.5f;

    public void Clear() => Count = 0;

    /// <summary>
    /// A convex outline, either winding. <paramref name="hardEdges"/>, when given, marks the edges (edge i runs
    /// from point i to the next) that another shape continues across, which stay sharp so the two meet
    /// without a seam.
    /// </summary>
    public void AddConvex(ReadOnlySpan<Vector2> outline, ReadOnlySpan<bool> hardEdges = default)
    {
        var n = outline.Length;
        if (n < 3)
            return;
        var area = 0f;
        var centroid = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            area += Cross(outline[i], outline[(i + 1) % n]);
            centroid += outline[i];
        }
        if (MathF.Abs(area) < 1e-6f)
            return;
        centroid /= n;
        var outward = area > 0f ? 1f : -1f;
        Reserve(ref _inner, n);
        Reserve(ref _outer, n);

        // A shape narrower than a pixel cannot be inset by half of one: its inner outline shrinks to fit and
        // its coverage falls with it, so a small dot fades rather than turning inside out.
        var inradius = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var normal = Normal(outline, i, outward);
            if (normal != Vector2.Zero)
                inradius = MathF.Min(inradius, MathF.Abs(Vector2.Dot(centroid - outline[i], normal)));
        }
        var inset = MathF.Min(1f, 0.9f * inradius / HalfPixel);
        for (var i = 0; i < n; i++)
        {
            var before = (i + n - 1) % n;
            var offset = CornerOffset(Normal(outline, before, outward), Soft(hardEdges, before), Normal(outline, i, outward), Soft(hardEdges, i));
            _outer[i] = outline[i] + offset;
            _inner[i] = outline[i] - offset * inset;
        }

        var full = inset;
        Reserve(3 * n * 4);
        for (var i = 1; i < n - 1; i++)
            Quad(_inner[0], full, _inner[i], full, _inner[i + 1], full, _inner[i + 1], full);
        for (var i = 0; i < n; i++)
        {
            if (!Soft(hardEdges, i))
                continue;
            var next = (i + 1) % n;
            Quad(_inner[i], full, _inner[next], full, _outer[next], 0f, _outer[i], 0f);
        }
    }

    /// <summary>
    /// A stretch of band between two cross-sections, each its middle point, the unit direction across it
    /// and its width; both long sides fade, the ends stay sharp so stretches join into rings and lines.
    /// A band thinner than a pixel is drawn a pixel wide and fainter, with the same ink in all.
    /// </summary>
    public void AddBand(Vector2 middle0, Vector2 across0, float width0, Vector2 middle1, Vector2 across1, float width1)
    {
        Reserve(3 * 4);
        var h = HalfPixel;
        if (MathF.Min(width0, width1) >= 2f * h)
        {
            var far0 = width0 / 2f + h;
            var near0 = width0 / 2f - h;
            var far1 = width1 / 2f + h;
            var near1 = width1 / 2f - h;
            Quad(middle0 + across0 * far0, 0f, middle1 + across1 * far1, 0f, middle1 + across1 * near1, 1f, middle0 + across0 * near0, 1f);
            Quad(middle0 + across0 * near0, 1f, middle1 + across1 * near1, 1f, middle1 - across1 * near1, 1f, middle0 - across0 * near0, 1f);
            Quad(middle0 - across0 * near0, 1f, middle1 - across1 * near1, 1f, middle1 - across1 * far1, 0f, middle0 - across0 * far0, 0f);
            return;
        }
        // A tent one pixel and the width across, whose area is the width's.
        var reach0 = width0 / 2f + h;
        var reach1 = width1 / 2f + h;
        var peak0 = width0 / reach0;
        var peak1 = width1 / reach1;
        Quad(middle0 + across0 * reach0, 0f, middle1 + across1 * reach1, 0f, middle1, peak1, middle0, peak0);
        Quad(middle0, peak0, middle1, peak1, middle1 - across1 * reach1, 0f, middle0 - across0 * reach0, 0f);
    }

    // The offset of a corner's outline: each neighbouring edge moved out by half a pixel, or not at all if sharp.
    private Vector2 CornerOffset(Vector2 normalBefore, bool softBefore, Vector2 normalAfter, bool softAfter)
    {
        var h = HalfPixel;
        var before = softBefore ? h : 0f;
        var after = softAfter ? h : 0f;
        Vector2 offset;
        var det = Cross(normalBefore, normalAfter);
        if (before == after)
        {
            // The miter, which stays well defined where the two edges run on in a straight line.
            var sum = normalBefore + normalAfter;
            var along = 1f + Vector2.Dot(normalBefore, normalAfter);
            offset = along > 1e-3f ? sum * (before / along) : Vector2.Zero;
        }
        else if (MathF.Abs(det) > 1e-3f)
        {
            offset = new Vector2(before * normalAfter.Y - after * normalBefore.Y, normalBefore.X * after - normalAfter.X * before) / det;
        }
        else
        {
            offset = normalAfter * after + normalBefore * before;
        }
        var length = offset.Length();
        return length > MaxMiter * h ? offset * (MaxMiter * h / length) : offset;
    }

    private static Vector2 Normal(ReadOnlySpan<Vector2> outline, int edge, float outward)
    {
        var along = outline[(edge + 1) % outline.Length] - outline[edge];
        var length = along.Length();
        return length > 0f ? new Vector2(along.Y, -along.X) * (outward / length) : Vector2.Zero;
    }

    private static bool Soft(ReadOnlySpan<bool> hardEdges, int edge) => hardEdges.IsEmpty || !hardEdges[edge];

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void Quad(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc, Vector2 d, float cd)
    {
        var i = Count;
        Positions[i] = a;
        Positions[i + 1] = b;
        Positions[i + 2] = c;
        Positions[i + 3] = d;
        Coverage[i] = ca;
        Coverage[i + 1] = cb;
        Coverage[i + 2] = cc;
        Coverage[i + 3] = cd;
        Count = i + 4;
    }

    private void Reserve(int more)
    {
        if (Count + more <= Positions.Length)
            return;
        var size = Math.Max(Count + more, Positions.Length * 2);
        var positions = Positions;
        var coverage = Coverage;
        Array.Resize(ref positions, size);
        Array.Resize(ref coverage, size);
        Positions = positions;
        Coverage = coverage;
    }

    private static void Reserve(ref Vector2[] buffer, int count)
    {
        if (buffer.Length < count)
            buffer = new Vector2[Math.Max(count, buffer.Length * 2)];
    }
}
