using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Pooling;

namespace Ringfall.Game.Launcher;

// The core's part of a turn: firing the balls, counting them back, the stock and the level. Its size is its
// collider's, which takes the balls home, so its tweens run in physics steps.
public sealed partial class Core
{
    public int GetActualBallCount() => _totalBallCount / _coreLevel;

    /// <summary>Doubles the level, at most once per call, when the stock reaches 100 balls per level.</summary>
    public void CalcCoreLevel()
    {
        if (_totalBallCount / _coreLevel >= BALLS_PER_LEVEL)
            _coreLevel *= 2;
    }

    // The core's label showed each bonus ball as it arrived; the stock under the core shows the sum at the next aim.
    public void GatherAcquiredBalls()
    {
        _totalBallCount += _acquiredBallCount;
        _acquiredBallCount = 0;
        CalcCoreLevel();
    }

    public void ShootBalls()
    {
        StopSequence(_shooting);
        ForgetTurn();
        BeginShotSteps();
        _shooting = StartSequence(BallShootingProcess.Take(this));
    }

    /// <summary>A ball of this turn is back or lost: it returns to the pool, and the last one ends the turn.</summary>
    public void DeactivateBall(Ball targetBall)
    {
        _inactiveBallCount++;
        ForgetBall(targetBall);
        RinObjectPoolManager.Instance!.DeleteObject(GameConfig.ObjectPool.BALL_NAME, targetBall);
        Tweens.Kill(SceneObject);
        Tweens.Scale(Transform, _minScale + _stepScale * _inactiveBallCount, GameConfig.Core.RESIZING_DURATION, Ease.OutExpo).InPhysicsSteps();
        CheckStepOver();
    }

    private void CheckStepOver()
    {
        if (_inactiveBallCount != GetActualBallCount())
            return;
        _inactiveBallCount = 0;
        ForgetTurn();
        GatherAcquiredBalls();
        Tweens.Kill(SceneObject);
        Tweens.Scale(Transform, _maxScale, GameConfig.Core.RESIZING_DURATION).InPhysicsSteps();
        StateManager.Instance!.GoToNextStep();
    }

    // The first ball leaves five physics steps after the state change, each further one four steps later, all with one velocity.
    private sealed class BallShootingProcess : SequenceRoutine
    {
        private const int STEPS_BETWEEN_BALLS = 4;

        private Core _core = null!;
        private int _count;
        private int _fired;
        private Vector2 _velocity;

        public BallShootingProcess() => Stages(() => Wait.PhysicsStep, Aim, FireBall);

        public static BallShootingProcess Take(Core core)
        {
            var process = Rent<BallShootingProcess>();
            process._core = core;
            return process;
        }

        private Wait? Aim()
        {
            var core = _core;
            _count = core.GetActualBallCount();
            _velocity = Normalized(core.Direction) * GameConfig.Ball.SPEED;
            core._stepScale = (core._maxScale - core._minScale) / _count;
            _fired = 0;
            return _count > 0 ? Wait.PhysicsSteps(STEPS_BETWEEN_BALLS) : ShrinkToEmpty();
        }

        private Wait? FireBall()
        {
            var core = _core;
            var ball = RinObjectPoolManager.Instance!.NewObject<Ball>(GameConfig.ObjectPool.BALL_NAME)!;
            ball.ApplyVelocity(_velocity);
            core.TrackFired(ball);
            var audio = AudioManager.Instance!;
            audio.PlaySfx(audio.ShootingSFX);
            _fired++;
            Tweens.Kill(core.SceneObject);
            Tweens.Scale(core.Transform, core._maxScale - core._stepScale * _fired, GameConfig.Core.RESIZING_DURATION).InPhysicsSteps();
            return _fired < _count ? Again(Wait.PhysicsSteps(STEPS_BETWEEN_BALLS)) : ShrinkToEmpty();
        }

        private Wait? ShrinkToEmpty()
        {
            Tweens.Kill(_core.SceneObject);
            Tweens.Scale(_core.Transform, _core._minScale, GameConfig.Core.RESIZING_DURATION).InPhysicsSteps();
            return null;
        }

        protected override void OnEnded() => _core = null!;
    }
}
