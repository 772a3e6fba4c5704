/*
 * Checks the vector art of icons, GUI pieces and tutorial pages as data, without drawing it. One
 * static library, filled once by Build, serves all the tests, which look sprites up by name and
 * only read them. Name lists feed the theories, so a newly listed icon or page is tested without
 * an edit here. Bounds and Cross supply the geometry behind the box, winding and aim checks.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Assets;

namespace Ringfall.Game.Tests.Assets;

public sealed class SpriteArtTests
{
    private static readonly string[] _guiPieces = [IconSprites.ButtonRound, IconSprites.ButtonPill, IconSprites.PANEL];

    private static readonly SpriteLibrary _library = Build();

    private static string[] ArtNames => [.. IconSprites.IconNames, .. _guiPieces, .. TutorialPages.AllPageNames];

    /// <summary>
    /// A public static member, as MemberData requires; each name becomes a separate test case, so a
    /// failure points at one sprite.
    /// </summary>
    public static TheoryData<string> Names => [.. ArtNames];

    public static TheoryData<string> Icons => [.. IconSprites.IconNames];

    [Fact]
    public void Every_icon_piece_and_page_registers_under_its_own_name_beside_the_game_sprites()
    {
        var names = ArtNames;

        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.True(TutorialPages.PagesFor(-1).Count >= 5);
        Assert.All(names, name => Assert.Equal(name, _library.Get(name).Name));

        // Registered after the game's sprites, so a clash would have replaced one of them.
        var gameOnly = new SpriteLibrary();
        // The shared library already holds the art under these names, so only a library with
        // nothing but the game's sprites can reveal a clash.
        GameSprites.RegisterAll(gameOnly);
        Assert.All(names, name => Assert.False(gameOnly.Contains(name), $"{name} is also a game sprite"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_polygon_is_convex_and_counter_clockwise(string name)
    {
        // Other shape kinds have no winding to check, so a sprite without polygons passes.
        foreach (var shape in _library.Get(name).Shapes.Where(s => s.Kind == ShapeKind.Polygon))
        {
            var p = shape.Points;
            var n = p.Count;
            var area = 0f;
            var turning = 0.0;
            for (var i = 0; i < n; i++)
            {
                var a = p[i];
                // The modulo wraps past the last point, so the closing edge and its two corners
                // are tested too.
                var b = p[(i + 1) % n];
                var c = p[(i + 2) % n];
                // Sums to twice the signed area: the unit square (0,0), (1,0), (1,1), (0,1) gives
                // 0 + 1 + 1 + 0 = 2, and the reverse order gives -2.
                area += Cross(a, b);
                var cross = Cross(b - a, c - b);
                // Scaling by both edge lengths makes this a limit on the sine of the turn, -0.001
                // at any size, so collinear points and rounding pass.
                Assert.True(cross >= -1e-3f * (b - a).Length() * (c - b).Length(), $"{name}: right turn at {b}");
                turning += Math.Atan2(cross, Vector2.Dot(b - a, c - b));
            }
            Assert.True(area > 0f, $"{name}: a polygon winds clockwise or has no area");
            // All left turns can still wind round twice; a simple convex outline turns exactly once.
            Assert.Equal(2 * Math.PI, turning, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_shape_stays_inside_its_box(string name)
    {
        var sprite = _library.Get(name);
        var (min, max) = Bounds(sprite);

        // The far limits matter as well: with no shapes measured, min stays at float.MaxValue and
        // fails here.
        Assert.InRange(min.X, -0.01f, sprite.Width);
        Assert.InRange(min.Y, -0.01f, sprite.Height);
        Assert.InRange(max.X, 0f, sprite.Width + 0.01f);
        Assert.InRange(max.Y, 0f, sprite.Height + 0.01f);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Each_icon_is_a_white_centred_glyph_of_the_shared_size(string name)
    {
        var sprite = _library.Get(name);
        var (min, max) = Bounds(sprite);

        Assert.Equal((IconSprites.IconSize, IconSprites.IconSize), (sprite.Width, sprite.Height));
        // Alpha is left out, so a glyph may have translucent parts.
        Assert.All(sprite.Shapes, s => Assert.Equal((1f, 1f, 1f), (s.Color.R, s.Color.G, s.Color.B)));
        // Inside the middle two thirds with a little slack, and near enough centred that a row of them lines up;
        // the slack across allows the play triangle, centred by its centroid rather than by its box.
        Assert.InRange(min.X, 10f, 48f);
        Assert.InRange(min.Y, 10f, 48f);
        Assert.InRange(max.X, 48f, 86f);
        Assert.InRange(max.Y, 48f, 86f);
        // Tests the middle of the box, not its edges: 20 to 86 gives 53 and passes, while 10 to 70
        // gives 40 and fails.
        Assert.InRange((min.X + max.X) / 2f, 43f, 54f);
        Assert.InRange((min.Y + max.Y) / 2f, 44f, 52f);
    }

    [Fact]
    public void Gui_pieces_are_white_so_the_widget_tint_colours_them()
    {
        // Compares the whole colour, alpha included, unlike the icon check.
        Assert.All(_guiPieces, name => Assert.All(_library.Get(name).Shapes, s => Assert.Equal(Color.White, s.Color)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Each_page_has_one_short_caption(int aimDirection)
    {
        var pages = TutorialPages.PagesFor(aimDirection);
        var captions = TutorialPages.CaptionsFor(aimDirection);
        Assert.Equal(pages.Count, captions.Count);
        Assert.All(captions, caption =>
        {
            Assert.False(string.IsNullOrWhiteSpace(caption));
            Assert.InRange(caption.Length, 10, 48);
        });
        Assert.Equal(captions.Count, captions.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_aim_page_holds_the_pointer_where_the_aim_direction_puts_it_and_lights_that_toggle(int aimDirection)
    {
        var shapes = _library.Get(TutorialPages.PagesFor(aimDirection)[0]).Shapes;
        // Shapes are recognised by kind and colour alone. Single throws unless exactly one
        // matches, so recolouring the page or adding a second match breaks this test.
        var core = shapes.First(s => s.Kind == ShapeKind.Circle && s.Color == Palette.CoreTeal).Center;
        var guide = shapes.Where(s => s.Kind == ShapeKind.Circle && s.Color == Palette.FieldGuide).Select(s => s.Center).ToList();
        var pointerHalo = shapes.Single(s => s.Kind == ShapeKind.Circle && s.Color == Palette.Text.WithAlpha(0.12f)).Center;
        var litToggle = shapes.Single(s => s.Kind == ShapeKind.Circle && s.Color == Color.White.WithAlpha(0.16f)).Center;
        var toggleMiddle = shapes.Single(s => s.Kind == ShapeKind.RoundedRect).Center;

        Assert.True(guide.Count > 3);
        // Relies on the guide dots being listed outward from the core, as the last one sets the
        // direction.
        var aim = Vector2.Normalize(guide[^1] - core);
        var pointer = pointerHalo - core;
        // On the guide's line, on its side or the other.
        Assert.Equal(aimDirection, MathF.Sign(Vector2.Dot(pointer, aim)));
        // The cross product of unit vectors is the sine of their angle, here under about 0.6
        // degrees. It is also near zero for opposite vectors, hence the separate sign check.
        Assert.True(MathF.Abs(Cross(aim, Vector2.Normalize(pointer))) < 0.01f);
        // The toggle's left half is the away icon, its right half the toward icon.
        Assert.Equal(aimDirection, MathF.Sign(litToggle.X - toggleMiddle.X));
    }

    private static SpriteLibrary Build()
    {
        var library = new SpriteLibrary();
        // The game's sprites go first, because a later registration replaces an earlier one of the
        // same name.
        GameSprites.RegisterAll(library);
        IconSprites.RegisterAll(library);
        TutorialPages.RegisterAll(library);
        return library;
    }

    /// <summary>
    /// Positive when b lies counter-clockwise of a with y pointing up: (1,0) and (0,1) give 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static (Vector2 Min, Vector2 Max) Bounds(Sprite sprite)
    {
        // Starts inside out, so the first shape added sets both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 centre, Vector2 half)
        {
            min = Vector2.Min(min, centre - half);
            max = Vector2.Max(max, centre + half);
        }
        foreach (var s in sprite.Shapes)
        {
            // A kind without a case here adds nothing to the bounds and would escape the box
            // checks.
            switch (s.Kind)
            {
                case ShapeKind.Polygon:
                    foreach (var p in s.Points)
                        Add(p, Vector2.Zero);
                    break;
                case ShapeKind.Polyline:
                    foreach (var p in s.Points)
                        Add(p, new Vector2(s.Thickness / 2f));
                    break;
                case ShapeKind.Circle:
                    Add(s.Center, new Vector2(s.Radius));
                    break;
                case ShapeKind.Ring:
                    // The stroke straddles the radius: radius 20 with thickness 6 reaches 23 from
                    // the centre.
                    Add(s.Center, new Vector2(s.Radius + s.Thickness / 2f));
                    break;
                case ShapeKind.RoundedRect:
                    Add(s.Center, s.Size / 2f);
                    break;
            }
        }
        return (min, max);
    }
}
