using System.Numerics;
using System.Text;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Save;
using Ringfall.Game.Scenes;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Scenes;

[Collection(MeasuresAllocation.Name)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void The_frame_loop_allocates_nothing_once_the_play_scene_has_loaded()
    {
        using var game = TestGame.AtMainMenu();
        game.Host.RunFor(2f); // the overlay's fades and every start-up sequence are over
        // These steps come before the first reading, so allocations that happen only once are not
        // charged to the measured thousand.
        game.Host.Step(100);

        // The counter covers this thread alone, so work done on another thread would go unseen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Played_turns_allocate_nothing_once_a_first_game_has_grown_the_pools()
    {
        // A best far above reach: a new best writes the player's record, which is storage, not the frame.
        var stored = TestGame.StoredSettings(("save_data", SettingValue.Of(TestGame.Record(new GameData("v1", 1000))))).Load();
        using var host = new HeadlessHost(GameScenes.Create(), new DiscardingSettings(stored), seed: 2);
        var player = new TurnPlayer(host);
        player.StartGame();
        while (player.PlayTurn())
        {
        }
        player.StartGame();
        player.PlayTurn();
        player.PlayTurn();

        player.StartWatching();
        var recordedBefore = GameRecorder.Instance!.Turns.Count;
        for (var turn = 0; turn < 4; turn++)
            Assert.True(player.PlayTurn(), "the game ended inside the window");

        // Recorded all along: each turn's aim, recall and trace, with the paths after every physics step.
        Assert.True(GameRecorder.Instance.IsRecording);
        Assert.Equal(recordedBefore + 4, GameRecorder.Instance.Turns.Count);
        Assert.Equal(4, player.Shots);
        Assert.Equal(4, player.RingMoves);
        Assert.True(player.BricksBroken > 0, "no brick broke inside the window");
        Assert.True(player.BonusLabels > 0, "no bonus label showed inside the window");
        Assert.True(player.Allocated == 0, $"{player.Allocated} bytes allocated:{player.Allocations}");
    }

    // Plays turns through the pointer, each aimed at a bonus brick; once watching, it counts what the
    // turns did and what each frame allocated, measured around the frame alone.
    private sealed class TurnPlayer(HeadlessHost host)
    {
        private const float POINTER_REACH = 300f;

        private readonly StringBuilder _allocations = new();
        private bool _watching;
        private int _frame;
        private GameState _lastState;
        private string _lastLabel = string.Empty;
        private int _brokenBefore;

        public long Allocated { get; private set; }

        public string Allocations => _allocations.ToString();

        public int Shots { get; private set; }

        public int RingMoves { get; private set; }

        public int BonusLabels { get; private set; }

        public int BricksBroken => AchievementManager.Instance!.TotalBrokenBrickCount - _brokenBefore;

        private static GameState State => StateManager.Instance?.CurrentState ?? GameState.Init;

        private static bool TurnOver => State is GameState.Aiming or GameState.GameOver or GameState.WrapUp;

        /// <summary>From the main menu, or from the end of a game, to the first aim.</summary>
        public void StartGame()
        {
            if (State is GameState.GameOver or GameState.WrapUp)
            {
                Until(GameState.WrapUp);
                StateManager.Instance!.ChangeGameState(GameState.MainMenu);
            }
            Until(GameState.MainMenu);
            StateManager.Instance!.ChangeGameState(GameState.Ready);
            Until(GameState.Aiming);
        }

        public void StartWatching()
        {
            _watching = true;
            _lastState = State;
            _brokenBefore = AchievementManager.Instance!.TotalBrokenBrickCount;
        }

        /// <summary>Aims, fires and plays the turn out; false when the game ended.</summary>
        public bool PlayTurn()
        {
            Assert.Equal(GameState.Aiming, State);
            var core = Core.Instance!;
            // The keys and a gamepad's stick turn the aim first; the pointer's drag then aims the shot.
            host.Input.SetGamepad(true, "Pad");
            host.PressKey(Key.Right);
            Frame();
            Frame();
            host.ReleaseKey(Key.Right);
            host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
            Frame();
            host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
            var pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f) + BonusBrickDirection() * (POINTER_REACH * core.AimDirection);
            host.MovePointer(pointer.X, pointer.Y);
            host.PressButton();
            Frame();
            Frame();
            host.ReleaseButton();
            Frame();
            for (var i = 0; i < 60 * 60 && !TurnOver; i++)
                Frame();
            Assert.True(TurnOver, $"a turn did not end within a minute; frame {_frame}, {State}");
            return State == GameState.Aiming;
        }

        private void Until(GameState state)
        {
            for (var i = 0; i < 600 && State != state; i++)
                Frame();
            Assert.True(State == state, $"frame {_frame}: in {State}, not {state}");
        }

        private void Frame()
        {
            var entering = State;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            host.Sound.Clear();
            _frame++;
            if (!_watching)
                return;
            if (State != entering)
                allocated -= RecordWriteCost(State);
            Allocated += allocated;
            if (allocated > 0)
                _allocations.Append($"\nframe {_frame}, in {State}: {allocated} B");
            var state = State;
            if (state != _lastState)
            {
                if (state == GameState.Shooting)
                    Shots++;
                if (state == GameState.Narrowing)
                    RingMoves++;
                _lastState = state;
            }
            var label = Core.Instance!.CoreLabel.Text;
            if (!ReferenceEquals(label, _lastLabel) && label.StartsWith('+'))
                BonusLabels++;
            _lastLabel = label;
        }

        // The unfinished game's record is storage, like the player's: it is written as a turn is aimed and
        // as it is shot. Its cost is what writing the same record again costs, right after the frame.
        private static long RecordWriteCost(GameState entered)
        {
            var manager = GameStatusManager.Instance!;
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (entered == GameState.Aiming)
                manager.SaveNarrowedStatus();
            else if (entered == GameState.Shooting)
                manager.SaveAimedStatus();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The innermost ring's bonus brick, which no other ring shields; any brick once no bonus is left.
        private static Vector2 BonusBrickDirection()
        {
            Brick? target = null;
            foreach (var ring in BrickSpawner.Instance!.BrickMasses)
            {
                if (!ring.IsActivated)
                    continue;
                foreach (var brick in ring.Bricks)
                {
                    if (brick.SceneObject.ActiveSelf && (target is null || Better(brick, target)))
                        target = brick;
                }
            }
            Assert.NotNull(target);
            var p = target.Transform.Position;
            return Vector2.Normalize(new Vector2(p.X, p.Y));
        }

        private static bool Better(Brick brick, Brick than) =>
            brick.IsBonusBrick != than.IsBonusBrick ? brick.IsBonusBrick : brick.Parent!.CurrentStep < than.Parent!.CurrentStep;
    }

    private sealed class DiscardingSettings(IReadOnlyDictionary<string, SettingValue> stored) : ISettingsPersistence
    {
        public IReadOnlyDictionary<string, SettingValue> Load() => stored;

        /// <summary>
        /// Doing nothing here keeps storage from adding allocations of its own to a measured frame.
        /// </summary>
        public void Save(IReadOnlyDictionary<string, SettingValue> values)
        {
        }
    }
}
