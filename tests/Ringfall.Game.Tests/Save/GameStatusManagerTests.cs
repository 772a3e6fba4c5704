/*
 * Checks that an unfinished game is stored as it is played and taken up again at the next start.
 * Most tests play or hand-build a record, start a game over the same stored settings, and follow
 * the states entered until it aims, shoots or reaches the main menu. Board.Now captures the
 * visible bricks and the numbers the next turn depends on, so the game before and after can be
 * compared as values. The managers are reached through static instances, so a board must be
 * captured while its own game is running. Records that describe no possible game are made by
 * changing one usable record.
 */
using System.Numerics;
using System.Text;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Save;

public sealed class GameStatusManagerTests
{
    [Fact]
    public void With_nothing_stored_loading_goes_straight_on_to_the_lobby_with_a_new_record()
    {
        using var game = TestGame.Loaded();
        // Registered after the game is loaded but before its first step, so the list starts with
        // Login.
        var entered = RecordEntries(game);
        game.Host.Step();
        // The lobby is entered from inside the Loading event, before the callbacks registered after the manager's.
        Assert.Equal([GameState.Login, GameState.Lobby, GameState.Loading], entered);
        Assert.Equal(GameState.Lobby, game.State);
        var record = GameStatusManager.Instance!.SavedGameStatus!;
        Assert.Equal(GameState.Lobby, record.LastGameState);
        Assert.Empty(record.BrickInfos!);
        Assert.Empty(game.Host.Problems);
    }

    [Fact]
    public void A_game_quit_while_aiming_resumes_at_the_start_of_that_aim_as_the_player_left_it()
    {
        // Both games share this one store; it is all that passes from the first to the second.
        var settings = new MemorySettingsPersistence();
        Board left;
        using (var game = TestGame.AtMainMenu(settings))
        {
            PlayToSecondAim(game);
            // Captured before the drag begins, since the resumed game must show the aim as it
            // started and not the half-made shot.
            left = Board.Now();
            // Quit halfway through a drag.
            game.Host.MovePointer(200f, 300f);
            game.Host.PressButton();
            game.Host.RunFor(0.3f);
        }
        // Guards the comparison below: with a single brick, or with level and score still at their
        // starting values, a resume that lost them could pass unnoticed.
        Assert.True(left.Bricks.Count > 1 && left.Level == 2 && left.Score == 2, $"a poor fixture: {left}");

        using var again = TestGame.Loaded(settings);
        var entered = RecordEntries(again);
        again.RunUntil(GameState.Aiming);
        // A resumed game never enters Lobby, and it stays in Loading before it aims, so here
        // Loading is recorded ahead of the state that follows it.
        Assert.Equal([GameState.Login, GameState.Loading, GameState.Aiming], entered);
        Assert.Equal(left, Board.Now());
        again.Host.RunFor(1f);
        AssertShowsATurnInPlay(left);
        Assert.Equal(NumberTexts.Of(left.Stock), Core.Instance!.CoreLabel.Text);
        Assert.Empty(again.Host.Problems);

        // And it plays on from there.
        again.PlayTurn(300f, 200f);
        // One completed turn adds one point, so a score of 2 becomes 3.
        Assert.Equal(left.Score + 1, ScoreManager.Instance!.CurrentScore);
    }

