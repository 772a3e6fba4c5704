using Ringfall.Engine.Input;
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;

namespace Ringfall.Soak;

/// <summary>
/// The soak's own hand beside the demo bot, which aims and fires: it leaves the game-over panel by PLAY
/// AGAIN or by MENU and PLAY, presses the support button now and then, fast-forwards and recalls some
/// shots, and picks the moments to quit mid-turn. Its choices come from its own seeded draws.
/// </summary>
internal sealed class SoakPlayer(int seed, int games, PoolWatch pools)
{
    /// <summary>The desktop's frame: a frame costs little beside the settings file's writes, so a longer one would save little.</summary>
    public const float FrameSeconds = 1f / 60f;

    // Long enough for anything to finish that could be stuck only for a while: the longest shot takes about a minute.
    private const float MaxSecondsInState = 900f;
    private const int QuitOneTurnIn = 40;
    private const int SupportOneMenuIn = 8;
    private const int FastForwardOneShotIn = 3;
    private const int RecallOneShotIn = 4;

    private static readonly int _panelFrames = Frames(GameConfig.UI.GAME_OVER_POPUP_TWEEN_TIME + 0.1f);
    private static readonly int _menuFrames = Frames(GameConfig.UI.MENU_TWEEN_TIME + 0.1f);

    private readonly Random _random = new(seed);
    private SoakSession? _session;
    private GameState _state;
    private int _framesInState;
    private int _quitAt;
    private int _fastForwardAt;
    private int _recallAt;
    private bool _leavingPanel;

    public enum Stop
    {
        /// <summary>A game is over and its panel shown.</summary>
        GameEnded,

        /// <summary>The game is to be quit now, mid-turn.</summary>
        Quit,
    }

    /// <summary>Plays frames until a game's panel shows or a quit is due.</summary>
    public Stop PlayOn(SoakSession session, PlayedCounts played, Progress progress)
    {
        if (_session != session)
        {
            _session = session;
            _state = GameState.Init;
            _leavingPanel = false;
        }
        while (true)
        {
            var state = SoakSession.State;
            if (state != _state)
                Enter(state);
            else if (++_framesInState * FrameSeconds > MaxSecondsInState)
                throw new InvalidOperationException($"the game stayed in {state} for {MaxSecondsInState} s");
            switch (state)
            {
                case GameState.Aiming when _framesInState == _quitAt:
                    return Stop.Quit;
                case GameState.Shooting when _framesInState == _quitAt:
                    return Stop.Quit;
                case GameState.Shooting:
                    Shoot(session);
                    break;
                case GameState.WrapUp when _framesInState == _panelFrames && !_leavingPanel:
                    _leavingPanel = true;
                    progress.Report(played.GamesFinished);
                    return Stop.GameEnded;
                case GameState.WrapUp when _leavingPanel:
                    _leavingPanel = false;
                    // PLAY AGAIN, or MENU and then PLAY from the menu.
                    session.Click(Button(session, _random.Next(2) == 0 ? session.Scene.PlayAgain : session.Scene.ReturnToMainMenu, "game-over panel"));
                    continue;
                case GameState.MainMenu when _framesInState == _menuFrames && played.GamesFinished < games:
                    if (_random.Next(SupportOneMenuIn) == 0)
                    {
                        session.Click(Button(session, session.Scene.HelpDeveloper, "main menu"));
                        played.SupportPresses++;
                    }
                    session.Click(Button(session, session.Scene.ReadyGame, "main menu"));
                    continue;
            }
            session.Step();
        }
    }

    private void Enter(GameState state)
    {
        _state = state;
        _framesInState = 0;
        _quitAt = -1;
        switch (state)
        {
            // Aiming lasts the bot's thinking and its drag, about 0.7 s; a shot lasts seconds.
            case GameState.Aiming when _random.Next(QuitOneTurnIn) == 0:
                _quitAt = _random.Next(1, Frames(0.7f));
                break;
            case GameState.Shooting:
                _quitAt = _random.Next(QuitOneTurnIn) == 0 ? _random.Next(1, Frames(5f)) : -1;
                _fastForwardAt = _random.Next(FastForwardOneShotIn) == 0 ? _random.Next(1, Frames(2f)) : -1;
                _recallAt = _random.Next(RecallOneShotIn) == 0 ? _random.Next(1, Frames(8f)) : -1;
                break;
            case GameState.GameOver:
                pools.Check();
                break;
        }
    }

    private void Shoot(SoakSession session)
    {
        if (_framesInState == _fastForwardAt)
        {
            session.Host.TapKey(Key.F);
            // Now and then once more, to 4x.
            _fastForwardAt = _random.Next(2) == 0 ? _framesInState + Frames(0.5f) : -1;
        }
        // Recall waits until every ball has left the core, as its key does.
        if (_recallAt >= 0 && _framesInState >= _recallAt && Core.Instance!.CanRecallBalls)
        {
            session.Host.TapKey(Key.R);
            _recallAt = -1;
        }
    }

    private static Engine.Gui.Button Button(SoakSession session, Action operation, string where) =>
        session.Shown(operation) ?? throw new InvalidOperationException($"the {where} shows no button for {operation.Method.Name}");

    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / FrameSeconds);
}
