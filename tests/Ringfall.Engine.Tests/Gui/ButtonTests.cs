/*
 * Drives buttons in a headless host with a simulated pointer and keys, and checks which callbacks
 * run and what state the buttons end in. Each test boots a host of its own, makes buttons whose
 * callbacks count or log, then sets input and steps frames. Input set on the host is seen by the
 * buttons during the next step, so a test reads hover, press and tint after stepping. The logs
 * keep the order of clicks, which shows which of several overlapping buttons took each one.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Gui;

public sealed class ButtonTests
{
    /// <summary>
    /// Press and release fall in two frames, so the button is held in between. The pointer moves
    /// before the release within the second frame, so the release is judged at its new place.
    /// </summary>
    private static void Click(HeadlessHost host, float x, float y, float releaseX, float releaseY)
    {
        host.MovePointer(x, y);
        host.PressButton();
        host.Step();
        host.MovePointer(releaseX, releaseY);
        host.ReleaseButton();
        host.Step();
    }

    [Theory]
    [InlineData(100f, 100f, 110f, 90f, 1)]   // press and release inside
    [InlineData(100f, 100f, 300f, 300f, 0)]  // released outside
    [InlineData(300f, 300f, 100f, 100f, 0)]  // pressed outside, released inside
    public void A_click_is_a_press_and_a_release_inside_the_same_button(float px, float py, float rx, float ry, int clicks)
    {
        using var host = TestHost.Boot();
        var count = 0;
        // The box is 80 wide about (100, 100), so it covers 60 to 140 both ways: (110, 90) is
        // inside and (300, 300) is not.
        TestButtons.Make("b", new Vector2(100f, 100f), new Vector2(80f, 80f), () => count++);
        Click(host, px, py, rx, ry);
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_click_the_button_under_the_pointer()
    {
        using var host = TestHost.Boot();
        var count = 0;
        var button = TestButtons.Make("b", new Vector2(100f, 100f), new Vector2(80f, 80f), () => count++);
        host.MovePointer(100f, 100f);
        // The whole tap fits in one frame, so the button has to notice a press that is already
        // over, and must not stay pressed.
        host.TapButton();
        Assert.Equal(1, count);
        Assert.False(button.IsPressed);
        host.MovePointer(300f, 300f);
        host.TapButton();
        Assert.Equal(1, count);

        // Held, then let go and pressed again before the next frame: a click, and a new press.
        host.MovePointer(100f, 100f);
        host.PressButton();
        host.Step();
        // Both changes go straight into the input with no step between them. The release ends the
        // held press and makes click 2; the press after it is still held, and its own release
        // makes click 3.
        host.Input.AddButtonTransition(PointerButton.Left, false);
        host.Input.AddButtonTransition(PointerButton.Left, true);
        host.Step();
        Assert.Equal(2, count);
        Assert.True(button.IsPressed);
        host.ReleaseButton();
        host.Step();
        Assert.Equal(3, count);
    }

    [Fact]
    public void The_topmost_button_takes_the_click_and_a_blocking_backdrop_shields_what_is_below()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        TestButtons.Make("below", new Vector2(100f, 100f), new Vector2(80f, 80f), () => log.Add("below"));
        var above = TestButtons.Make("above", new Vector2(100f, 100f), new Vector2(40f, 40f), () => log.Add("above"));
        // At (100, 100) the two overlap and the one made later wins. (130, 130) lies outside
        // "above", which covers 80 to 120, but inside "below", which covers 60 to 140.
        Click(host, 100f, 100f, 100f, 100f);
        Click(host, 130f, 130f, 130f, 130f);
        Assert.Equal(["above", "below"], log);

        // Made last and stretched, the backdrop lies over both buttons, so the same click as
        // before now adds nothing to the log.
        var backdrop = new SceneObject("backdrop").AddComponent<Widget>();
        backdrop.Stretch = true;
        backdrop.BlocksPointer = true;
        Click(host, 130f, 130f, 130f, 130f);
        Assert.Equal(["above", "below"], log);
        Assert.False(above.IsHovered);
    }

    [Fact]
    public void The_topmost_button_follows_the_tree_as_objects_move_and_go()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        var first = TestButtons.Make("first", new Vector2(100f, 100f), new Vector2(80f, 80f), () => log.Add("first"));
        var second = TestButtons.Make("second", new Vector2(100f, 100f), new Vector2(80f, 80f), () => log.Add("second"));
        var later = new SceneObject("later root");
        Click(host, 100f, 100f, 100f, 100f);
        // "later root" was made after "second", so a child of it comes later in the tree and lies
        // on top, although "first" itself is the older button.
        first.Transform.SetParent(later.Transform);
        Click(host, 100f, 100f, 100f, 100f);
        SceneObject.Destroy(first.SceneObject);
        host.Step();
        Click(host, 100f, 100f, 100f, 100f);
        // Its parent is the last root, so this one covers "second" and takes both the click and
        // the hover.
        var added = TestButtons.Make("added", new Vector2(100f, 100f), new Vector2(80f, 80f), () => log.Add("added"), later);
        Click(host, 100f, 100f, 100f, 100f);
        Assert.Equal(["second", "first", "second", "added"], log);
        Assert.False(second.IsHovered);
        Assert.True(added.IsHovered);
    }

    [Fact]
    public void Enter_and_space_press_the_topmost_default_button_and_hidden_buttons_take_nothing()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        var first = TestButtons.Make("first", new Vector2(100f, 100f), new Vector2(80f, 80f), () => log.Add("first"));
        var second = TestButtons.Make("second", new Vector2(300f, 100f), new Vector2(80f, 80f), () => log.Add("second"));
        first.IsDefault = true;
        second.IsDefault = true;
        // Both are defaults, and the later one is topmost and answers Enter. Once it is hidden,
        // Space falls to "first", and a click where it stood finds nothing.
        host.TapKey(Key.Enter);
        second.SceneObject.SetActive(false);
        host.TapKey(Key.Space);
        Click(host, 300f, 100f, 300f, 100f);
        Assert.Equal(["second", "first"], log);
    }

    [Fact]
    public void The_widget_shows_hover_and_pressed_tints()
    {
        using var host = TestHost.Boot();
        var button = TestButtons.Make("b", new Vector2(100f, 100f), new Vector2(80f, 80f), () => { });
        host.MovePointer(100f, 100f);
        host.Step();
        Assert.Equal(button.HoverColor, button.Target.Color);
        host.PressButton();
        host.Step();
        Assert.Equal(button.PressedColor, button.Target.Color);
        host.ReleaseButton();
        // The pointer leaves in the same frame as the release, so neither hover nor press is left
        // to tint the button.
        host.MovePointer(500f, 500f);
        host.Step();
        Assert.Equal(button.NormalColor, button.Target.Color);
    }
}