    [Fact]
    public void A_game_killed_during_a_shot_resumes_by_playing_that_shot_again_from_the_board_before_it()
    {
        var settings = new MemorySettingsPersistence();
        Board before, after;
        Vector2 aim;
        MemorySettingsPersistence killed;
        using (var game = TestGame.AtMainMenu(settings))
        {
            PlayToSecondAim(game);
            // Taken before firing: this is the board the replayed shot must start from, while
            // `after` below is the board it must lead to.
            before = Board.Now();
            game.Fire(250f, 300f);
            aim = Core.Instance!.Direction;
            game.Host.RunFor(1f);
            // What the data folder holds at a kill: the last end-of-frame write, nothing from shutting down.
            killed = Copy(settings);
            game.RunUntil(GameState.Aiming, 60f);
            after = Board.Now();
        }

        using var again = TestGame.Loaded(killed);
        var entered = RecordEntries(again);
        // Stops a tenth of a second short of the loading time to show that the shot waits for it;
        // the 0.2 seconds allowed next reach just past it.
        again.Host.RunFor(GameConfig.UI.LOAD_TIME - 0.1f);
        Assert.Equal(GameState.Loading, again.State);
        again.RunUntil(GameState.Shooting, 0.2f);
        Assert.Equal([GameState.Login, GameState.Loading, GameState.Shooting], entered);
        Assert.Equal(before, Board.Now());

        Assert.True(again.Host.RunUntil(() => ActiveBalls(again).Count > 0, 1f), "no ball left the core");
        // The stored aim keeps its direction only, so it is normalised and scaled to the ball
        // speed before it is compared with the first ball's velocity.
        Assert.Equal(Vector2.Normalize(aim) * GameConfig.Ball.SPEED, ActiveBalls(again)[0].Velocity);
        again.RunUntil(GameState.Aiming, 60f);
        // The same shot: the same bricks broken and hit, the same score and stock; only the new ring is drawn anew.
        Assert.Equal(after.Score, ScoreManager.Instance!.CurrentScore);
        Assert.Equal((after.Stock, after.Level), (Core.Instance!.TotalBallCount, Core.Instance.CoreLevel));
        // The ring that enters after the shot goes into the slot that was next before it. Its
        // bricks are drawn anew, so that slot is left out on both sides.
        Assert.Equal(after.Bricks.Where(b => b.Slot != before.NextSlot), Board.Now().Bricks.Where(b => b.Slot != before.NextSlot));
        AssertShowsATurnInPlay(after);
    }

    [Fact]
    public void A_game_that_ended_stores_the_reset_record_and_the_next_start_goes_to_the_lobby()
    {
        var settings = new MemorySettingsPersistence();
        using (var game = TestGame.AtMainMenu(settings))
        {
            PlayToSecondAim(game);
            game.States.FinishGame();
            game.Host.Step();
            // Read one step after the game ends and before it is disposed, so the reset record is
            // shown to come from play and not from shutting down.
            var stored = Assert.IsType<SavedStatus>(ObjectSerializer.Deserializer(game.Stored.GetBytes(GameStatusManager.SAVE_DATA_NAME)));
            Assert.Equal((GameState.GameOver, 0, 0, 2), (stored.LastGameState, stored.LastScore, stored.BallCount, stored.CoreLevel));
            Assert.Empty(stored.BrickInfos!);
        }

        using var again = TestGame.Loaded(settings);
        var entered = RecordEntries(again);
        again.RunUntil(GameState.MainMenu);
        Assert.Equal([GameState.Login, GameState.Lobby, GameState.Loading, GameState.MainMenu], entered);
        // The old bricks must not come back with the lobby: the stored brick list was empty and no
        // ring is in play.
        Assert.Empty(Board.Now().Bricks);
        Assert.Empty(again.Host.Problems);
    }

    /// <summary>
    /// The control for the unusable cases: each of them changes this record, so the record itself
    /// must be accepted, or they would be refused for a reason other than the one they name.
    /// </summary>
    [Fact]
    public void The_hand_made_record_of_the_unusable_cases_resumes_as_written()
    {
        using var game = TestGame.Loaded(TestGame.StoredSettings((GameStatusManager.SAVE_DATA_NAME, SettingValue.Of(ObjectSerializer.Serializer(UsableRecord())))));
        game.RunUntil(GameState.Aiming);
        Assert.Equal(
            [(0, 4, 0, 3, false), (0, 4, 5, 6, true), (1, 7, 11, 5, false)],
            Board.Now().Bricks.Select(b => (b.Slot, b.Step, b.Sector, b.HP, b.Bonus)));
        Assert.Equal((5, 4, 1, 2), (ScoreManager.Instance!.CurrentScore, Core.Instance!.TotalBallCount, Core.Instance.CoreLevel, (int)BrickSpawner.Instance!.CurrentBrickMassIndex));
        Assert.Empty(game.Host.Problems);
    }

