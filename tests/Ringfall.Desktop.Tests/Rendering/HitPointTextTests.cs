/*
 * Checks how a brick's number is drawn: turned to stay readable, underlined when tilted, and kept
 * within the brick's outline. One test sets angles on a brick and reads TextRenderer.DrawRotation.
 * The other moves a brick through steps and sectors, lays out sample numbers with the measures
 * from Metrics, and tests the corners of the ink with Inside. Both get their brick from ABrick,
 * which needs a host that StartedGame has brought to the main menu.
 */
using System.Numerics;
using Ringfall.Desktop.Rendering;
using Ringfall.Desktop.Startup;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Scenes;
using HeadlessHost = Ringfall.Engine.Hosting.HeadlessHost;

namespace Ringfall.Desktop.Tests.Rendering;

public sealed class HitPointTextTests
{
    public static TheoryData<float> BrickAngles
    {
        get
        {
            var angles = new TheoryData<float>();
            for (var sector = 0; sector < GameConfig.Default.BRICK_COUNT; sector++)
                angles.Add(sector * GameConfig.Default.DEGREE_PER_BRICK);
            // Either side of every quarter turn, and beyond a whole one.
            foreach (var angle in new[] { 1f, 89f, 91f, 179f, 181f, 269f, 271f, 359f, -30f, -91f, 450f, 725f })
                angles.Add(angle);
            return angles;
        }
    }

    [Theory]
    [MemberData(nameof(BrickAngles))]
    public void A_brick_number_is_drawn_within_a_quarter_turn_of_upright_and_underlines_its_6s_and_9s_when_turned(float brickAngle)
    {
        using var host = StartedGame();
        var brick = ABrick(host);
        brick.CreateBrick(0, 69, false, null, brick.Parent!);
        // Set after CreateBrick, which places the brick in its sector, so that the angle under
        // test is the one that stands.
        brick.Transform.Rotation = brickAngle;
        var text = brick.SceneObject.GetComponentInChildren<TextRenderer>()!;

        var drawn = text.DrawRotation;

        Assert.InRange(drawn, -90f, 90f);
        // Along its brick, the same line either way up.
        var off = ((brickAngle - drawn) % 180f + 180f) % 180f;
        // The double remainder brings off into the range from 0 to 180 even for a negative
        // difference. A brick at 91° must have its number at -89°: the difference of 180 gives 0.
        // Rounding can land just under 180 instead, which is the same line, hence the second
        // range.
        Assert.True(off < 0.01f || off > 179.99f, $"a brick at {brickAngle}° has its number at {drawn}°, off its line");
        // Judged by the drawn angle, not the brick's: a brick at 180° has its number at 0° and so
        // no underlines, while one at 1° gets them.
        Assert.Equal(MathF.Abs(drawn) >= 0.5f, DigitUnderline.Applies(drawn));
    }

