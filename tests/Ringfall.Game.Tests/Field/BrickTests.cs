/*
 * Drives a running test game to check how a brick is coloured, takes hits, breaks and is placed.
 * GameWithBrick starts a game, empties the field and puts one known brick in slot 9; the tests
 * then hit it through AttackdByBall or a ball's collider and read back its state. Time passes when
 * the host is run, so a check made before RunFor sees the hit itself, and one made after it sees
 * what tweens and physics steps have done since. The managers are reached through static
 * instances, so a brick is used while its game is still undisposed.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Field;

public sealed class BrickTests
{
    /// <summary>A game in its first turn's aiming, with one brick of <paramref name="hp"/> at sector 0, step 10, alone in slot 9.</summary>
    private static (TestGame Game, Brick Brick) GameWithBrick(int hp, bool bonus = false)
    {
        var game = TestGame.AtMainMenu();
        game.StartGame();
        var spawner = BrickSpawner.Instance!;
        // StartGame has made a ring of its own, so the field is cleared before slot 9 is filled.
        spawner.ResetAllBrickMasses();
        var ring = spawner.BrickMasses[9];
        // The ring gets its step before the brick is made, since CreateBrick is given a sector but
        // no step. The null curve puts the brick in place without a tween.
        ring.LoadBrickMassInfo(10);
        ring.CreateBrick(0, hp, bonus, null);
        return (game, ring.Bricks[0]);
    }

    private static SpriteRenderer Renderer(Brick brick) => brick.GetComponent<SpriteRenderer>()!;

    [Theory]
    [InlineData(5, 5, false, false, 1f)]   // fresh: hit points equal the score
    [InlineData(3, 6, false, false, 0.5f)]
    [InlineData(9, 3, false, false, 1f)]   // clamped to 1
    [InlineData(0, 4, false, false, 0f)]
    [InlineData(7, 0, false, false, 1f)]   // a divisor of 0 gives the begin colour
    [InlineData(8, 7, true, false, 1f)]    // during Narrowing the divisor is one more: 8 / (7 + 1)
    [InlineData(4, 7, true, true, 0.5f)]
    public void Colour_factor_is_hit_points_over_the_turns_score(int hp, int score, bool narrowing, bool bonus, float factor)
    {
        var (game, brick) = GameWithBrick(hp, bonus);
        using (game)
        {
            ScoreManager.Instance!.SetScore(score);
            if (narrowing)
            {
                // Narrowing is entered by way of ShootingBall. No frame runs before the colour is
                // read, so the state is still Narrowing when the divisor is chosen.
                game.States.ShootingBall();
                game.States.GoToNextStep();
            }
            var begin = bonus ? GameConfig.Brick.BONUS_COLOR_BEGIN : GameConfig.Brick.NORMAL_COLOR_BEGIN;
            var end = bonus ? GameConfig.Brick.BONUS_COLOR_END : GameConfig.Brick.NORMAL_COLOR_END;
            var colour = brick.CalcBrickColor();
            // The colour runs in a straight line from end at factor 0 to begin at factor 1. With 4
            // hit points at score 7 in Narrowing the factor is 4 / 8 = 0.5, halfway; a divisor of
            // 7 would give 0.57 and fail.
            Assert.Equal(end.G + (begin.G - end.G) * factor, colour.G, 5);
            Assert.Equal(end.B + (begin.B - end.B) * factor, colour.B, 5);
        }
    }

    [Fact]
    public void A_hit_at_level_2_takes_2_flashes_white_and_recovers_to_the_colour_of_what_is_left()
    {
        var (game, brick) = GameWithBrick(5);
        using (game)
        {
            ScoreManager.Instance!.SetScore(5);
            Core.Instance!.CoreLevel = 2;
            brick.AttackdByBall();
            Assert.Equal(3, brick.BrickHP);
            game.Host.RunFor(0.1f);
            Assert.Equal(Color.White, Renderer(brick).Color);
            // By now 0.45 s have passed since the hit, so the flash must be over, with the colour
            // worked out from 3 hit points at score 5 and no tween left running.
            game.Host.RunFor(0.35f);
            Assert.Equal(brick.CalcBrickColor(), Renderer(brick).Color);
            Assert.False(Tweens.IsTweening(brick.SceneObject));
        }
    }

    [Fact]
    public void The_fatal_hit_breaks_the_brick_one_physics_step_later_and_later_hits_are_ignored_silently()
    {
        var (game, brick) = GameWithBrick(1);
        using (game)
        {
            Core.Instance!.CoreLevel = 4;
            var ring = brick.Parent!;
            // Sounds made while the game started are dropped, so the counts below belong to the
            // two hits.
            game.Host.Sound.Clear();
            brick.AttackdByBall();
            brick.AttackdByBall();
            // The first hit takes 4 from 1 and leaves -3. Had the second counted too, it would be
            // -7, with a second collision sound.
            Assert.Equal(-3, brick.BrickHP);
            var audio = AudioManager.Instance!;
            Assert.Single(game.Host.Sound.Events, e => e.Clip == audio.CollisionSFX);
            Assert.Single(game.Host.Sound.Events, e => e.Clip == audio.ExplosionSFX);
            Assert.True(brick.SceneObject.ActiveSelf); // still shown until the next physics step
            game.Host.RunFor(0.05f);
            Assert.False(brick.SceneObject.ActiveSelf);
            Assert.False(ring.IsActivated); // its last brick: the ring left play
        }
    }

    [Fact]
    public void A_ball_overlapping_for_three_physics_steps_hits_three_times()
    {
        var (game, brick) = GameWithBrick(10);
        using (game)
        {
            var ball = new SceneObject("ball") { Layer = (int)LayerName.Ball };
            ball.AddComponent<CircleCollider>().Radius = 0.155f;
            // The circle spans y from 3.245 to 3.555 and so overlaps the brick of sector 0, whose
            // position at step 10 is (0, 3.6).
            ball.Transform.Position = new Vector3(0f, 3.4f, 0f);
            var start = Ringfall.Engine.Hosting.Time.PhysicsStepCount;
            // Physics steps are counted instead of frames, because the hits follow the steps. The
            // check after the loop proves that the last frame did not run past the third.
            while (Ringfall.Engine.Hosting.Time.PhysicsStepCount - start < 3)
                game.Host.Step();
            ball.SetActive(false);
            Assert.Equal(3, Ringfall.Engine.Hosting.Time.PhysicsStepCount - start);
            // The core is still at its starting level, where a hit takes 1: 10 - 3 = 7.
            Assert.Equal(7, brick.BrickHP);
        }
    }

    [Fact]
    public void Breaking_the_bonus_brick_credits_the_core_a_step_later_and_sends_a_pickup_home()
    {
        var (game, brick) = GameWithBrick(1, bonus: true);
        using (game)
        {
            var core = Core.Instance!;
            brick.AttackdByBall();
            Assert.Equal(0, core.AcquiredBallCount);
            game.Host.RunFor(0.05f);
            Assert.Equal(1, core.AcquiredBallCount);
            var pickup = game.Host.World.Objects.Single(o => o.GetComponent<BonusBall>() is not null && o.ActiveSelf);
            // This makes 0.95 s since the hit, with the pickup still on its way; the next run
            // makes it 1.1 s, when it has arrived, gone inactive and played its sound.
            game.Host.RunFor(0.9f);
            Assert.True(pickup.ActiveSelf);
            game.Host.RunFor(0.15f);
            Assert.False(pickup.ActiveSelf);
            Assert.Single(game.Host.Sound.Events, e => e.Clip == AudioManager.Instance!.BonusSFX);
        }
    }

    [Fact]
    public void CreateBrick_without_a_curve_shows_the_brick_at_once_at_step_10()
    {
        var (game, brick) = GameWithBrick(3);
        using (game)
        {
            var spawner = BrickSpawner.Instance!;
            Assert.Equal(spawner.BrickPositionByIndex[10, 0], brick.Transform.Position);
            Assert.Equal(spawner.BrickSizeByStep[10], brick.Transform.LocalScale);
            Assert.Equal(brick.CalcBrickColor(), Renderer(brick).Color);
            Assert.False(Tweens.IsTweening(brick.SceneObject));
        }
    }
}