    /// <summary>
    /// With the tally kept, 3 turns and 17 bricks come back as stored. Without it, a score of 5
    /// gives 5 - 1 = 4 turns, and the bricks broken start from 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 17)]
    // Written before the tally was kept: the turns come from the score (5, the first point before any shot).
    [InlineData(false, 4, 0)]
    public void A_resumed_game_takes_up_the_tally_its_record_kept_and_an_older_record_the_tally_its_score_gives(bool kept, int turns, int bricks)
    {
        var record = UsableRecord();
        (record.TurnCount, record.BrokenBrickCount) = kept ? (turns, bricks) : ((int?)null, (int?)null);
        var json = Encoding.UTF8.GetString(ObjectSerializer.Serializer(record));
        if (!kept)
        {
            // Clearing the two values still writes them as null, so they are cut out of the text
            // to leave a record without the fields. This check makes sure the text to cut is
            // there; otherwise Replace would change nothing and the case would test nulls instead.
            Assert.Contains(",\"TurnCount\":null,\"BrokenBrickCount\":null", json);
            json = json.Replace(",\"TurnCount\":null,\"BrokenBrickCount\":null", "", StringComparison.Ordinal);
        }
        using var game = TestGame.Loaded(TestGame.StoredSettings((GameStatusManager.SAVE_DATA_NAME, SettingValue.Of(Encoding.UTF8.GetBytes(json)))));
        game.RunUntil(GameState.Aiming);
        Assert.Equal((turns, bricks), (GameTally.Instance!.TurnCount, GameTally.Instance.BrokenBrickCount));
        Assert.Empty(game.Host.Problems);

        // The next save keeps the tally, whatever the record before it held.
        game.CompleteTurn();
        var saved = GameStatusManager.Instance!.SavedGameStatus!;
        // The completed turn raises the turn count by one and leaves the bricks broken as they
        // were, which also shows that an older record gains both fields at its first save.
        Assert.Equal((turns + 1, bricks), (saved.TurnCount, saved.BrokenBrickCount));
    }

    /// <summary>
    /// The theory passes only the name of each case, and the test looks up and builds the bytes, so
    /// a failure is reported by that name.
    /// </summary>
    public static TheoryData<string> UnusableRecords => [.. _unusable.Keys];

    [Theory]
    [MemberData(nameof(UnusableRecords))]
    public void A_record_that_describes_no_real_game_goes_to_the_lobby_with_one_line_and_stays_until_the_next_save(string fault)
    {
        var bytes = _unusable[fault]();
        using var game = TestGame.Loaded(TestGame.StoredSettings((GameStatusManager.SAVE_DATA_NAME, SettingValue.Of(bytes))));
        var entered = RecordEntries(game);
        game.RunUntil(GameState.MainMenu);

        Assert.Equal([GameState.Login, GameState.Lobby, GameState.Loading, GameState.MainMenu], entered);
        Assert.Empty(Board.Now().Bricks);
        Assert.Equal(0, ScoreManager.Instance!.CurrentScore);
        // Refusing a record must not erase or rewrite it: the very same bytes are still stored at
        // the main menu.
        Assert.Equal(bytes, game.Stored.GetBytes(GameStatusManager.SAVE_DATA_NAME));
        Assert.StartsWith("Ringfall: the stored unfinished game", Assert.Single(game.Host.Problems));

        game.StartGame();
        // Starting a game reaches an aim, whose save replaces the refused bytes with a readable
        // record. The problem count stays at one, so the refusal is not reported again.
        var replaced = Assert.IsType<SavedStatus>(ObjectSerializer.Deserializer(game.Stored.GetBytes(GameStatusManager.SAVE_DATA_NAME)));
        Assert.Equal(GameState.Aiming, replaced.LastGameState);
        Assert.Single(game.Host.Problems);
    }

    // A valid Aiming record: two rings, one bonus brick, the next ring in slot 2.
    private static SavedStatus UsableRecord() => new()
    {
        LastGameState = GameState.Aiming,
        LastBrickMassIndex = 2,
        LastScore = 5,
        BallCount = 4,
        CoreLevel = 1,
        ShootingDirectionX = -40,
        ShootingDirectionY = 120,
        BrickInfos =
        [
            new BrickData { BrickMassIndex = 0, Step = 4, Index = 0, HP = 3 },
            new BrickData { BrickMassIndex = 0, Step = 4, Index = 5, HP = 6, IsBonusBrick = true },
            new BrickData { BrickMassIndex = 1, Step = 7, Index = 11, HP = 5 },
        ],
    };

    /// <summary>
    /// Each call starts from a fresh UsableRecord, so one case's change cannot reach another.
    /// </summary>
    private static byte[] Unusable(Action<SavedStatus> change)
    {
        var record = UsableRecord();
        change(record);
        return ObjectSerializer.Serializer(record);
    }

    /// <summary>
    /// Changes the second brick, in slot 0, step 4, sector 5. It shares its ring with the first
    /// brick, which lets a case clash with that one by sector or by step.
    /// </summary>
    private static Action<SavedStatus> OnBrick(Func<BrickData, BrickData> change) =>
        record => record.BrickInfos![1] = change(record.BrickInfos[1]);

