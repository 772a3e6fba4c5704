/*
 * Runs the game's flow as a state machine. Named requests such as ReadyGame pass through
 * ChangeGameState, which checks a table of bit masks, then runs the callbacks registered for
 * leaving the old state and entering the new one. Awake builds the tables, so it must come before
 * any registration or request. A frame after Start, StartUp adds the manager's own callbacks and
 * requests Login; Lobby and Ready then move on by timer.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Player;

namespace Ringfall.Game.Flow;

/// <summary>
/// The one component that knows the phase of the game: the current state, the table of allowed
/// transitions, and the callbacks run on entering and leaving each state.
/// </summary>
public sealed class StateManager : SceneComponent
{
    /// <summary>
    /// Sizes the three tables indexed by GameState, so a state's number must stay below it; 11
    /// states also fit the 32 bits of a mask.
    /// </summary>
    public const int MAX_STATE = 11;

    private const int TWEEN_CAPACITY = 800;

    private GameState _currentState = GameState.Init;
#pragma warning disable IDE1006 // the game's own names for these tables
    private StateChangeEvent[] _StateBeginCallback = [];
    private StateChangeEvent[] _StateEndCallback = [];
#pragma warning restore IDE1006
    /// <summary>
    /// One mask per target state: bit n is set when state n may come directly before it.
    /// </summary>
    private int[] _stateTable = [];

    public static StateManager? Instance => HostSingletons.Of<StateManager>();

    public GameState CurrentState => _currentState;

    protected override void Awake()
    {
        HostSingletons.Register(this);
        _StateBeginCallback = new StateChangeEvent[MAX_STATE];
        _StateEndCallback = new StateChangeEvent[MAX_STATE];
        for (var i = 0; i < MAX_STATE; i++)
        {
            _StateBeginCallback[i] = new StateChangeEvent();
            _StateEndCallback[i] = new StateChangeEvent();
        }
        RegisterStateTable();
    }

    protected override void Start() => StartSequence(StartUp());

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>
    /// Needs Awake to have run, as the array is empty until then and the index throws. A null
    /// callback throws too. There is no removal, so a callback stays for the life of this
    /// component.
    /// </summary>
    public void RegisterOnStateBegin(GameState state, Action callback) => _StateBeginCallback[(int)state].AddListener(callback);

    public void RegisterOnStateEnd(GameState state, Action callback) => _StateEndCallback[(int)state].AddListener(callback);

    /// <summary>Moves to <paramref name="state"/> if the table allows it from the current state; a refused request leaves no trace.</summary>
    public void ChangeGameState(GameState state)
    {
        // No state lists itself as a predecessor, so asking twice for Ready runs its callbacks
        // once.
        if (!CanChange(_currentState, state))
            return;
        // Leaving callbacks still read the old state from CurrentState, entering ones the new. All
        // run inside this call, so a change requested by an entering callback completes before the
        // callbacks queued after it.
        _StateEndCallback[(int)_currentState].Invoke();
        _currentState = state;
        _StateBeginCallback[(int)state].Invoke();
    }

    /// <summary>True when the table lets <paramref name="to"/> follow <paramref name="from"/>.</summary>
    public bool CanChange(GameState from, GameState to) => IndexUtil.IsIn(_stateTable[(int)to], (int)from);

    public void LoginGame() => ChangeGameState(GameState.Login);

    public void LoadGame() => ChangeGameState(GameState.Loading);

    public void EnterLobby() => ChangeGameState(GameState.Lobby);

    public void ShowMainMenu() => ChangeGameState(GameState.MainMenu);

    public void ReadyGame() => ChangeGameState(GameState.Ready);

    public void GoToNextStep() => ChangeGameState(GameState.Narrowing);

    public void AimTarget() => ChangeGameState(GameState.Aiming);

    public void ShootingBall() => ChangeGameState(GameState.Shooting);

    /// <summary>
    /// Refused during Shooting: the game can end only from Narrowing or Aiming.
    /// </summary>
    public void FinishGame() => ChangeGameState(GameState.GameOver);

    public void WrapUpGame() => ChangeGameState(GameState.WrapUp);

    private void RegisterStateTable()
    {
        _stateTable = new int[MAX_STATE];
        // Init gets no predecessors, so its mask stays 0 and nothing leads back to it.
        IndexUtil.SetBit(ref _stateTable[(int)GameState.Login], [(int)GameState.Init]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.Loading], [(int)GameState.Login]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.Lobby], [(int)GameState.Loading]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.MainMenu], [(int)GameState.Lobby, (int)GameState.WrapUp]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.Ready], [(int)GameState.MainMenu]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.Narrowing], [(int)GameState.Ready, (int)GameState.Shooting]);
        // Loading counts here and for Shooting because a resumed game goes straight to its turn,
        // past lobby and menu. Example: Loading to Aiming passes, Lobby to Aiming does not.
        IndexUtil.SetBit(ref _stateTable[(int)GameState.Aiming], [(int)GameState.Narrowing, (int)GameState.Loading]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.Shooting], [(int)GameState.Aiming, (int)GameState.Loading]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.GameOver], [(int)GameState.Narrowing, (int)GameState.Aiming]);
        IndexUtil.SetBit(ref _stateTable[(int)GameState.WrapUp], [(int)GameState.GameOver]);
    }

    // One frame late, so that every other component has registered first and these callbacks run last.
    private IEnumerator<Wait> StartUp()
    {
        yield return Wait.NextFrame;
        Tweens.Init(TWEEN_CAPACITY);
        Screen.SleepTimeout = Screen.NeverSleep;

        var userManager = UserManager.Instance!;
        var audioManager = AudioManager.Instance!;
        userManager.RegisterOnLocalLoadSuccessful(LoadGame);

        RegisterOnStateBegin(GameState.Login, userManager.UserLogin);
        // Tied to leaving Loading, not to entering Lobby, so the music also starts for a resumed
        // game.
        RegisterOnStateEnd(GameState.Loading, audioManager.PlayBGM);
        RegisterOnStateBegin(GameState.Lobby,
            () => StartSequence(DovUtil.WaitForSeconds(GameConfig.UI.LOBBY_WAITING_TIME, ShowMainMenu)));
        RegisterOnStateBegin(GameState.Ready,
            () => StartSequence(DovUtil.WaitForSeconds(GameConfig.UI.READY_WAITING_TIME, GoToNextStep)));
        RegisterOnStateBegin(GameState.Narrowing, audioManager.PlayNarrowingSFX);
        RegisterOnStateBegin(GameState.GameOver, audioManager.PlayGameOverSFX);

        // Comes last because entering Login runs its callbacks at once; one added afterwards would
        // miss it.
        ChangeGameState(GameState.Login);
    }
}
