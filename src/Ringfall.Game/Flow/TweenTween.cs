using Ringfall.Engine.Gui;
using Ringfall.Engine.Timing;

namespace Ringfall.Game.Flow;

/// <summary>Linear widget fades as timed sequences, in scaled time; the caller starts them on one of its own components.</summary>
public static class TweenTween
{
    /// <summary>Shows the widget and raises its alpha from 0 to exactly 1 over at least <paramref name="tweenTime"/> seconds, then runs <paramref name="callback"/>.</summary>
    public static IEnumerator<Wait> WidgetSmoothOnProcess(Widget widget, float tweenTime, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(widget);
        widget.SceneObject.SetActive(true);
        var alpha = 0f;
        widget.Alpha = alpha;
        var rate = 1f / tweenTime;
        while (alpha < 1f)
        {
            yield return Wait.NextFrame;
            alpha += rate * Time.DeltaTime;
            widget.Alpha = alpha;
        }
        widget.Alpha = 1f;
        callback?.Invoke();
    }

    /// <summary>
    /// Lowers the widget's alpha from 1 to 0 over at least <paramref name="tweenTime"/> seconds, then
    /// restores alpha 1 and hides the widget (so showing it later shows it at once), then runs <paramref name="callback"/>.
    /// </summary>
    public static IEnumerator<Wait> WidgetSmoothOffProcess(Widget widget, float tweenTime, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var alpha = 1f;
        widget.Alpha = alpha;
        var rate = 1f / tweenTime;
        while (alpha > 0f)
        {
            yield return Wait.NextFrame;
            alpha -= rate * Time.DeltaTime;
            widget.Alpha = alpha;
        }
        widget.Alpha = 1f;
        widget.SceneObject.SetActive(false);
        callback?.Invoke();
    }
}
