using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Timing;

namespace Ringfall.Game.Widgets;

/// <summary>Linear widget fades as timed sequences, in scaled time; the caller starts them on one of its own components.</summary>
public static class TweenTween
{
    /// <summary>Shows the widget and raises its alpha from 0 to exactly 1 over at least <paramref name="tweenTime"/> seconds, then runs <paramref name="callback"/>.</summary>
    public static SequenceRoutine WidgetSmoothOnProcess(Widget widget, float tweenTime, Action? callback) =>
        Fade.Take(widget, tweenTime, callback, fadeIn: true);

    /// <summary>
    /// Lowers the widget's alpha from 1 to 0 over at least <paramref name="tweenTime"/> seconds, then
    /// restores alpha 1 and hides the widget (so showing it later shows it at once), then runs <paramref name="callback"/>.
    /// </summary>
    public static SequenceRoutine WidgetSmoothOffProcess(Widget widget, float tweenTime, Action? callback) =>
        Fade.Take(widget, tweenTime, callback, fadeIn: false);

    // The alpha is the fade's own: the widget clamps what it is given, and two fades of one widget may overlap.
    private sealed class Fade : SequenceRoutine
    {
        private Widget? _widget;
        private float _tweenTime;
        private Action? _callback;
        private bool _fadeIn;
        private float _alpha;
        private float _rate;

        public Fade() => Stages(Begin, Advance);

        public static Fade Take(Widget? widget, float tweenTime, Action? callback, bool fadeIn)
        {
            var fade = Rent<Fade>();
            fade._widget = widget;
            fade._tweenTime = ReducedMotion.FadeSeconds(tweenTime);
            fade._callback = callback;
            fade._fadeIn = fadeIn;
            return fade;
        }

        private Wait? Begin()
        {
            var widget = _widget;
            ArgumentNullException.ThrowIfNull(widget);
            if (_fadeIn)
                widget.SceneObject.SetActive(true);
            _alpha = _fadeIn ? 0f : 1f;
            widget.Alpha = _alpha;
            _rate = 1f / _tweenTime;
            return IsShortOfEnd() ? Wait.NextFrame : Finish();
        }

        private Wait? Advance()
        {
            if (_fadeIn)
                _alpha += _rate * Time.DeltaTime;
            else
                _alpha -= _rate * Time.DeltaTime;
            _widget!.Alpha = _alpha;
            return IsShortOfEnd() ? Again(Wait.NextFrame) : Finish();
        }

        private bool IsShortOfEnd() => _fadeIn ? _alpha < 1f : _alpha > 0f;

        private Wait? Finish()
        {
            _widget!.Alpha = 1f;
            if (!_fadeIn)
                _widget.SceneObject.SetActive(false);
            _callback?.Invoke();
            return null;
        }

        protected override void OnEnded()
        {
            _widget = null;
            _callback = null;
        }
    }
}
