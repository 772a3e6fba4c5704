using System.Numerics;
using Ringfall.Desktop.Rendering;
using Ringfall.Engine.Rendering;

namespace Ringfall.Desktop.Tests.Rendering;

public sealed class FeatherMeshTests
{
    [Theory]
    // half a window pixel in canvas pixels, the distance from the edge (inside positive), the coverage there
    [InlineData(0.5f, -0.6f, 0f)]
    [InlineData(0.5f, -0.25f, 0.25f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(0.5f, 0.6f, 1f)]
    [InlineData(0.25f, 0.125f, 0.75f)]
    [InlineData(1f, -0.5f, 0.25f)]
    public void An_edge_fades_over_one_window_pixel_centred_on_it_in_either_winding(float halfPixel, float inside, float expected)
    {
        Vector2[] square = [new(0f, 0f), new(40f, 0f), new(40f, 40f), new(0f, 40f)];
        foreach (var outline in new[] { square, square.Reverse().ToArray() })
        {
            var mesh = new FeatherMesh { HalfPixel = halfPixel };
            mesh.AddConvex(outline);

            // Across the middle of the left edge, and across a corner's neighbourhood on the bottom edge.
            Assert.Equal(expected, CoverageAt(mesh, new Vector2(inside, 20.013f)), 3);
            Assert.Equal(expected, CoverageAt(mesh, new Vector2(3.017f, inside)), 3);
        }
    }

    [Theory]
    [InlineData(40f, 0.5f)]
    [InlineData(6f, 0.5f)]
    [InlineData(6f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(15.5f, 0.25f)]
    public void A_disc_keeps_its_area_and_every_coverage_stays_between_none_and_full(float radius, float halfPixel)
    {
        const int segments = 24;
        var outline = Enumerable.Range(0, segments)
            .Select(i => radius * new Vector2(MathF.Cos(MathF.Tau * i / segments), MathF.Sin(MathF.Tau * i / segments)))
            .ToArray();
        var mesh = new FeatherMesh { HalfPixel = halfPixel };
        mesh.AddConvex(outline);

        var polygonArea = segments / 2f * radius * radius * MathF.Sin(MathF.Tau / segments);
        Assert.Equal(1f, Ink(mesh) / polygonArea, 0.03f);
        Assert.All(mesh.Coverage[..mesh.Count], static c => Assert.InRange(c, 0f, 1f));
    }

    [Fact]
    public void Polygons_that_share_an_edge_meet_without_a_seam_and_fade_everywhere_else()
    {
        var left = SpriteShape.Polygon(Color.White, new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f));
        // The shared edge runs the other way round in the second square, as it does between neighbouring quads.
        var right = SpriteShape.Polygon(Color.White, new(10f, 10f), new(10f, 0f), new(20f, 0f), new(20f, 10f));
        var loose = SpriteShape.Polygon(Color.White, new(30f, 0f), new(40f, 0f), new(40f, 10f), new(30f, 10f));
        var hard = SharedEdges.Find([left, right, loose]);

        var mesh = new FeatherMesh { HalfPixel = 0.5f };
        mesh.AddConvex([.. left.Points], hard[0]);
        mesh.AddConvex([.. right.Points], hard[1]);
        mesh.AddConvex([.. loose.Points], hard[2]);

        Assert.Empty(hard[2]);
        foreach (var x in new[] { 9.6f, 9.9f, 10.1f, 10.4f })
            Assert.Equal(1f, CoverageAt(mesh, new Vector2(x, 5.013f)), 3);
        // The outer edges still fade, up to the shared edge's ends.
        Assert.Equal(0.5f, CoverageAt(mesh, new Vector2(9.8f, 0f)), 3);
        Assert.Equal(0.5f, CoverageAt(mesh, new Vector2(10.2f, 10f)), 3);
        Assert.Equal(0.5f, CoverageAt(mesh, new Vector2(30f, 5.013f)), 3);
    }

    [Theory]
    // the band's width and half a window pixel: a band thinner than a pixel is wider and fainter, with the same ink
    [InlineData(3f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.9f, 1f)]
    public void A_band_keeps_its_ink_and_fades_at_both_sides(float width, float halfPixel)
    {
        var mesh = new FeatherMesh { HalfPixel = halfPixel };
        mesh.AddBand(new Vector2(0f, 0f), Vector2.UnitY, width, new Vector2(50f, 0f), Vector2.UnitY, width);

        Assert.Equal(width * 50f, Ink(mesh), 2);
        Assert.Equal(0f, CoverageAt(mesh, new Vector2(25.013f, width / 2f + halfPixel + 0.01f)), 3);
        Assert.Equal(Math.Min(1f, width / (width / 2f + halfPixel)), CoverageAt(mesh, new Vector2(25.013f, 0.0013f)), 2);
    }

    // The ink a mesh lays down: each triangle's area times its corners' mean coverage, which is exact for coverage
    // interpolated linearly.
    private static float Ink(FeatherMesh mesh)
    {
        var sum = 0f;
        ForEachTriangle(mesh, (a, b, c, ca, cb, cc) => sum += Area(a, b, c) * (ca + cb + cc) / 3f);
        return sum;
    }

    private static float CoverageAt(FeatherMesh mesh, Vector2 p)
    {
        var sum = 0f;
        ForEachTriangle(mesh, (a, b, c, ca, cb, cc) =>
        {
            var area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-9f)
                return;
            var u = Cross(c - b, p - b) / area;
            var v = Cross(a - c, p - c) / area;
            var w = 1f - u - v;
            if (u >= 0f && v >= 0f && w >= 0f)
                sum += u * ca + v * cb + w * cc;
        });
        return sum;
    }

    private static void ForEachTriangle(FeatherMesh mesh, Action<Vector2, Vector2, Vector2, float, float, float> visit)
    {
        var p = mesh.Positions;
        var c = mesh.Coverage;
        for (var i = 0; i < mesh.Count; i += 4)
        {
            visit(p[i], p[i + 1], p[i + 2], c[i], c[i + 1], c[i + 2]);
            visit(p[i], p[i + 2], p[i + 3], c[i], c[i + 2], c[i + 3]);
        }
    }

    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(Cross(b - a, c - a)) / 2f;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
