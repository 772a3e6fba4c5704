/*
 * Runs a headless game for a table of window sizes and checks that bricks and buttons are drawn
 * inside the window, and that a pointer put where they are drawn finds them again. Points go from
 * canvas to window through a Letterbox camera and LetterboxTests.OnWindow, then back through
 * WindowToCanvas. The managers are reached through static instances, so StartedGame has to bring
 * the game to its main menu before a test uses them.
 */
using System.Numerics;
using Ringfall.Desktop.Hosting;
using Ringfall.Desktop.Rendering;
using Ringfall.Desktop.Tests.Hosting;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Scenes;
using Ringfall.Game.Screens;

namespace Ringfall.Desktop.Tests.Rendering;

public sealed class FieldViewTests
{
    public static TheoryData<int, int> Windows => LetterboxTests.Windows;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_brick_at_the_outermost_step_is_drawn_inside_the_window_clear_of_the_panel_bands_and_the_pointer_over_it_aims_along_it(int width, int height)
    {
        using var host = StartedGame();
        StateManager.Instance!.ChangeGameState(GameState.Ready);
        Assert.True(host.RunUntil(static () => StateManager.Instance!.CurrentState == GameState.Aiming, 10f));
        var brick = BrickSpawner.Instance!.BrickMasses.SelectMany(m => m.Bricks).First(b => b.SceneObject.ActiveInHierarchy);
        var core = Core.Instance!;
        var letterbox = new Letterbox(width, height);
        var zoom = host.Drawing.WorldZoom * letterbox.FieldGrowth;
        Assert.True(host.Drawing.WorldZoom < 1f, "the field is drawn at the GUI's scale");
        var band = Letterbox.PanelBand * letterbox.Scale;

        for (var sector = 0; sector < 12; sector++)
        {
            brick.CreateBrick(sector, 1, false, null, brick.Parent!);
            var outline = brick.GetComponent<PolygonCollider>()!.Points;
            foreach (var local in outline)
            {
                var world = brick.Transform.TransformPoint(new Vector3(local, 0f));
                var canvas = Vector2.Transform(new Vector2(world.X, world.Y), CanvasSpace.WorldToCanvas);

                var shown = LetterboxTests.OnWindow(letterbox.Camera(zoom), canvas);
                Assert.InRange(shown.X, 1f, width - 1f);
                // The score's row hangs from the window's top.
                Assert.InRange(shown.Y, band, height - band);

                // The pointer on that point aims along it, whether the field is drawn at the GUI's scale or not.
                foreach (var drawnAt in new[] { 1f, zoom })
                {
                    // WindowToCanvas is not told the zoom, so with a zoomed camera it may give
                    // back another canvas point than the one drawn. What has to survive is the
                    // direction from the world's origin, which is why unit vectors are compared
                    // below and not positions.
                    var window = LetterboxTests.OnWindow(letterbox.Camera(drawnAt), canvas);
                    core.AimWithPointer(letterbox.WindowToCanvas(window));
                    var aimed = Vector2.Normalize(core.Direction) * core.AimDirection;
                    var along = Vector2.Normalize(new Vector2(world.X, world.Y));
                    // Between unit vectors, a distance of 0.01 is an angle of about 0.57 degrees.
                    Assert.True(Vector2.Distance(along, aimed) < 0.01f, $"sector {sector} at zoom {drawnAt}: aimed {aimed}, not {along}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_of_the_menu_the_game_and_the_pause_popup_is_inside_the_window_and_a_click_where_it_is_drawn_reaches_it(int width, int height)
    {
        using var host = StartedGame();
        var letterbox = new Letterbox(width, height);
        host.GuiOrder.Area = letterbox.Area;
        var playScene = PlayScene.Instance!;
        host.RunFor(2f); // the menu fades in

        // The minimums keep a pass from being empty: with no button shown, ClickEach would have
        // nothing to click and so nothing to fail on.
        ClickEach(host, letterbox, playScene.UIMainMenu.SceneObject, minimum: 10);
        // The first aim's hint card goes at the press that starts an aim, before its close button is released.
        StoredSettings.SetInt(FirstAimHint.SeenPrefName, 1);
        // The state is changed directly because ClickEach has replaced the actions of the menu's
        // buttons, so clicking them no longer starts a game. PauseGame is called below for the
        // same reason.
        StateManager.Instance!.ChangeGameState(GameState.Ready);
        Assert.True(host.RunUntil(static () => StateManager.Instance!.CurrentState == GameState.Aiming, 10f));
        var rightmost = ClickEach(host, letterbox, playScene.UIPlaying.SceneObject, minimum: 2);
        // The pause button hangs from the top right of the window, not of the canvas.
        Assert.True(rightmost > width - 100f * letterbox.Scale, $"the game's rightmost button is drawn at x {rightmost} of {width}");
        playScene.PauseGame();
        host.Step();
        ClickEach(host, letterbox, playScene.PausePopupObject, minimum: 1);
    }

    // Each shown button under root, its action swapped for a note of it: a click at its centre as drawn in the
    // window runs it and nothing else. Returns the rightmost centre drawn.
    private static float ClickEach(HeadlessHost host, Letterbox letterbox, SceneObject root, int minimum)
    {
        var rightmost = 0f;
        var buttons = host.GuiOrder.ComponentsInTreeOrder.OfType<Button>().Where(b => b.IsActiveAndEnabled && IsUnder(b, root)).ToList();
        Assert.True(buttons.Count >= minimum, $"{root.Name} shows {buttons.Count} buttons");
        var clicked = new Button?[1];
        // The actions are all swapped before the first click, so a click that lands on the wrong
        // button is noted too, instead of running that button's action and changing the screen
        // under test.
        foreach (var button in buttons)
        {
            var target = button;
            button.OnClick = () => clicked[0] = target;
        }
        var camera = letterbox.Camera(1f);
        foreach (var button in buttons)
        {
            var rect = button.Target.Rect;
            // The rect's y is counted from the bottom and the canvas's from the top, so the centre
            // is flipped: with a Screen.Height of 1000, a rect at y 20 that is 40 high has its
            // centre at canvas y 960.
            var drawn = LetterboxTests.OnWindow(camera, new Vector2(rect.X + rect.Width / 2f, Screen.Height - (rect.Y + rect.Height / 2f)));
            Assert.True(drawn.X > 0f && drawn.X < letterbox.WindowWidth && drawn.Y > 0f && drawn.Y < letterbox.WindowHeight,
                $"{button.SceneObject.Name} is drawn at {drawn}, outside the {letterbox.WindowWidth} x {letterbox.WindowHeight} window");
            // Cleared so that a click that reaches nothing is reported as such, not as reaching
            // the previous button.
            clicked[0] = null;
            var pointer = letterbox.WindowToCanvas(drawn);
            host.MovePointer(pointer.X, pointer.Y);
            host.Step();
            host.PressButton();
            host.Step();
            host.ReleaseButton();
            host.Step();
            Assert.True(clicked[0] == button, $"a click on {button.SceneObject.Name} at {drawn} reached {clicked[0]?.SceneObject.Name ?? "nothing"}");
            rightmost = MathF.Max(rightmost, drawn.X);
        }
        return rightmost;
    }

    private static bool IsUnder(SceneComponent component, SceneObject root)
    {
        // Starts at the component's own object, so a button on root itself counts as under it. A
        // chain of parents that ends without meeting root gives false.
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
                return true;
        }
        return false;
    }

    private static HeadlessHost StartedGame()
    {
        // One step runs before RunUntil because its condition dereferences StateManager.Instance,
        // which the scenes have to set up first. The caller owns the returned host and disposes
        // it.
        var host = new HeadlessHost(GameScenes.Create(), new MemorySettingsPersistence());
        host.Step();
        Assert.True(host.RunUntil(static () => StateManager.Instance!.CurrentState == GameState.MainMenu, 10f));
        return host;
    }
}
