using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;

namespace Ringfall.Game.Flow;

/// <summary>
/// This game's own counts for the game-over card: the turns played (shots fired) and the bricks broken.
/// The lifetime counters are left as they are; these start again with every game.
/// </summary>
public sealed class GameTally : SceneComponent
{

    private int _turnCount;
    private int _brokenBrickCount;

    public static GameTally? Instance => HostSingletons.Of<GameTally>();

    public int TurnCount => _turnCount;

    public int BrokenBrickCount => _brokenBrickCount;

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Ready, Clear);
        states.RegisterOnStateBegin(GameState.Shooting, () => _turnCount++);
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>One brick of this game broken.</summary>
    public void AddBrokenBrick()
    {
        if (_brokenBrickCount < int.MaxValue)
            _brokenBrickCount++;
    }

    /// <summary>The tally of a resumed game, as it stood when its aim was saved; a resumed game skips Ready.</summary>
    public void Resume(int turnCount, int brokenBrickCount)
    {
        _turnCount = turnCount;
        _brokenBrickCount = brokenBrickCount;
    }

    private void Clear()
    {
        _turnCount = 0;
        _brokenBrickCount = 0;
    }
}