    /// <summary>
    /// Each entry breaks one rule and leaves the rest of the record usable. Step 2 and 11 lie just
    /// outside the accepted steps, and sector -1 and 12 outside the twelve sectors. Level 3 is
    /// refused though 4 balls would cover it, while level 8 is more than the 4 balls. Six turns
    /// exceed the score of 5, and 61 bricks exceed five rings of twelve. Sector 0 collides with the
    /// first brick, and step 5 splits a ring whose other brick is at 4. The last entry is valid
    /// text followed by enough spaces to pass the length limit.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> _unusable = new()
    {
        ["damaged bytes"] = () => Encoding.UTF8.GetBytes("{\"type\":\"SavedStatus\""),
        ["another kind of record"] = () => ObjectSerializer.Serializer(new GameData("v1", 3)),
        ["state Ready"] = () => Unusable(r => r.LastGameState = GameState.Ready),
        ["state 42"] = () => Unusable(r => r.LastGameState = (GameState)42),
        ["step 2"] = () => Unusable(OnBrick(b => b with { Step = 2 })),
        ["step 11"] = () => Unusable(OnBrick(b => b with { Step = 11 })),
        ["sector -1"] = () => Unusable(OnBrick(b => b with { Index = -1 })),
        ["sector 12"] = () => Unusable(OnBrick(b => b with { Index = 12 })),
        ["0 hit points"] = () => Unusable(OnBrick(b => b with { HP = 0 })),
        ["brick in ring slot 10"] = () => Unusable(OnBrick(b => b with { BrickMassIndex = 10 })),
        ["brick in ring slot -1"] = () => Unusable(OnBrick(b => b with { BrickMassIndex = -1 })),
        ["next ring slot 10"] = () => Unusable(r => r.LastBrickMassIndex = 10),
        ["no balls"] = () => Unusable(r => r.BallCount = 0),
        ["level 0"] = () => Unusable(r => r.CoreLevel = 0),
        ["level 3"] = () => Unusable(r => r.CoreLevel = 3),
        ["fewer balls than the level"] = () => Unusable(r => r.CoreLevel = 8),
        ["more balls a shot than a game reaches"] = () => Unusable(r => (r.BallCount, r.CoreLevel) = (2_000_000_000, 1)),
        ["a shot without an aim"] = () => Unusable(r => (r.LastGameState, r.ShootingDirectionX, r.ShootingDirectionY) = (GameState.Shooting, 0, 0)),
        ["more turns than the score"] = () => Unusable(r => r.TurnCount = 6),
        ["fewer than no bricks broken"] = () => Unusable(r => r.BrokenBrickCount = -1),
        ["more bricks broken than its rings held"] = () => Unusable(r => r.BrokenBrickCount = 5 * 12 + 1),
        ["two bricks in one sector"] = () => Unusable(OnBrick(b => b with { Index = 0 })),
        ["one ring at two steps"] = () => Unusable(OnBrick(b => b with { Step = 5 })),
        ["longer than any record the game writes"] = () => [.. ObjectSerializer.Serializer(UsableRecord()), .. Enumerable.Repeat((byte)' ', ObjectSerializer.MaxRecordBytes)],
    };

    // The first turn fired with 120 balls, so the second aim starts at level 2 with a score of 2.
    private static void PlayToSecondAim(TestGame game)
    {
        game.StartGame();
        Core.Instance!.TotalBallCount = 120;
        game.PlayTurn(330f, 200f);
        // Callers capture the board straight after this, so the turn must have ended and the next
        // aim begun.
        Assert.Equal(GameState.Aiming, game.State);
    }

    private static List<GameState> RecordEntries(TestGame game)
    {
        var entered = new List<GameState>();
        // Runs from Init up to, but not including, Max, which bounds the states and is not
        // registered.
        for (var s = GameState.Init; s < GameState.Max; s++)
        {
            // A for loop has one variable for all its passes. Without this copy every callback
            // would add the value `s` ends with, Max, instead of its own state.
            var state = s;
            game.States.RegisterOnStateBegin(state, () => entered.Add(state));
        }
        return entered;
    }

    /// <summary>
    /// Builds a second store from the pairs held now, so what the running game writes later goes to
    /// the first one only.
    /// </summary>
    private static MemorySettingsPersistence Copy(MemorySettingsPersistence settings) =>
        TestGame.StoredSettings([.. settings.Load().Select(pair => (pair.Key, pair.Value))]);

