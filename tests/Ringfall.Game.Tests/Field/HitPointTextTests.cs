/*
 * Checks the number drawn on a brick: its text, whether it is shown, and that it fits and fades
 * with the brick. Games are started from a saved record, from stored settings or from the main
 * menu, and the helpers then find the bricks in play and the text renderer below each. The choice
 * to show numbers lives under one settings key, so a test can plant it before a game starts or
 * read it back after the toggle. Where a choice must outlive a game, two games share one settings
 * object.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Field;

public sealed class HitPointTextTests
{
    private const string ShowHp = "showHp";

    private static TextRenderer Number(Brick brick) => brick.SceneObject.GetComponentInChildren<TextRenderer>()!;

    /// <summary>
    /// The query is lazy and reads the field afresh whenever it is enumerated. It yields bricks by
    /// slot and then by sector, an order the restored game's expected list relies on.
    /// </summary>
    private static IEnumerable<Brick> ActiveBricks() =>
        BrickSpawner.Instance!.BrickMasses.SelectMany(m => m.Bricks).Where(b => b.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// This suits bricks with hit points left; a broken one holds 0 or less and shows an empty text
    /// instead.
    /// </summary>
    private static void AssertEachShowsItsHitPoints(IEnumerable<Brick> bricks) =>
        Assert.All(bricks, b => Assert.Equal(b.BrickHP.ToString(System.Globalization.CultureInfo.InvariantCulture), Number(b).Text.ToString()));

    [Fact]
    public void A_restored_game_shows_each_bricks_hit_points_and_every_hit_updates_the_number()
    {
        var record = new SavedStatus
        {
            LastGameState = GameState.Aiming,
            LastBrickMassIndex = 2,
            LastScore = 5,
            BallCount = 4,
            CoreLevel = 2,
            BrickInfos =
            [
                new BrickData { BrickMassIndex = 0, Step = 4, Index = 0, HP = 3 },
                new BrickData { BrickMassIndex = 0, Step = 4, Index = 5, HP = 6, IsBonusBrick = true },
                new BrickData { BrickMassIndex = 1, Step = 7, Index = 11, HP = 5 },
            ],
        };
        using var game = TestGame.Loaded(TestGame.StoredSettings((GameStatusManager.SAVE_DATA_NAME, SettingValue.Of(ObjectSerializer.Serializer(record)))));
        game.RunUntil(GameState.Aiming);
        // The list is fixed here so that the later checks look at the same three bricks, even once
        // one of them has been broken.
        var bricks = ActiveBricks().ToList();
        Assert.Equal([3, 6, 5], bricks.Select(b => b.BrickHP));
        AssertEachShowsItsHitPoints(bricks);

        // The record's core level is 2, so 3, 6 and 5 become 1, 4 and 3, and all three bricks are
        // still in play.
        foreach (var brick in bricks)
            brick.AttackdByBall();
        AssertEachShowsItsHitPoints(bricks);
        // At level 2 the next hit takes 1 to -1: for the step the brick still shows, it shows no number, not a 0.
        bricks[0].AttackdByBall();
        Assert.True(bricks[0].SceneObject.ActiveSelf);
        Assert.Equal("", Number(bricks[0]).Text.ToString());

        // Numbers past any cache of small ones.
        var ring = bricks[2].Parent!;
        // Sector 3 is free, as the record gave this ring a brick in sector 11 alone. One hit at
        // level 2 then takes 54321 to 54319.
        ring.CreateBrick(3, 54321, false, null);
        var big = ring.Bricks[3];
        big.AttackdByBall();
        Assert.Equal("54319", Number(big).Text.ToString());
    }

    [Fact]
    public void The_menu_toggle_hides_the_numbers_stores_0_and_a_restart_keeps_them_hidden_until_shown_again_at_once()
    {
        // Both games below use this one object, which is how the second learns what the first
        // stored.
        var settings = new MemorySettingsPersistence();
        using (var game = TestGame.AtMainMenu(settings))
        {
            game.Host.Step();
            // Select gives null for objects without the component and OfType drops those, so
            // Single proves that the menu holds exactly one toggle.
            var toggle = game.Host.World.Objects.Select(o => o.GetComponent<ToggleHitPoints>()).OfType<ToggleHitPoints>().Single();
            var icon = toggle.GetComponent<SpriteWidget>()!;
            // Icon 1 stands for numbers shown, which is the state with nothing stored, and icon 0
            // for numbers hidden.
            Assert.Equal(toggle.toggleIconNames[1], icon.SpriteName);
            var taps = game.Taps;
            game.ClickOn(game.ShownButton(toggle.OnClick));

            Assert.Equal(taps + 1, game.Taps);
            Assert.Equal(toggle.toggleIconNames[0], icon.SpriteName);
            Assert.Equal(0, game.Stored.GetInt(ShowHp));
            game.StartGame();
            // Assert.All passes on an empty sequence, so the field is first shown to hold bricks.
            Assert.NotEmpty(ActiveBricks());
            Assert.All(ActiveBricks(), b => Assert.False(Number(b).IsActiveAndEnabled));
        }

        // The game left in play resumes, its bricks without numbers.
        using var again = TestGame.Loaded(settings);
        again.RunUntil(GameState.Aiming);
        Assert.NotEmpty(ActiveBricks());
        Assert.All(ActiveBricks(), b => Assert.False(Number(b).IsActiveAndEnabled));

        // Shown again, the bricks already in play show their numbers in the same frame.
        BrickSpawner.Instance!.ToggleHitPoints();
        // No frame is run between the toggle and this check, so the toggle itself has to reach the
        // bricks that already exist.
        Assert.All(ActiveBricks(), b => Assert.True(Number(b).IsActiveAndEnabled));
        Assert.Equal(1, again.Stored.GetInt(ShowHp));
    }

    /// <summary>
    /// Null means that nothing is stored, and it counts as shown, like values other than 0 and
    /// values of the wrong type.
    /// </summary>
    public static TheoryData<SettingValue?, bool> StoredChoices => new()
    {
        { null, true },
        { SettingValue.Of(1), true },
        { SettingValue.Of(0), false },
        { SettingValue.Of(2), true },
        { SettingValue.Of(-1), true },
        { SettingValue.Of([1, 2]), true }, // not a number at all
    };

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void Only_a_stored_0_hides_the_numbers(SettingValue? stored, bool shown)
    {
        // The pattern unwraps a stored value; for null no settings are passed at all, so the key
        // is missing and does not hold some default.
        var settings = stored is { } value ? TestGame.StoredSettings((ShowHp, value)) : null;
        using var game = TestGame.AtMainMenu(settings);
        game.StartGame();

        Assert.Equal(shown, BrickSpawner.Instance!.ShowsHitPoints);
        Assert.All(ActiveBricks(), b => Assert.Equal(shown, Number(b).IsActiveAndEnabled));
    }

    [Fact]
    public void At_every_step_the_number_stays_inside_its_brick_and_fades_in_with_it()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        var spawner = BrickSpawner.Instance!;
        spawner.ResetAllBrickMasses();
        var ring = spawner.BrickMasses[9];
        ring.LoadBrickMassInfo(10);
        // Five digits make a wide number, and sector 4 is turned 120 degrees from straight up, so
        // the box test below also covers rotation. The curve makes the brick fade in.
        ring.CreateBrick(4, 99999, false, Engine.Tweening.Ease.OutCubic);
        var brick = ring.Bricks[4];
        var number = Number(brick);
        Assert.Equal(0f, number.DrawColor.A);
        game.Host.RunFor(0.5f);
        Assert.Equal(brick.GetComponent<SpriteRenderer>()!.Color.A * number.Color.A, number.DrawColor.A, 5);
        // Halfway through the fade the alpha must lie strictly between the ends; at 0 or 1 the
        // product checked above would prove little.
        Assert.InRange(number.DrawColor.A, 0.1f, 0.99f);

        // Step 3 is the innermost a ring reaches while the game goes on, and bricks narrow towards
        // the core, so the fit is tightest there.
        for (var step = 3; step <= 10; step++)
        {
            // A duration of 0 puts the brick at the step at once, so its outline and its number
            // can be read without running a frame.
            brick.MoveBrick(4, step, 0f, null);
            var outline = brick.GetComponent<PolygonCollider>()!.Points
                .Select(p => brick.Transform.TransformPoint(new Vector3(p, 0f))).Select(p => new Vector2(p.X, p.Y)).ToArray();
            var scale = number.Transform.LossyScale;
            // Half the box is taken from the widest the text may be and its size, both scaled to
            // world units, so the check does not depend on which digits are shown.
            var half = new Vector2(number.MaxWidth * scale.X, number.Size * scale.Y) / 2f;
            // Rotation is held in degrees while CreateRotation takes radians.
            var turn = Matrix3x2.CreateRotation(number.Transform.Rotation * MathF.PI / 180f);
            var centre = new Vector2(number.Transform.Position.X, number.Transform.Position.Y);
            foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y) })
                Assert.True(Inside(outline, centre + Vector2.Transform(corner, turn)), $"the number's box leaves its brick at step {step}");
        }
    }

    // Inside a convex counter-clockwise outline: left of every edge.
    private static bool Inside(Vector2[] outline, Vector2 point)
    {
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The modulo joins the last point back to the first; without it the closing edge would
            // go unchecked.
            var b = outline[(i + 1) % outline.Length];
            // The cross product of the edge and the way to the point is negative on the right. For
            // the edge (0,0) to (1,0), the point (0,1) gives 1 and passes, (0,-1) gives -1 and
            // fails, and a point on the edge gives 0 and counts as inside.
            if ((b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X) < 0f)
                return false;
        }
        return true;
    }
}
