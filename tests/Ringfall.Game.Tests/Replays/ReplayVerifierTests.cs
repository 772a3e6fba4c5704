/*
 * Records games in two ways, from the autoplaying demo through DemoReplays and from simulated
 * pointer and key input through PlayedGame, then re-runs them headless. A faithful re-run must
 * reach the same result and trace hash; forged copies must be refused. Other tests resume a saved
 * game, watch and seek in a replay, and look at which replays the shelf keeps. Components are
 * reached through their static Instance, which a restart or a jump can replace, so it is read
 * again afterwards.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Save;
using Ringfall.Game.Scenes;
using Ringfall.Game.Screens;
using Ringfall.Game.Tests.Launcher;
using Ringfall.Game.Verification;

namespace Ringfall.Game.Tests.Replays;

/// <summary>
/// Every game records itself; its replay, re-run headless, plays to the same result, and a replay changed in any
/// way that matters is refused with its reason.
/// </summary>
public sealed class ReplayVerifierTests
{
    [Fact]
    public void A_game_played_with_the_pointer_fast_forward_pause_and_recall_verifies_to_its_score()
    {
        var replay = PlayedGame(new MemorySettingsPersistence(), quitAfterTurn: null);

        // Makes sure the recall key really took effect in some turn; otherwise the test would pass
        // without covering recalls.
        Assert.Contains(replay.Turns, static t => t.RecallStep is not null);
        var verdict = ReplayVerifier.Verify(replay);
        Assert.True(verdict.IsVerified, verdict.Line);
        Assert.Equal(replay.Result, verdict.Found);
        Assert.Equal(replay, ReplayFormat.Read(ReplayFormat.Write(replay)));
    }

    [Fact]
    public void A_game_quit_mid_way_and_resumed_still_ends_with_a_whole_replay_that_verifies()
    {
        var settings = new MemorySettingsPersistence();
        var whole = PlayedGame(new MemorySettingsPersistence(), quitAfterTurn: null);

        var resumed = PlayedGame(settings, quitAfterTurn: 3);

        Assert.Equal(whole.Turns, resumed.Turns);
        // The resumed game ran on a host with another seed, so equal hashes show that it went on
        // from the saved state.
        Assert.Equal((whole.Result, whole.TraceHash), (resumed.Result, resumed.TraceHash));
        Assert.True(ReplayVerifier.Verify(resumed).IsVerified);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(GameRecorder.MaxTurnsInRecord + 1, false)]
    public void A_resumed_game_takes_up_its_record_s_turns_unless_there_are_more_than_a_record_may_carry(int turns, bool recording)
    {
        var settings = new MemorySettingsPersistence();
        using (var game = TestGame.AtMainMenu(settings))
        {
            game.StartGame();
            game.PlayTurn(300f, 260f);
        }
        var stored = new SettingsStore(settings);
        var record = (SavedStatus)ObjectSerializer.Deserializer(stored.GetBytes(GameStatusManager.SAVE_DATA_NAME));
        // The record holds its turns as a flat list of three numbers each: the two aim offsets and
        // the recall step, with -1 for none. Three turns give 100, -200, -1, 101, -200, -1, 102,
        // -200, -1.
        record.ReplayTurns = [.. Enumerable.Range(0, turns).SelectMany(static i => new[] { 100 + i % 50, -200, -1 })];
        stored.SetBytes(GameStatusManager.SAVE_DATA_NAME, ObjectSerializer.Serializer(record));
        stored.Flush();

        using var resumed = TestGame.Loaded(settings);
        resumed.RunUntil(GameState.Aiming);

        Assert.Equal(recording, GameRecorder.Instance!.IsRecording);
        // Over the limit the game itself still resumes and reaches Aiming, but nothing is recorded
        // and no turns are taken over.
        Assert.Equal(recording ? turns : 0, GameRecorder.Instance.Turns.Count);
    }

    public static TheoryData<string, string> Forgeries => new()
    {
        { "score raised by one", "scores" },
        { "aim changed in turn 3", "refused" },
        { "last turn removed", "goes on" },
        { "a turn added", "refused" },
        { "recall moved", "refused" },
        { "another seed", "refused" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_replay_is_refused_with_its_reason(string forgery, string said)
    {
        var replay = DemoReplays(1)[0];
        // Index of the first recalled turn, or -1 if the demo recalled none. The recall forgery
        // then falls back to turn 0 and gives it a recall at step 60 + 7 = 67.
        var recalled = replay.Turns.Select(static (t, i) => (t, i)).FirstOrDefault(static p => p.t.RecallStep is not null, (default, -1)).Item2;
        // Where a turn is added or removed, the result's turn count changes with it. Otherwise the
        // mismatch alone would refuse the replay, before the game had to be played.
        ReplayFile forged = forgery switch
        {
            "score raised by one" => replay with { Result = replay.Result with { Score = replay.Result.Score + 1 } },
            "aim changed in turn 3" => replay with { Turns = [.. replay.Turns.Select(static (t, i) => i == 2 ? t with { AimX = t.AimX + 9 } : t)] },
            "last turn removed" => replay with { Turns = [.. replay.Turns.SkipLast(1)], Result = replay.Result with { Turns = replay.Result.Turns - 1 } },
            "a turn added" => replay with { Turns = [new ReplayTurn(200, 200), .. replay.Turns], Result = replay.Result with { Turns = replay.Result.Turns + 1 } },
            "recall moved" => replay with { Turns = [.. replay.Turns.Select((t, i) => i == Math.Max(recalled, 0) ? t with { RecallStep = (t.RecallStep ?? 60) + 7 } : t)] },
            _ => replay with { Seed = replay.Seed + 1 },
        };

        var verdict = ReplayVerifier.Verify(forged);

        Assert.False(verdict.IsVerified, $"{forgery}: {verdict.Line}");
        Assert.Contains(said, verdict.Line, StringComparison.Ordinal);
        // The untouched replay must still verify, so the refusal came from the forged change.
        Assert.True(ReplayVerifier.Verify(replay).IsVerified);
    }

    [Fact]
    public void Demo_games_verify_on_several_threads_at_once_as_each_does_alone()
    {
        var replays = DemoReplays(4);
        var forged = replays[1] with { Result = replays[1].Result with { BricksBroken = replays[1].Result.BricksBroken + 1 } };
        IReadOnlyList<ReplayFile> all = [.. replays, forged];

        var together = ReplayVerifier.VerifyAll(all, threads: 4);

        // Verdicts are compared whole and in input order. If games running side by side disturbed
        // each other, or results came back in order of completion, this would fail.
        Assert.Equal(all.Select(ReplayVerifier.Verify), together);
        Assert.Equal([true, true, true, true, false], together.Select(static v => v.IsVerified));
        Assert.Contains("bricks", together[4].Line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_watched_replay_plays_the_same_game_whatever_the_pointer_does_and_can_be_watched_again()
    {
        var replay = DemoReplays(1)[0];
        // The host's seed differs from the demo's 3, so a matching game must have taken its seed
        // from the replay.
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Replay = replay, Watch = new ReplayWatch() }), new MemorySettingsPersistence(), seed: 9);
        host.Step();
        var seen = new List<ReplayFile>();
        GameRecorder.Instance!.GameRecorded += seen.Add;
        // A player dragging and clicking all over the field the whole time.
        var frame = 0;
        Assert.True(host.RunUntil(() =>
        {
            host.MovePointer(100f + frame * 37 % 500, 200f + frame * 53 % 900);
            if (frame++ % 7 == 0)
                host.PressButton();
            else
                host.ReleaseButton();
            host.Sound.Clear();
            return seen.Count == 1;
        }, 3600f), "the watched game never ended");
        Assert.Equal((replay.Result, replay.TraceHash), (seen[0].Result, seen[0].TraceHash));

        // The first game is left to reach WrapUp before PlayAgain starts the replay over.
        host.RunUntil(() => StateManager.Instance!.CurrentState == GameState.WrapUp, 20f);
        PlayScene.Instance!.PlayAgain();
        Assert.True(host.RunUntil(() => { host.Sound.Clear(); return seen.Count == 2; }, 3600f), "watched again, it never ended");
        Assert.Equal((replay.Result, replay.TraceHash), (seen[1].Result, seen[1].TraceHash));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    public void A_watched_replay_jumps_to_a_turn_and_to_the_next_at_its_speed_and_plays_on_exactly_as_recorded(int seekMilliseconds)
    {
        // The longest of four demo games leaves room on both sides of the jump. With at least 8
        // turns the middle is 4 or later, and the next turn still exists.
        var replay = DemoReplays(4).MaxBy(static r => r.Turns.Count)!;
        var middle = replay.Turns.Count / 2;
        Assert.True(middle >= 4, $"the demo games have only {replay.Turns.Count} turns");
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Replay = replay, Watch = new ReplayWatch() }),
            new MemorySettingsPersistence(), seed: 9);
        host.Step();
        Assert.True(host.RunUntil(() => StateManager.Instance!.CurrentState == GameState.Aiming, 60f));
        // Three presses bring the speed to 8, which has to survive both jumps.
        for (var press = 0; press < 3; press++)
            ShotControls.Instance!.FastForward();

        foreach (var (jump, lands) in new (Action<ReplayControls> Jump, int Turn)[] { (c => c.JumpTo(middle), middle), (c => c.NextTurn(), middle + 1) })
        {
            // A slow re-run leaves the game playing on meanwhile, whatever it then stores.
            var controls = ReplayControls.Instance!;
            Task<byte[]?>? seek = null;
            // Replaces the seek with one on a worker thread, delayed by the case's milliseconds. A
            // jump puts a new ReplayControls in place, so the replacement is made again for the
            // second jump.
            controls.StartOfTurn = turn => seek = Task.Run(() =>
            {
                Thread.Sleep(seekMilliseconds);
                return ReplaySeek.StartOfTurn(replay, turn);
            });
            jump(controls);
            // The re-run takes real time while the host counts simulated time, so the test waits
            // for the task before stepping. Stepping at once could use up the 30 seconds below too
            // early.
            Assert.True(SpinWait.SpinUntil(() => seek!.IsCompleted, TimeSpan.FromSeconds(30)), "the re-run never ended");
            Assert.True(host.RunUntil(() => ReplayControls.Instance != controls && StateManager.Instance!.CurrentState == GameState.Aiming, 30f),
                $"the jump to turn {lands + 1} never landed");
            // Turns count from zero: landing on turn n means that n turns have been played. The
            // controls and the player must agree on it.
            Assert.Equal((lands, lands), (ReplayControls.Instance!.TurnInView, ReplayPlayer.Instance!.TurnsPlayed));
            Assert.Equal(8f, ShotControls.Instance!.Speed);
        }

        var seen = new List<ReplayFile>();
        // Subscribes only after the jumps, to the recorder that is then in place.
        GameRecorder.Instance!.GameRecorded += seen.Add;
        Assert.True(host.RunUntil(() => { host.Sound.Clear(); return seen.Count == 1; }, 3600f), "the game never ended after the jumps");
        Assert.Equal((replay.Result, replay.TraceHash), (seen[0].Result, seen[0].TraceHash));
    }

    [Fact]
    public void The_shelf_keeps_the_last_twenty_games_and_the_best_one_under_its_score()
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed: 4,
            frameSeconds: HeadlessReplay.FrameSeconds);
        host.Step();
        var replays = new List<ReplayFile>();
        // A minute between games, so that the recent ones sort by age as on a real clock.
        GameRecorder.Instance!.GameRecorded += replay =>
        {
            replays.Add(replay);
            host.ManualClock.UtcNow += TimeSpan.FromMinutes(1);
        };
        // 23 games are three more than the shelf keeps as recent, so the oldest must have been
        // dropped.
        Assert.True(host.RunUntil(() => { host.Sound.Clear(); return replays.Count >= 23; }, 3600f * 23), "the demo never ended its games");

        var store = (MemoryReplayStore)host.Replays;
        var best = replays.MaxBy(static r => r.Result.Score)!;
        // The best game comes first under its score, then the recent ones from oldest to newest. A
        // best game that is also recent is kept under both names.
        Assert.Equal(
            [ReplayShelf.BestName(best.Result.Score), .. replays.Skip(replays.Count - ReplayShelf.RecentKept).Select(ReplayShelf.RecentName)],
            store.Names);
        Assert.Equal(best.Result, ReplayFormat.Read(store.Read(ReplayShelf.BestName(best.Result.Score))).Result);

        // The card's WATCH opens the game just ended, the last kept.
        var watch = host.World.Objects.Select(static o => o.GetComponent<Engine.Gui.Button>()).OfType<Engine.Gui.Button>()
            .Single(static b => b.OnClick is { Target: ReplayShelf, Method.Name: nameof(ReplayShelf.WatchLast) });
        watch.OnClick!();
        Assert.Equal([ReplayShelf.RecentName(replays[^1])], store.Watched);
    }

    // The demo's games at one seed, as it records them one after another.
    internal static List<ReplayFile> DemoReplays(int games)
    {
        // The fixed seed and frame time make the games repeatable: DemoReplays(1)[0] is the same
        // game as DemoReplays(4)[0]. ReducedMotionReplayTests repeats these values and must change
        // with them.
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed: 3,
            frameSeconds: 1f / 60f);
        host.Step();
        var replays = new List<ReplayFile>();
        GameRecorder.Instance!.GameRecorded += replays.Add;
        // The time allowed grows with the number of games, 3600 simulated seconds for each.
        Assert.True(host.RunUntil(() => { host.Sound.Clear(); return replays.Count >= games; }, 3600f * games), "the demo never ended a game");
        return replays;
    }

    // A game from the menu to its end through the real input: pointer aims; the second shot at 4x, the third
    // paused and resumed, the fourth recalled. With quitAfterTurn, the program is closed once that many turns have
    // ended and started again on the same settings, which resumes the game.
    private static ReplayFile PlayedGame(MemorySettingsPersistence settings, int? quitAfterTurn)
    {
        var game = TestGame.AtMainMenu(settings, seed: 21);
        try
        {
            // Planted before the game starts, this seed decides the game, so two calls play the
            // same one.
            BrickSpawner.Instance!.PlantNextGameSeed(777);
            game.StartGame();
            for (var turn = 0; game.State == GameState.Aiming; turn++)
            {
                // Checked before the shot: a value of 3 closes the program after turns 0, 1 and 2.
                // The turn counter runs on across the restart, so the aims and keys continue as in
                // an unbroken game.
                if (turn == quitAfterTurn)
                {
                    game.Dispose();
                    game = TestGame.Loaded(settings, seed: 5);
                    game.RunUntil(GameState.Aiming);
                }
                var (x, y) = FrameRateTests.Aims[turn % FrameRateTests.Aims.Length];
                game.Fire(x, y);
                switch (turn % 4)
                {
                    case 1:
                        game.Host.TapKey(Key.F);
                        game.Host.TapKey(Key.F);
                        break;
                    case 2:
                        game.Host.TapKey(Key.P);
                        game.Host.Step(20);
                        game.Host.TapKey(Key.Escape);
                        break;
                    case 3:
                        // Waits until a recall is possible, or until the shot has ended by itself,
                        // so that a short shot does not hang the test.
                        Assert.True(game.Host.RunUntil(static () => Core.Instance!.CanRecallBalls || GameState.Shooting != StateManager.Instance!.CurrentState, 20f));
                        game.Host.TapKey(Key.R);
                        break;
                }
                // Waits for the turn to settle. Aiming starts another round; GameOver or WrapUp
                // ends the loop.
                Assert.True(game.Host.RunUntil(() => game.State is GameState.Aiming or GameState.GameOver or GameState.WrapUp, 120f), $"stuck in {game.State}");
            }
            return GameRecorder.Instance!.LastReplay ?? throw new InvalidOperationException($"no replay at {game.State}");
        }
        finally
        {
            // The variable may hold the restarted game by now, so a finally block disposes
            // whichever is current; a using variable could not be reassigned.
            game.Dispose();
        }
    }
}
