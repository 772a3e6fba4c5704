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
        var routine = _shootingRoutine is { IsRunning: false } ? _shootingRoutine : new BallShooting(this);
        _shootingRoutine = routine;
        _shooting = StartSequence(routine.Start());
    }

    // Kept for the next turn, so that a shot allocates nothing.
    private BallShooting? _shootingRoutine;

    // The first ball leaves five physics steps after the state change, each further one four steps later, all with one velocity.
    private sealed class BallShooting(Core core) : SequenceRoutine
    {
        private const int STEPS_BETWEEN_BALLS = 4;

        private RinObjectPoolManager _pools = null!;
        private AudioManager _audio = null!;
        private Vector2 _velocity;
        private int _count;
        private int _fired;
        private int _waited;
        private bool _counted;
        private bool _started;

        public BallShooting Start()
        {
            _started = false;
            _counted = false;
            Begin();
            return this;
        }

        protected override bool Step()
        {
            if (!_started)
            {
                _started = true;
                Current = Wait.PhysicsStep;
                return true;
            }
            if (!_counted)
            {
                _counted = true;
                _count = core.GetActualBallCount();
                _velocity = Normalized(core.Direction) * GameConfig.Ball.SPEED;
                core._stepScale = (core._maxScale - core._minScale) / _count;
                _pools = RinObjectPoolManager.Instance!;
                _audio = AudioManager.Instance!;
                _fired = 0;
                _waited = 0;
            }
            else if (++_waited == STEPS_BETWEEN_BALLS)
            {
                _waited = 0;
                var ball = _pools.NewObject<Ball>(GameConfig.ObjectPool.BALL_NAME)!;
                ball.ApplyVelocity(_velocity);
                _audio.PlaySfx(_audio.ShootingSFX);
                _fired++;
                Tweens.Kill(core.SceneObject);
                Tweens.Scale(core.Transform, core._maxScale - core._stepScale * _fired, GameConfig.Core.RESIZING_DURATION);
            }
            if (_fired < _count)
            {
                Current = Wait.PhysicsStep;
                return true;
            }
            Tweens.Kill(core.SceneObject);
            Tweens.Scale(core.Transform, core._minScale, GameConfig.Core.RESIZING_DURATION);
            return false;
        }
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
        ShowCoreLabel(NumberTexts.Plus(_acquiredBallCount), GameConfig.BonusBall.RETURNING_DURATION);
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

    private void ShowBallStock() => ShowCoreLabel(NumberTexts.Of(_totalBallCount), 0f);

    // A new label always cuts the previous one short.
    private void ShowCoreLabel(string ballCount, float waitTime)
    {
        StopSequence(_labelShowing);
        var routine = _labelRoutine is { IsRunning: false } ? _labelRoutine : new LabelShowing(this);
        _labelShowing = StartSequence(routine.Start(ballCount, waitTime));
    }

    // The label's wait, fade in, hold and fade out; the core keeps one for reuse, as a label is shown for every bonus.
    private sealed class LabelShowing(Core core) : SequenceRoutine
    {
        private string _ballCount = string.Empty;
        private float _waitTime;
        private int _stage;

        public LabelShowing Start(string ballCount, float waitTime)
        {
            _ballCount = ballCount;
            _waitTime = waitTime;
            _stage = 0;
            Begin();
            return this;
        }

        protected override bool Step()
        {
            switch (_stage++)
            {
                case 0:
                    Current = Wait.Seconds(_waitTime);
                    return true;
                case 1:
                    core.CoreLabel.Text = _ballCount;
                    Current = Wait.For(core.StartSequence(TweenTween.WidgetSmoothOnProcess(core.CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null)));
                    return true;
                case 2:
                    Current = Wait.Seconds(GameConfig.BonusBall.LABEL_SHOWING_DURATION);
                    return true;
                case 3:
                    Current = Wait.For(core.StartSequence(TweenTween.WidgetSmoothOffProcess(core.CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null)));
                    return true;
                default:
                    return false;
            }
        }
    }
}

/// <summary>Label texts for the counts a game reaches, made once each, so that showing one allocates nothing.</summary>
internal static class NumberTexts
{
    private const int Kept = 1024;

    private static readonly string?[] _plain = new string?[Kept];
    private static readonly string?[] _plus = new string?[Kept];

    /// <summary>The number as a plain decimal.</summary>
    public static string Of(int number) =>
        (uint)number < Kept ? _plain[number] ??= Format(number) : Format(number);

    /// <summary>The number after a plus sign.</summary>
    public static string Plus(int number) =>
        (uint)number < Kept ? _plus[number] ??= "+" + Format(number) : "+" + Format(number);

    private static string Format(int number) => number.ToString(CultureInfo.InvariantCulture);
}