    [Fact]
    public void Every_number_up_to_five_digits_fits_inside_its_brick_and_its_band_with_its_underlines_at_every_step_and_sector()
    {
        using var host = StartedGame();
        var brick = ABrick(host);
        var text = brick.SceneObject.GetComponentInChildren<TextRenderer>()!;
        var outline = brick.GetComponent<PolygonCollider>()!.Points;
        if (Metrics() is not { } font)
        {
            Assert.Null(FontFiles.Find(DataFolder.CurrentOs)); // only a missing font leaves raylib's own, unmeasured here
            return;
        }

        for (var step = GameConfig.Default.LAST_STEP; step <= GameConfig.Default.TOTAL_STEP; step++)
        {
            for (var sector = 0; sector < GameConfig.Default.BRICK_COUNT; sector++)
            {
                brick.CreateBrick(sector, 1, false, null, brick.Parent!);
                brick.MoveBrick(sector, step, 0f, null);
                // The left matrix applies first, so points go from brick to world to canvas. It is
                // read after MoveBrick with no host step between, so the move has to take effect
                // at once.
                var brickToCanvas = brick.Transform.LocalToWorld * CanvasSpace.WorldToCanvas;
                var polygon = outline.Select(p => Vector2.Transform(p, brickToCanvas)).ToArray();
                // These go straight into WorldTextLayout; the brick itself still carries the 1 it
                // was created with.
                foreach (var number in new[] { "6", "69", "96969", "88888", "11111" })
                {
                    var (centre, height, maxWidth) = SpriteLayer.Placement(text);
                    var rotation = text.DrawRotation;
                    var layout = new WorldTextLayout(font.Width(number), font.DigitHeight, font.DigitMiddle, height, maxWidth,
                        number.Any(DigitUnderline.Marks) && DigitUnderline.Applies(rotation));
                    Assert.True(layout.InkBottom - layout.InkTop <= height * 1.0001f, $"{number} is inked taller than its {height} pixels");
                    // As raylib turns it: about the layout's origin, clockwise on the canvas, where y points down.
                    var turn = Matrix3x2.CreateRotation(-rotation * MathF.PI / 180f);
                    // Because the outline is convex, four corners inside it mean that the whole
                    // inked rectangle is inside.
                    foreach (var corner in new[] { new Vector2(0f, layout.InkTop), new Vector2(layout.Width, layout.InkTop), new Vector2(0f, layout.InkBottom), new Vector2(layout.Width, layout.InkBottom) })
                    {
                        var onCanvas = centre + Vector2.Transform(corner - layout.Origin, turn);
                        Assert.True(Inside(polygon, onCanvas), $"{number} at step {step}, sector {sector}: its corner {onCanvas} is outside the brick");
                    }
                }
            }
        }
    }

    // The outline is convex: inside when on the same side of every edge.
    private static bool Inside(Vector2[] polygon, Vector2 point)
    {
        var sign = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
            var cross = (edge.X * (point.Y - polygon[i].Y)) - (edge.Y * (point.X - polygon[i].X));
            // Edges with a cross product of 0 are passed over until one sets the sign, so either
            // winding works; after that, a 0 counts as outside. With the square (0,0), (2,0),
            // (2,2), (0,2), the point (3,1) gives a positive value on the first edge and a
            // negative one on the second, and is rejected.
            if (sign == 0f)
                sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign)
                return false;
        }
        return true;
    }

    private static Brick ABrick(HeadlessHost host)
    {
        StateManager.Instance!.ChangeGameState(GameState.Ready);
        Assert.True(host.RunUntil(static () => StateManager.Instance!.CurrentState == GameState.Aiming, 10f));
        return BrickSpawner.Instance!.BrickMasses.SelectMany(m => m.Bricks).First(b => b.SceneObject.ActiveInHierarchy);
    }

    private static HeadlessHost StartedGame()
    {
        var host = new HeadlessHost(GameScenes.Create(), new MemorySettingsPersistence());
        host.Step();
        Assert.True(host.RunUntil(static () => StateManager.Instance!.CurrentState == GameState.MainMenu, 10f));
        return host;
    }

    /// <summary>The program's own font's digits per unit of font size, as the text drawer measures them.</summary>
    private static FontMetrics? Metrics()
    {
        using var atlas = FontAtlas.Prepare(DataFolder.CurrentOs);
        if (atlas is null)
            return null;
        var glyphs = new Dictionary<int, (float Advance, float Top, float Height)>();
        var infos = atlas.GlyphInfos;
        var boxes = atlas.GlyphRects;
        for (var i = 0; i < infos.Length; i++)
            glyphs[infos[i].Value] = (infos[i].AdvanceX == 0 ? boxes[i].Width : infos[i].AdvanceX, infos[i].OffsetY, boxes[i].Height);
        var size = (float)FontAtlas.AtlasPixels;
        // The zero's box stands for the digits' height and middle. With a top of 10, a height of
        // 40 and an atlas size of 100, DigitHeight is 0.4 and DigitMiddle is 0.3.
        var zero = glyphs['0'];
        return new FontMetrics(glyphs.ToDictionary(g => g.Key, g => g.Value.Advance / size), zero.Height / size, (zero.Top + zero.Height / 2f) / size);
    }

    private sealed record FontMetrics(Dictionary<int, float> Advances, float DigitHeight, float DigitMiddle)
    {
        /// <summary>
        /// A plain sum of advances with no extra spacing; a character the font lacks throws.
        /// </summary>
        public float Width(string text) => text.Sum(c => Advances[c]);
    }
}