    /// <summary>
    /// Balls whose object is inactive are left out, so the count rises from zero only when a ball
    /// has been put into flight.
    /// </summary>
    private static List<Ball> ActiveBalls(TestGame game) =>
        [.. game.Host.World.Objects.Select(o => o.GetComponent<Ball>()).OfType<Ball>().Where(b => b.SceneObject.ActiveSelf)];

    // The panels of a turn in play: the score and best over the field, the pause button, no menu, no overlay.
    private static void AssertShowsATurnInPlay(Board board)
    {
        var scene = PlayScene.Instance!;
        var score = ScoreManager.Instance!;
        Assert.Equal(NumberTexts.Of(board.Score), score.ScoreLabel.Text);
        Assert.True(score.ScoreLabel.SceneObject.ActiveInHierarchy && score.HighScoreLabel.SceneObject.ActiveInHierarchy);
        Assert.True(scene.SceneObject.GetComponent<GameplayOnly>()!.Target.ActiveInHierarchy, "no pause button");
        Assert.False(scene.UIMainMenu.SceneObject.ActiveSelf);
        Assert.False(scene.UIGameOver.SceneObject.ActiveSelf);
        // The loading overlay is found by its object name, which is the name of its type; it may
        // be absent or inactive, but not active.
        Assert.DoesNotContain(Engine.Hosting.Host.Current.World.Objects, o => o.Name == nameof(Loading) && o.ActiveSelf);
        Assert.Equal(Core.Instance!.MaxScale, Core.Instance.Transform.LocalScale);
    }

    /// <summary>
    /// Compared by value, colour, position and scale included, so a resumed brick must look exactly
    /// the same and not only hold the same hit points.
    /// </summary>
    private readonly record struct BrickView(int Slot, int Step, int Sector, int HP, bool Bonus, Color Colour, Vector3 Position, Vector3 Scale);

    // What the player sees of a game and what the next turn depends on.
    private sealed record Board(List<BrickView> Bricks, int Score, int Stock, int Level, int NextSlot)
    {
        public static Board Now()
        {
            var bricks = new List<BrickView>();
            var spawner = BrickSpawner.Instance!;
            // Slots and then sectors are walked in rising order, so two equal games list their
            // bricks in the same order, which the comparison in Equals relies on.
            for (var slot = 0; slot < spawner.BrickMasses.Count; slot++)
            {
                var ring = spawner.BrickMasses[slot];
                for (var sector = 0; sector < ring.Bricks.Count; sector++)
                {
                    var brick = ring.Bricks[sector];
                    if (!brick.SceneObject.ActiveSelf)
                        continue;
                    // A visible brick in a ring that is not activated would be seen by the player
                    // but belong to no turn, so capturing the board fails there.
                    Assert.True(ring.IsActivated, $"a brick shows in ring slot {slot}, which is out of play");
                    var renderer = brick.SceneObject.GetComponent<SpriteRenderer>()!;
                    bricks.Add(new BrickView(slot, ring.CurrentStep, sector, brick.BrickHP, brick.IsBonusBrick, renderer.Color,
                        brick.Transform.Position, brick.Transform.LocalScale));
                }
            }
            var core = Core.Instance!;
            return new Board(bricks, ScoreManager.Instance!.CurrentScore, core.TotalBallCount, core.CoreLevel, spawner.CurrentBrickMassIndex);
        }

        /// <summary>
        /// Written by hand because the equality a record generates would compare the two lists by
        /// reference, and boards captured at different times would never be equal.
        /// </summary>
        public bool Equals(Board? other) =>
            other is not null && Bricks.SequenceEqual(other.Bricks)
            && (Score, Stock, Level, NextSlot) == (other.Score, other.Stock, other.Level, other.NextSlot);

        /// <summary>
        /// Uses the number of bricks rather than the bricks: equal boards have equal counts, so
        /// their hashes agree as Equals requires.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(Bricks.Count, Score, Stock, Level, NextSlot);

        /// <summary>
        /// Prints one brick a line for a failed assertion; the generated text would show the list's
        /// type name only.
        /// </summary>
        public override string ToString() =>
            $"score {Score}, stock {Stock}, level {Level}, next slot {NextSlot}, bricks:\n{string.Join('\n', Bricks)}";
    }
}
