using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Launcher;

// The label over the core: the ball stock when a turn is aimed, "+n" when a bonus ball arrives.
public sealed partial class Core
{
    /// <summary>One bonus ball won; "+n" shows when its pickup arrives, a second later.</summary>
    public void AcquireBall()
    {
        _acquiredBallCount++;
        ShowCoreLabel(NumberTexts.Plus(_acquiredBallCount), GameConfig.BonusBall.RETURNING_DURATION);
    }

    private void ShowBallStock() => ShowCoreLabel(NumberTexts.Of(_totalBallCount), 0f);

    // A new label always cuts the previous one short; a fade it had started plays on.
    private void ShowCoreLabel(string ballCount, float waitTime)
    {
        StopSequence(_labelShowing);
        _labelShowing = StartSequence(LabelShowingProcess.Take(this, ballCount, waitTime));
    }

    private sealed class LabelShowingProcess : SequenceRoutine
    {
        private Core _core = null!;
        private string _ballCount = string.Empty;
        private float _waitTime;

        public LabelShowingProcess() => Stages(
            () => Wait.Seconds(_waitTime),
            () =>
            {
                _core.CoreLabel.Text = _ballCount;
                return Wait.For(_core.StartSequence(TweenTween.WidgetSmoothOnProcess(_core.CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null)));
            },
            () => Wait.Seconds(GameConfig.BonusBall.LABEL_SHOWING_DURATION),
            () => Wait.For(_core.StartSequence(TweenTween.WidgetSmoothOffProcess(_core.CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null))));

        public static LabelShowingProcess Take(Core core, string ballCount, float waitTime)
        {
            var process = Rent<LabelShowingProcess>();
            process._core = core;
            process._ballCount = ballCount;
            process._waitTime = waitTime;
            return process;
        }

        protected override void OnEnded()
        {
            _core = null!;
            _ballCount = string.Empty;
        }
    }
}
