using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Launcher;

// The recall: once the whole turn has left the core, every ball in flight can be called home at once.
public sealed partial class Core
{
    private readonly List<Ball> _ballsInFlight = new(GameConfig.ObjectPool.BALL_AMOUNT);
    private bool _isRecalled;
    private long _shotStartStep;
    private int _recallStep = -1;

    /// <summary>
    /// The physics steps this turn's shot had run when its balls were recalled, or -1 without a recall: with the
    /// aim, all a player decides in a turn, since a shot is the same at any frame rate or speed.
    /// </summary>
    public int RecallStep => _recallStep;

    /// <summary>This turn's balls that are out, in the order fired.</summary>
    public IReadOnlyList<Ball> BallsInFlight => _ballsInFlight;

    /// <summary>
    /// True in a shot whose every ball has been fired and has left the core, until the recall or the end
    /// of the turn.
    /// </summary>
    public bool CanRecallBalls
    {
        get
        {
            if (_isRecalled || _shooting.IsRunning || _ballsInFlight.Count == 0
                || StateManager.Instance!.CurrentState != GameState.Shooting)
                return false;
            foreach (var ball in _ballsInFlight)
            {
                if (ball.IsFirstCollision)
                    return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Calls every ball in flight home: each glides into the core and counts as back once, as a ball that
    /// touched it does, so the turn ends as if they had all returned. Only where <see cref="CanRecallBalls"/>.
    /// </summary>
    public void RecallBalls()
    {
        if (!CanRecallBalls)
            return;
        _isRecalled = true;
        _recallStep = (int)(Time.PhysicsStepCount - _shotStartStep);
        foreach (var ball in _ballsInFlight)
            ball.Recall();
    }

    // Kept past the turn's end, for whoever records the turn as it ends.
    private void BeginShotSteps()
    {
        _recallStep = -1;
        _shotStartStep = Time.PhysicsStepCount;
    }

    private void TrackFired(Ball ball) => _ballsInFlight.Add(ball);

    private void ForgetBall(Ball ball) => _ballsInFlight.Remove(ball);

    private void ForgetTurn()
    {
        _ballsInFlight.Clear();
        _isRecalled = false;
    }
}
