using Ringfall.Engine.Gui;
using Ringfall.Engine.Timing;

namespace Ringfall.Game.Flow;

/// <summary>Linear widget fades as timed sequences, in scaled time; the caller starts them on one of its own components.</summary>
public static class TweenTween
{
    /// <summary>Shows the widget and raises its alpha from 0 to exactly 1 over at least <paramref name="tweenTime"/> seconds, then runs <paramref name="callback"/>.</summary>
    public static IEnumerator<Wait> WidgetSmoothOnProcess(Widget widget, float tweenTime, Action? callback) =>
        Fade.Take(widget, tweenTime, callback, fadeIn: true);

    /// <summary>
    /// Lowers the widget's alpha from 1 to 0 over at least <paramref name="tweenTime"/> seconds, then
    /// restores alpha 1 and hides the widget (so showing it later shows it at once), then runs <paramref name="callback"/>.
    /// </summary>
    public static IEnumerator<Wait> WidgetSmoothOffProcess(Widget widget, float tweenTime, Action? callback) =>
        Fade.Take(widget, tweenTime, callback, fadeIn: false);

    // Kept for reuse once a run is over, so that a fade started for every event allocates nothing.
    // The widget is checked when the fade first steps, as an iterator method would.
    private sealed class Fade : SequenceRoutine
    {
        [ThreadStatic]
        private static Stack<Fade>? _free;

        private Widget? _widget;
        private float _tweenTime;
        private Action? _callback;
        private bool _fadeIn;
        private bool _started;
        private float _alpha;
        private float _rate;

        public static Fade Take(Widget? widget, float tweenTime, Action? callback, bool fadeIn)
        {
            var fade = (_free ??= new Stack<Fade>()).TryPop(out var free) ? free : new Fade();
            fade._widget = widget;
            fade._tweenTime = tweenTime;
            fade._callback = callback;
            fade._fadeIn = fadeIn;
            fade._started = false;
            fade.Begin();
            return fade;
        }

        protected override bool Step()
        {
            var widget = _widget;
            if (!_started)
            {
                ArgumentNullException.ThrowIfNull(widget);
                _started = true;
                if (_fadeIn)
                    widget.SceneObject.SetActive(true);
                _alpha = _fadeIn ? 0f : 1f;
                widget.Alpha = _alpha;
                _rate = 1f / _tweenTime;
            }
            else
            {
                if (_fadeIn)
                    _alpha += _rate * Time.DeltaTime;
                else
                    _alpha -= _rate * Time.DeltaTime;
                widget!.Alpha = _alpha;
            }
            if (_fadeIn ? _alpha < 1f : _alpha > 0f)
            {
                Current = Wait.NextFrame;
                return true;
            }
            widget.Alpha = 1f;
            if (!_fadeIn)
                widget.SceneObject.SetActive(false);
            _callback?.Invoke();
            return false;
        }

        protected override void OnEnded()
        {
            _widget = null;
            _callback = null;
            (_free ??= new Stack<Fade>()).Push(this);
        }
    }
}
