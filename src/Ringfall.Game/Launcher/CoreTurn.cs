using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Launcher;

// The core's part of a turn: firing the balls, counting them back, the stock, the level, the label and the end-of-game swell.
public sealed partial class Core
{
    public int GetActualBallCount() => _totalBallCount / _coreLevel;

    /// <summary>Doubles the level, at most once per call, when the stock reaches 100 balls per level.</summary>
    public void CalcCoreLevel()
    {
        if (_totalBallCount / _coreLevel >= BALLS_PER_LEVEL)
            _coreLevel *= 2;
    }

    public void GatherAcquiredBalls()
    {
        _totalBallCount += _acquiredBallCount;
        _acquiredBallCount = 0;
        CalcCoreLevel();
    }

    public void ShootBalls()
    {
        StopSequence(_shooting);
        _shooting = StartSequence(BallShootingProcess());
    }

    // The first ball leaves five physics steps after the state change, each further one four steps later, all with one velocity.
    private IEnumerator<Wait> BallShootingProcess()
    {
        yield return Wait.PhysicsStep;
        var count = GetActualBallCount();
        var velocity = Normalized(Direction) * GameConfig.Ball.SPEED;
        _stepScale = (_maxScale - _minScale) / count;
        var pools = RinObjectPoolManager.Instance!;
        var audio = AudioManager.Instance!;
        for (var i = 0; i < count; i++)
        {
            yield return Wait.PhysicsStep;
            yield return Wait.PhysicsStep;
            yield return Wait.PhysicsStep;
            yield return Wait.PhysicsStep;
            var ball = pools.NewObject<Ball>(GameConfig.ObjectPool.BALL_NAME)!;
            ball.ApplyVelocity(velocity);
            audio.PlaySfx(audio.ShootingSFX);
            Tweens.Kill(SceneObject);
            Tweens.Scale(Transform, _maxScale - _stepScale * (i + 1), GameConfig.Core.RESIZING_DURATION);
        }
        Tweens.Kill(SceneObject);
        Tweens.Scale(Transform, _minScale, GameConfig.Core.RESIZING_DURATION);
    }

    /// <summary>A ball of this turn is back or lost: it returns to the pool, and the last one ends the turn.</summary>
    public void DeactivateBall(Ball targetBall)
    {
        _inactiveBallCount++;
        RinObjectPoolManager.Instance!.DeleteObject(GameConfig.ObjectPool.BALL_NAME, targetBall);
        Tweens.Kill(SceneObject);
        Tweens.Scale(Transform, _minScale + _stepScale * _inactiveBallCount, GameConfig.Core.RESIZING_DURATION, Ease.OutExpo);
        CheckStepOver();
    }

    private void CheckStepOver()
    {
        if (_inactiveBallCount != GetActualBallCount())
            return;
        _inactiveBallCount = 0;
        GatherAcquiredBalls();
        Tweens.Kill(SceneObject);
        Tweens.Scale(Transform, _maxScale, GameConfig.Core.RESIZING_DURATION);
        StateManager.Instance!.GoToNextStep();
    }

    /// <summary>One bonus ball won; "+n" shows when its pickup arrives, a second later.</summary>
    public void AcquireBall()
    {
        _acquiredBallCount++;
        ShowCoreLabel("+" + _acquiredBallCount.ToString(CultureInfo.InvariantCulture), GameConfig.BonusBall.RETURNING_DURATION);
    }

    /// <summary>One brick fell into the core: it swells a little more and heads for red.</summary>
    public void ExpandCore()
    {
        _totalFallenBrickCount++;
        var target = _maxScale * (_totalFallenBrickCount * GameConfig.Core.SCALE_PER_BRICK + GameConfig.Core.FULL_SCALE);
        Tweens.Kill(SceneObject);
        Tweens.Color(_spriteRenderer, GameConfig.Core.EXPLOSION_COLOR, GameConfig.Core.EXPLOSION_DURATION, Ease.InElastic);
        Tweens.Scale(Transform, target, GameConfig.Core.EXPLOSION_DURATION, Ease.OutExpo);
    }

    private void ShowBallStock() => ShowCoreLabel(_totalBallCount.ToString(CultureInfo.InvariantCulture), 0f);

    // A new label always cuts the previous one short.
    private void ShowCoreLabel(string ballCount, float waitTime)
    {
        StopSequence(_labelShowing);
        _labelShowing = StartSequence(LabelShowingProcess(ballCount, waitTime));
    }

    private IEnumerator<Wait> LabelShowingProcess(string ballCount, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        CoreLabel.Text = ballCount;
        yield return Wait.For(StartSequence(TweenTween.WidgetSmoothOnProcess(CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null)));
        yield return Wait.Seconds(GameConfig.BonusBall.LABEL_SHOWING_DURATION);
        yield return Wait.For(StartSequence(TweenTween.WidgetSmoothOffProcess(CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null)));
    }
}
