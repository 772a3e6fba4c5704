/*
 * Checks the widget fades and the plain timed wait, which run as sequences on a component and
 * advance with the game's frames. Each test starts a game first, builds a bare widget and a
 * separate runner, and steps frames of 1/60 s. Both kinds follow the time scale and accept a null
 * callback.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Tests.Flow;

public sealed class TweenTweenTests
{
    /// <summary>
    /// Has no behaviour of its own; it sits on another object than the widget, so hiding the widget
    /// does not deactivate what runs the fade.
    /// </summary>
    private sealed class Runner : SceneComponent;

    private static (Widget Widget, Runner Runner) MakeWidget()
    {
        var panel = new SceneObject("panel");
        var widget = panel.AddComponent<Widget>();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        return (widget, runner);
    }

    /// <summary>
    /// At 1/60 s a frame, 0.07 s is 4.2 frames, so the fifth step goes past the end and the alpha
    /// must be held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.07f)] // the last step overshoots
    [InlineData(0.5f)]
    public void Fade_in_ends_at_exactly_1_and_fade_out_ends_hidden_at_alpha_1(float seconds)
    {
        using var game = TestGame.AtMainMenu();
        var (widget, runner) = MakeWidget();
        widget.SceneObject.SetActive(false);
        var callbacks = 0;

        runner.StartSequence(TweenTween.WidgetSmoothOnProcess(widget, seconds, () => callbacks++));
        // No frame has run yet: starting the sequence already shows the widget, at alpha 0, so it
        // cannot flash at full strength.
        Assert.True(widget.SceneObject.ActiveSelf);
        Assert.Equal(0f, widget.Alpha);
        game.Host.RunFor(seconds + 0.05f);
        Assert.Equal(1f, widget.Alpha);
        Assert.Equal(1, callbacks);

        runner.StartSequence(TweenTween.WidgetSmoothOffProcess(widget, seconds, () => callbacks++));
        game.Host.Step();
        Assert.InRange(widget.Alpha, 0f, 0.99f);
        game.Host.RunFor(seconds + 0.05f);
        Assert.False(widget.SceneObject.ActiveSelf);
        // The alpha returns to 1 once the widget is hidden, so simply activating it later shows it
        // opaque.
        Assert.Equal(1f, widget.Alpha);
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void A_fade_takes_at_least_its_time_and_a_fade_or_wait_without_callback_ends_cleanly()
    {
        using var game = TestGame.AtMainMenu();
        var (widget, runner) = MakeWidget();
        var fade = runner.StartSequence(TweenTween.WidgetSmoothOnProcess(widget, 0.5f, null));
        var wait = runner.StartSequence(DovUtil.WaitForSeconds(0.5f, null));
        // 29 frames are 0.483 s and 31 are 0.517 s; the checks avoid frame 30, where rounding
        // could decide.
        game.Host.Step(29);
        Assert.True(fade.IsRunning);
        Assert.True(wait.IsRunning);
        game.Host.Step(2);
        Assert.False(fade.IsRunning);
        Assert.False(wait.IsRunning);
    }

    [Fact]
    public void Paused_fades_and_waits_stand_still()
    {
        using var game = TestGame.AtMainMenu();
        var (widget, runner) = MakeWidget();
        var fired = false;
        runner.StartSequence(TweenTween.WidgetSmoothOnProcess(widget, 1f, null));
        runner.StartSequence(DovUtil.WaitForSeconds(1f, () => fired = true));
        game.Host.Step(30);
        var alpha = widget.Alpha;

        Time.TimeScale = 0f;
        game.Host.RunFor(3f);
        Assert.Equal(alpha, widget.Alpha);
        Assert.False(fired);

        Time.TimeScale = 1f;
        // 30 frames before the pause and 31 after it make 61, just over the one second.
        game.Host.Step(31);
        Assert.Equal(1f, widget.Alpha);
        Assert.True(fired);
    }
}
