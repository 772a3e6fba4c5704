/*
 * Plays whole turns to check how rings are made, moved inwards, ended, saved and restored. A turn
 * goes from aiming through shooting to narrowing, where the rings move one step in, and then back
 * to aiming or, when a ring leaves step 3, to game over and wrap-up. The random tests compare
 * rings with a second generator of the same seed, so they depend on the order of the draws. The
 * effect and pickup tests call the spawner directly and check pools, sounds and timing.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Randomness;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Pooling;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Field;

public sealed class TurnTests
{
    private static BrickMass[] Rings => [.. BrickSpawner.Instance!.BrickMasses];

    [Fact]
    public void The_first_turn_makes_one_ring_at_step_10_with_1_hit_point_and_aiming_follows_a_second_later()
    {
        using var game = TestGame.AtMainMenu();
        // Read before the turn starts, as the new ring is expected in the slot that is current
        // now.
        var slot = BrickSpawner.Instance!.CurrentBrickMassIndex;
        game.States.ChangeGameState(GameState.Ready);
        game.RunUntil(GameState.Narrowing);
        // 60 frames make one second, so after 59 the state must still be Narrowing, and the next
        // frame brings Aiming.
        game.Host.Step(59);
        Assert.Equal(GameState.Narrowing, game.State);
        game.Host.Step();
        Assert.Equal(GameState.Aiming, game.State);

        var ring = Rings[slot];
        // The whole list of active slots is compared, which also proves that no other ring came
        // into play.
        Assert.Equal([slot], Rings.Select((r, i) => (r, i)).Where(p => p.r.IsActivated).Select(p => p.i));
        Assert.Equal(10, ring.CurrentStep);
        var present = ring.Bricks.Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(ring.CurrentBrickCount, present.Count);
        Assert.All(present, b => Assert.Equal(1, b.BrickHP));
        Assert.Single(present, b => b.IsBonusBrick);
        Assert.Equal(1, ScoreManager.Instance!.CurrentScore);
    }

    /// <summary>
    /// The chance is held between 40 and 90: 30 is raised to 40, 44 passes unchanged and 120 is cut
    /// to 90.
    /// </summary>
    [Theory]
    [InlineData(30, 40)]
    [InlineData(44, 44)]
    [InlineData(120, 90)]
    public void A_new_ring_draws_its_bonus_sector_first_then_one_roll_per_sector_against_the_clamped_chance(int prob, int chance)
    {
        using var game = TestGame.AtMainMenu(seed: 17);
        BrickSpawner.Instance!.RingDraws.Seed(5);
        // This generator repeats the ring's own draws from the same seed, so it has to be asked in
        // the same order and with the same ranges.
        var expected = new RandomSource(5);
        var bonus = expected.Range(0, 12);
        // The roll stands left of the ||, so the bonus sector uses up a roll too; swapped, later
        // sectors would read shifted rolls. ToList matters as well, since running the query twice
        // would draw twice.
        var filled = Enumerable.Range(0, 12).Where(i => expected.Range(0, 100) < chance || i == bonus).ToList();

        var ring = Rings[0];
        ring.CreateBrickMass(prob);

        Assert.Equal(filled, ring.Bricks.Select((b, i) => (b, i)).Where(p => p.b.SceneObject.ActiveSelf).Select(p => p.i));
        Assert.Equal(filled.Count, ring.CurrentBrickCount);
        Assert.True(ring.Bricks[bonus].IsBonusBrick);
    }

    [Fact]
    public void A_game_of_a_seed_draws_the_same_rings_whatever_the_session_drew_before_it()
    {
        static List<string> FirstRings(int sessionSeed, int drawsBefore)
        {
            using var game = TestGame.AtMainMenu(seed: sessionSeed);
            // These draws move the session's generator on, and the planted game must not be
            // affected by that.
            for (var i = 0; i < drawsBefore; i++)
                GameRandom.Range(0, 100);
            // The seed is planted before StartGame, because the first ring is drawn as the game
            // starts.
            BrickSpawner.Instance!.PlantNextGameSeed(2027);
            game.StartGame();
            for (var turn = 0; turn < 3; turn++)
                game.CompleteTurn();
            Assert.Equal(2027, BrickSpawner.Instance.GameSeed);
            // The bricks are turned into text before the game is disposed of, so the results of
            // two games can be compared. A line holds step, hit points, bonus flag and position.
            return [.. Rings.Where(r => r.IsActivated).SelectMany(r => r.Bricks.Where(b => b.SceneObject.ActiveSelf)
                .Select(b => $"{r.CurrentStep}:{b.BrickHP}:{b.IsBonusBrick}:{b.Transform.Position}"))];
        }

        var rings = FirstRings(sessionSeed: 1, drawsBefore: 0);
        Assert.Equal(rings, FirstRings(sessionSeed: 99, drawsBefore: 7));

        // And a game that plants nothing draws its seed from the session: two sessions, two fields.
        using var first = TestGame.AtMainMenu(seed: 1);
        first.StartGame();
        var seedOfFirst = BrickSpawner.Instance!.GameSeed;
        // The first game is ended before the second takes over the static instances. The using
        // disposes of it once more at the end of the test, so Dispose must stand a second call.
        first.Dispose();
        using var second = TestGame.AtMainMenu(seed: 2);
        second.StartGame();
        Assert.NotEqual(seedOfFirst, BrickSpawner.Instance!.GameSeed);
    }

    [Fact]
    public void A_ring_at_step_3_ends_the_game_without_moving_and_no_new_ring_is_made_then_the_bricks_fall_and_wrap_up_follows_in_3_s()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        // The first ring starts at step 10 and moves in one step a turn: 10 - 7 = 3.
        for (var turn = 0; turn < 7; turn++)
            game.CompleteTurn();
        var first = Rings.Single(r => r.IsActivated && r.CurrentStep == 3);
        var activeBefore = Rings.Count(r => r.IsActivated);
        var brick = first.Bricks.First(b => b.SceneObject.ActiveSelf);
        // Position, score and number of rings are taken before the last narrowing, as the checks
        // below compare against them.
        var position = brick.Transform.Position;
        var score = ScoreManager.Instance!.CurrentScore;

        game.States.ShootingBall();
        game.States.GoToNextStep();

        Assert.Equal(GameState.GameOver, game.State);
        // The step count drops to 2 although the bricks have not moved, so in this state
        // CurrentStep no longer tells where they are.
        Assert.Equal(2, first.CurrentStep);
        Assert.Equal(activeBefore, Rings.Count(r => r.IsActivated));
        Assert.Equal(score + 1, ScoreManager.Instance.CurrentScore); // the last narrowing still counts
        Assert.Equal(position, brick.Transform.Position);

        // Game over still holds at 2.95 s and has given way to wrap-up by 3.05 s, which puts the
        // change close to 3 s.
        game.Host.RunFor(2.95f);
        Assert.Equal(GameState.GameOver, game.State);
        game.Host.RunFor(0.1f);
        Assert.Equal(GameState.WrapUp, game.State);
        Assert.DoesNotContain(Rings, r => r.IsActivated); // cleared when wrap-up begins
    }

    [Fact]
    public void Falling_bricks_reach_the_core_and_swell_it_while_a_ring_at_step_3_never_touches_it()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        for (var turn = 0; turn < 7; turn++)
            game.CompleteTurn();
        var core = Ringfall.Game.Launcher.Core.Instance!;
        // A second of aiming with a ring at step 3 gives the core every chance to count a touch,
        // and the count must stay 0.
        game.Host.RunFor(1f);
        Assert.Equal(0, core.TotalFallenBrickCount);

        game.States.ShootingBall();
        game.States.GoToNextStep();
        game.Host.RunFor(3f);

        Assert.True(core.TotalFallenBrickCount > 0);
    }

    [Fact]
    public void The_explosion_sound_plays_for_every_break_even_with_all_32_effects_in_use()
    {
        using var game = TestGame.AtMainMenu();
        var spawner = BrickSpawner.Instance!;
        game.Host.Sound.Clear();
        // No frame runs inside the loop, so no effect can finish and return to the pool. The last
        // 8 calls find all 32 in use and must still play their sound.
        for (var i = 0; i < 40; i++)
            spawner.PlayBrickBreakingEffect(spawner.Transform, Ringfall.Engine.Rendering.Color.White);
        var audio = AudioManager.Instance!;
        Assert.Equal(40, game.Host.Sound.Events.Count(e => e.Clip == audio.ExplosionSFX));
        var effects = game.Host.Drawing.ParticleSystems.Count(p => p.IsPlaying);
        Assert.Equal(32, effects);
        game.Host.RunFor(0.7f); // their lifetime: all back in the pool
        Assert.Equal(0, game.Host.Drawing.ParticleSystems.Count(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Five_pickups_at_once_grow_their_pool_from_4_to_8_and_each_arrives_after_one_second()
    {
        using var game = TestGame.AtMainMenu();
        var spawner = BrickSpawner.Instance!;
        // All five are spawned within one frame, so the fifth finds the 4 entries taken and the
        // pool doubles.
        for (var i = 0; i < 5; i++)
            spawner.SpawnBonusBall(spawner.BrickPositionByIndex[10, i]);
        var pool = RinObjectPoolManager.Instance!.GetObjectPool(GameConfig.ObjectPool.BONUS_BALL_NAME)!;
        Assert.Equal(8, pool.CurrentPoolSize);
        // None has arrived at 0.95 s and all five have by 1.05 s. The fifth, from the grown pool,
        // takes no longer than the others.
        game.Host.RunFor(0.95f);
        Assert.Equal(0, game.Host.Sound.Events.Count(e => e.Clip == AudioManager.Instance!.BonusSFX));
        game.Host.RunFor(0.1f);
        Assert.Equal(5, game.Host.Sound.Events.Count(e => e.Clip == AudioManager.Instance!.BonusSFX));
    }

    [Fact]
    public void Restoring_saved_rings_puts_exactly_those_rings_in_play_and_skips_records_out_of_range()
    {
        using var game = TestGame.AtMainMenu();
        var spawner = BrickSpawner.Instance!;
        // Valid slots run from 0 to 9 and sectors from 0 to 11, so slots 10 and -1 and sector 12
        // are skipped. The first record of a slot sets its step.
        List<BrickData> records =
        [
            new() { BrickMassIndex = 3, Step = 6, Index = 0, HP = 12, IsBonusBrick = false },
            new() { BrickMassIndex = 3, Step = 9, Index = 4, HP = 12, IsBonusBrick = true }, // a later Step is not read
            new() { BrickMassIndex = 4, Step = 8, Index = 11, HP = 300, IsBonusBrick = false },
            new() { BrickMassIndex = 10, Step = 5, Index = 1, HP = 5, IsBonusBrick = false },
            new() { BrickMassIndex = -1, Step = 5, Index = 1, HP = 5, IsBonusBrick = false },
            new() { BrickMassIndex = 5, Step = 5, Index = 12, HP = 5, IsBonusBrick = false },
        ];

        spawner.LoadBrickMassesInfo(records);

        // Slot 5 stays out of play, since its one record was skipped: a bad record does not leave
        // an empty ring behind.
        Assert.Equal([3, 4], Rings.Select((r, i) => (r, i)).Where(p => p.r.IsActivated).Select(p => p.i));
        Assert.Equal((6, 2), (Rings[3].CurrentStep, Rings[3].CurrentBrickCount));
        Assert.Equal((8, 1), (Rings[4].CurrentStep, Rings[4].CurrentBrickCount));
        var bonus = Rings[3].Bricks[4];
        Assert.True(bonus.IsBonusBrick);
        // The bonus brick was recorded with step 9 but stands at step 6 with the rest of its ring,
        // in place and size.
        Assert.Equal(spawner.BrickPositionByIndex[6, 4], bonus.Transform.Position);
        Assert.Equal(spawner.BrickSizeByStep[6], bonus.Transform.LocalScale);
        Assert.Equal(300, Rings[4].Bricks[11].BrickHP);

        // And they save back as they were restored, in slot and sector order.
        var manager = GameStatusManager.Instance!;
        // The status is read first, because the next line needs SavedGameStatus and its list to be
        // there to fill.
        manager.ReadGameStatus();
        spawner.SaveBrickMassesInfo(manager.SavedGameStatus!.BrickInfos!);
        // Sector 4 saves with step 6, the ring's own, and not the 9 it was loaded with. The casts
        // to int let the stored fields compare with plain tuples.
        Assert.Equal(
            [(3, 6, 0, 12, false), (3, 6, 4, 12, true), (4, 8, 11, 300, false)],
            manager.SavedGameStatus!.BrickInfos!.Select(b => ((int)b.BrickMassIndex, (int)b.Step, (int)b.Index, (int)b.HP, b.IsBonusBrick)));
    }
}
