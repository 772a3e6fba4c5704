using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;

namespace Ringfall.Game.Screens;

/// <summary>
/// A watched replay's controls at the foot of the window: pause (its button and Space), a step to the next turn (its
/// button), and a bar of the game's turns, pressed or dragged to jump to any of them. A jump re-runs the replay
/// headless from its start to that turn's aim, where no frame waits, then reloads the play scene into the game as it
/// stood there, so the turns after it play exactly as recorded. The speeds are the shot controls'.
/// </summary>
public sealed class ReplayControls : SceneComponent
{
    // Set by the scene.
    public ReplayFile Replay { get; set; } = null!;
    public ReplayWatch Watch { get; set; } = null!;

    /// <summary>Re-runs the replay to a turn's start and answers with the unfinished-game record stored there; null when the game ends first.</summary>
    public Func<int, Task<byte[]?>> StartOfTurn { get; set; } = null!;

    /// <summary>The play scene's build number, reloaded into the turn jumped to.</summary>
    public int PlaySceneNumber { get; set; }

    public SpriteWidget PauseIcon { get; set; } = null!;
    public Label TurnLabel { get; set; } = null!;
    public Button Bar { get; set; } = null!;
    public SpriteWidget BarFill { get; set; } = null!;
    public SpriteWidget Knob { get; set; } = null!;

    private Task<byte[]?>? _seek;
    private int _seekTurn;
    private int _shownTurn = -1;
    private int _labelTurn = -1;

    public static ReplayControls? Instance => HostSingletons.Of<ReplayControls>();

    /// <summary>The turn in view, counted from 0: the one being aimed or flying, or the one just played.</summary>
    public int TurnInView
    {
        get
        {
            var player = ReplayPlayer.Instance!;
            var state = StateManager.Instance!.CurrentState;
            var turn = state switch
            {
                GameState.Aiming => player.TurnsPlayed,
                GameState.GameOver or GameState.WrapUp => Replay.Turns.Count - 1,
                _ => player.TurnsPlayed - 1,
            };
            return Math.Clamp(turn, 0, Math.Max(0, Replay.Turns.Count - 1));
        }
    }

    /// <summary>True while a jump's re-run is under way.</summary>
    public bool IsSeeking => _seek is not null;

    protected override void Awake() => HostSingletons.Register(this);

    protected override void OnDestroy() => HostSingletons.Unregister(this);

    protected override void Update()
    {
        if (!PlayScene.Instance!.IsPopupOn)
        {
            if (GameInput.GetKeyDown(Key.Space))
                TogglePause();
        }
        if (_seek is { IsCompleted: true } seek)
            Land(seek);
        PauseIcon.SpriteName = GamePause.IsOn ? IconSprites.IconPlay : IconSprites.IconPause;
        // Dragged, the bar follows the pointer and the label says where a release goes.
        var turn = Bar.IsPressed ? TurnAt(GameInput.MousePosition.X) : _seek is not null ? _seekTurn : TurnInView;
        ShowTurn(turn);
    }

    /// <summary>Stops the replay where it is, or lets it run on at its speed.</summary>
    public void TogglePause()
    {
        if (PlayScene.Instance!.IsPopupOn)
            return;
        AudioManager.Instance!.PlayTapSFX();
        Time.TimeScale = GamePause.IsOn ? ShotControls.Instance!.Speed : 0f;
    }

    /// <summary>Jumps to the start of the turn after the one in view; the last turn plays out.</summary>
    public void NextTurn()
    {
        var turn = StateManager.Instance!.CurrentState == GameState.Aiming ? ReplayPlayer.Instance!.TurnsPlayed + 1 : TurnInView + 1;
        if (turn < Replay.Turns.Count && StateManager.Instance.CurrentState is not (GameState.GameOver or GameState.WrapUp))
            JumpTo(turn);
    }

    /// <summary>The bar's click: a jump to the turn under the pointer.</summary>
    public void JumpToPointer() => JumpTo(TurnAt(GameInput.MousePosition.X));

    /// <summary>Starts the re-run to <paramref name="turn"/> (counted from 0); a jump asked for during another is dropped.</summary>
    public void JumpTo(int turn)
    {
        if (_seek is not null || Replay.Turns.Count == 0)
            return;
        AudioManager.Instance!.PlayTapSFX();
        _seekTurn = Math.Clamp(turn, 0, Replay.Turns.Count - 1);
        _seek = StartOfTurn(_seekTurn);
    }

    private void Land(Task<byte[]?> seek)
    {
        _seek = null;
        if (seek.IsFaulted)
        {
            Host.Current.ReportProblem($"Ringfall: the replay cannot jump to turn {_seekTurn + 1}: {seek.Exception!.InnerException!.Message}");
            return;
        }
        if (seek.Result is not { } record)
            return;
        Watch.ResumeAt(_seekTurn, record);
        Watch.SpeedIndex = ShotControls.Instance!.SpeedIndex;
        SceneManager.LoadScene(PlaySceneNumber);
    }

    // Each turn has an equal stretch of the bar; the knob stands in the middle of its turn's.
    private int TurnAt(float x)
    {
        var rect = Bar.Target.Rect;
        var count = Math.Max(1, Replay.Turns.Count);
        var fraction = Math.Clamp((x - rect.X) / rect.Width, 0f, 1f);
        return Math.Min(count - 1, (int)(fraction * count));
    }

    private void ShowTurn(int turn)
    {
        if (turn != _shownTurn)
        {
            _shownTurn = turn;
            var count = Math.Max(1, Replay.Turns.Count);
            var track = Bar.Target.Size.X;
            var middle = (turn + 0.5f) / count * track;
            BarFill.Size = new Vector2(Math.Max(BarFill.Size.Y, middle), BarFill.Size.Y);
            BarFill.Position = new Vector2((BarFill.Size.X - track) / 2f, BarFill.Position.Y);
            Knob.Position = new Vector2(middle - track / 2f, Knob.Position.Y);
        }
        if (turn != _labelTurn)
        {
            _labelTurn = turn;
            TurnLabel.Text = string.Create(CultureInfo.InvariantCulture, $"TURN {turn + 1} / {Replay.Turns.Count}");
        }
    }
}
