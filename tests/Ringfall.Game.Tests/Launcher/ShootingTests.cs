/*
 * Checks a shot from release to the end of the turn: when balls leave, how they bounce and cost
 * hit points, how they come home or fly off, and how bonus balls join the stock. Most tests set
 * the field first, by emptying it or placing one or two bricks in the first ring, and then either
 * play a whole turn or call Fire and follow one ball with FirstBall. Times are counted in physics
 * steps or game seconds. Exact velocities are compared, so a small change in the motion fails
 * here.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Tests.Launcher;

public sealed class ShootingTests
{
    /// <summary>
    /// Balls that are home or gone stay out by way of ActiveSelf. The list is a snapshot, so it has
    /// to be asked for again after a step.
    /// </summary>
    private static List<Ball> ActiveBalls(TestGame game) =>
        [.. game.Host.World.Objects.Select(o => o.GetComponent<Ball>()).OfType<Ball>().Where(b => b.SceneObject.ActiveSelf)];

    /// <summary>Aims straight up and releases; returns the physics-step count at the state change.</summary>
    private static long Fire(TestGame game, float x = 360f, float y = 100f)
    {
        // The default point lies straight below the centre at (360, 640), and balls fly away from
        // the pointer, so they go straight up.
        game.Fire(x, y);
        return Time.PhysicsStepCount;
    }

    /// <summary>
    /// With no bricks left, nothing stands in a ball's way, and it flies on to the edge.
    /// </summary>
    private static void ClearField() => BrickSpawner.Instance!.ResetAllBrickMasses();

    // Steps until the turn's one ball is in flight.
    private static Ball FirstBall(TestGame game)
    {
        // Waits for a count of exactly one, so it suits turns that fire a single ball, as the
        // first turn of a new game does.
        Assert.True(game.Host.RunUntil(() => ActiveBalls(game).Count == 1, 1f), "no ball left the core");
        return ActiveBalls(game)[0];
    }

    [Fact]
    public void Balls_leave_five_physics_steps_after_the_release_then_every_four_all_with_one_velocity()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        ClearField();
        Core.Instance!.TotalBallCount = 3;
        var fired = Fire(game);
        var leftAt = new List<long>();
        var seen = 0;
        // The inner loop notes the step count once for each ball that has newly appeared; seen
        // keeps earlier balls from being counted again.
        while (leftAt.Count < 3)
        {
            game.Host.Step();
            var count = ActiveBalls(game).Count;
            for (; seen < count; seen++)
                leftAt.Add(Time.PhysicsStepCount - fired);
        }
        // Handed out at the end of the fifth physics step after the state change, then every fourth.
        Assert.Equal([5L, 9L, 13L], leftAt);
        // Distinct compares the floats exactly, so a single entry means that no ball differs from
        // the others even in the last bit.
        var velocities = ActiveBalls(game).Select(b => b.Velocity).Distinct().ToList();
        Assert.Equal(new Vector2(0f, 0.13f), Assert.Single(velocities));
    }

    [Fact]
    public void Every_ball_fired_comes_back_or_leaves_and_the_last_one_ends_the_turn()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        // Twelve balls go out with the new game's bricks in place, so the turn covers bounces as
        // well as free flight.
        Core.Instance!.TotalBallCount = 12;
        game.PlayTurn(360f, 100f);
        Assert.Equal(GameState.Aiming, game.State);
        Assert.Empty(ActiveBalls(game));
        // Nothing may be left over from the turn: no ball in flight, none counted as inactive, and
        // the core back at full size.
        Assert.Equal(0, Core.Instance.InactiveBallCount);
        Assert.Equal(Core.Instance.MaxScale, Core.Instance.Transform.LocalScale);
    }

    [Theory]
    [InlineData(99, 1, 1, 100, 2, 50)]   // the 100th ball doubles the level
    [InlineData(199, 2, 1, 200, 4, 50)]  // 199 at level 2 plus one: level 4
    [InlineData(98, 1, 1, 99, 1, 99)]
    public void Bonus_balls_join_the_stock_at_the_end_of_the_turn_and_the_level_follows(
        int stock, int level, int bonus, int newStock, int newLevel, int perTurn)
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        ClearField();
        var core = Core.Instance!;
        core.TotalBallCount = stock;
        core.CoreLevel = level;
        // The bonuses are taken before the shot but enter the stock when the turn ends, which is
        // why a whole turn is played before the check.
        for (var i = 0; i < bonus; i++)
            core.AcquireBall();
        game.PlayTurn(360f, 100f);
        // In all three cases the balls per turn are the stock divided by the level: 100 / 2, 200 /
        // 4 and 99 / 1.
        Assert.Equal((newStock, newLevel, perTurn), (core.TotalBallCount, core.CoreLevel, core.GetActualBallCount()));
    }

    [Fact]
    public void At_level_2_a_hit_costs_two_hit_points()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        var spawner = BrickSpawner.Instance!;
        spawner.ResetAllBrickMasses();
        var ring = spawner.BrickMasses[0];
        ring.LoadBrickMassInfo(10);
        ring.CreateBrick(0, 50, false, null);
        var core = Core.Instance!;
        // A stock of 2 at level 2 fires 2 / 2 = 1 ball, so the brick is hit once and its loss is
        // that of a single hit: 50 - 2 = 48.
        core.TotalBallCount = 2;
        core.CoreLevel = 2;
        game.PlayTurn(360f, 100f); // one ball, straight at the brick
        Assert.Equal(48, ring.Bricks[0].BrickHP);
    }

    [Fact]
    public void Two_bonus_balls_in_a_turn_show_plus_1_then_plus_2_and_grow_the_stock_by_two()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        ClearField();
        var core = Core.Instance!;
        core.AcquireBall();
        game.Host.RunFor(1.5f);
        Assert.Equal("+1", core.CoreLabel.Text);
        core.AcquireBall();
        game.Host.RunFor(1.1f);
        Assert.Equal("+2", core.CoreLabel.Text);
        // Read after both bonuses but before the turn, so the check below shows that they are
        // added by the turn's end and not when they are caught.
        var stock = core.TotalBallCount;
        game.PlayTurn(360f, 100f);
        Assert.Equal(stock + 2, core.TotalBallCount);
    }

    [Fact]
    public void A_ball_straight_at_a_face_comes_back_along_its_path_and_glides_home_in_0_3_s()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        var spawner = BrickSpawner.Instance!;
        spawner.ResetAllBrickMasses();
        var ring = spawner.BrickMasses[0];
        ring.LoadBrickMassInfo(10);
        ring.CreateBrick(0, 50, false, null);
        Fire(game);
        var ball = FirstBall(game);
        // The ball starts upwards, so a negative Y means that it has just bounced.
        Assert.True(game.Host.RunUntil(() => ball.Velocity.Y < 0f, 2f));
        // Compared exactly: a square hit may not add any sideways drift or change the speed.
        Assert.Equal(new Vector2(0f, -0.13f), ball.Velocity);
        // Back on the same line, then absorbed: contacts stop and it reaches the centre 0.3 s later.
        Assert.True(game.Host.RunUntil(() => !ball.GetComponent<Ringfall.Engine.Scenes.Collider>()!.Enabled, 2f));
        Assert.Equal(0f, ball.Transform.Position.X, 5);
        // The glide began in the frame of the contact, which has passed.
        game.Host.RunFor(0.26f);
        // Checked on both sides of the 0.3 s: after 0.26 s the ball is still gliding, and 0.04 s
        // later it has gone.
        Assert.True(ball.SceneObject.ActiveSelf);
        game.Host.RunFor(0.04f);
        Assert.False(ball.SceneObject.ActiveSelf);
        // It was the turn's one ball, so its arrival moves the game on to Narrowing.
        Assert.Equal(GameState.Narrowing, game.State);
    }

    [Fact]
    public void A_ball_that_misses_everything_is_removed_beyond_7_35_and_counts_as_back()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        ClearField();
        Fire(game);
        var ball = FirstBall(game);
        var farthest = 0f;
        // The distance is taken before each step, so the last value is where the ball stood just
        // before the step that removed it.
        while (ball.SceneObject.ActiveSelf)
        {
            farthest = MathF.Max(farthest, ball.Transform.Position.Length());
            game.Host.Step();
        }
        // Removed in the first step that starts beyond the edge, after at most one more move.
        Assert.InRange(farthest, 7.35f, 7.35f + 0.13f);
        // The lone ball left without touching the core, yet the turn ends as if it had come home;
        // otherwise the game would wait for it.
        Assert.Equal(GameState.Narrowing, game.State);
    }

    [Fact]
    public void Contacts_inside_the_core_at_launch_are_ignored_until_the_ball_has_left_it()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        ClearField();
        Fire(game);
        var ball = FirstBall(game);
        // Overlapping the core (radius 0.3 at full scale) for its first steps, it is not absorbed.
        Assert.True(ball.IsFirstCollision);
        // The flag has to drop by itself once the ball is clear, since from then on touching the
        // core means coming home.
        Assert.True(game.Host.RunUntil(() => !ball.IsFirstCollision, 1f));
        Assert.True(ball.Transform.Position.Length() > 0.3f);
        // Absorbing a ball switches its collider off, so one that is still on shows that the ball
        // got out.
        Assert.True(ball.GetComponent<Ringfall.Engine.Scenes.Collider>()!.Enabled);
    }

    [Fact]
    public void A_ball_touching_two_bricks_in_one_step_bounces_once_and_both_bricks_are_hit()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        var spawner = BrickSpawner.Instance!;
        spawner.ResetAllBrickMasses();
        var ring = spawner.BrickMasses[0];
        ring.LoadBrickMassInfo(10);
        // Sector 0 is centred straight up and sectors are 30 degrees wide, which puts the seam
        // with sector 1 at 15 degrees.
        ring.CreateBrick(0, 50, false, null);
        ring.CreateBrick(1, 50, false, null);
        // Straight at the seam between sectors 0 and 1, 15 degrees left of up: the pointer goes the other way.
        var seam = new Vector2(-MathF.Sin(MathF.PI / 12f), MathF.Cos(MathF.PI / 12f));
        // Places the pointer 300 from the centre, opposite the seam: the seam's direction is about
        // (-0.259, 0.966), so the pointer goes to about (437.6, 350.2).
        Fire(game, 360f - seam.X * 300f, 640f - seam.Y * 300f);
        var ball = FirstBall(game);
        var turns = 0;
        var last = ball.Velocity;
        while (ball.SceneObject.ActiveSelf)
        {
            game.Host.Step();
            // Bouncing once for each brick would change the velocity again or cancel the turn;
            // counting changes from the launch velocity shows either.
            if (ball.Velocity != last)
                turns++;
            last = ball.Velocity;
        }
        // The count runs until the ball is home, so the glide into the core may not change
        // Velocity either.
        Assert.Equal(1, turns);
        // At level 1 a hit costs one point, so 49 on both bricks means that each was hit once,
        // though the ball turned only once.
        Assert.Equal(49, ring.Bricks[0].BrickHP);
        Assert.Equal(49, ring.Bricks[1].BrickHP);
    }
}
