/*
 * Checks on six screens that exactly one focus ring is visible, that it surrounds the button Enter
 * presses and that it overlaps no other button within reach. Show brings a fresh game from the
 * main menu to the named screen, and the lookups below it read the rings, buttons and labels from
 * the world. The ring is judged first and Enter is tapped last, because the press may leave the
 * screen.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Input;
using Ringfall.Game.Common;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Flow;

public sealed class FocusRingTests
{
    private static PlayScene Scene => PlayScene.Instance!;

    /// <summary>
    /// The first text selects a case in Show and the second is the label expected on the ringed
    /// button. "main menu" has no case there, as the game already stands on it.
    /// </summary>
    public static TheoryData<string, string> Screens => new()
    {
        { "main menu", "PLAY" },
        { "exit popup", "CANCEL" },
        { "reset confirmation", "CANCEL" },
        { "pause popup", "RESUME" },
        { "tutorial", "NEXT" },
        { "game over", "PLAY AGAIN" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void One_ring_shows_the_button_Enter_presses_clear_of_every_other_button(string screen, string ringed)
    {
        using var game = TestGame.AtMainMenu();
        Show(game, screen);

        // Assert.Single returns the one element or fails, and the cast fails if the ring sits on a
        // control that is not a button.
        var focused = (Button)Assert.Single(ShownRings(game));
        Assert.Equal(ringed, focused.SceneObject.GetComponentInChildren<Label>()!.Text);
        var around = focused.FocusRing!.Rect;
        var button = focused.Target.Rect;
        Assert.True(around.X < button.X && around.Y < button.Y && around.X + around.Width > button.X + button.Width
            && around.Y + around.Height > button.Y + button.Height, $"the ring at {around} does not surround its button at {button}");
        // The buttons beside it on its own panel or popup; what lies under a popup's backdrop is out of reach.
        var others = game.Host.World.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>()
            .Where(b => b != focused && b.SceneObject.ActiveInHierarchy && b.Interactable && Root(b) == Root(focused));
        Assert.DoesNotContain(others, b => Overlap(b.Target.Rect, around));

        // Enter presses the very button the ring is on.
        var pressed = false;
        // The button's own handler is wrapped, not replaced, so Enter still does its normal work
        // and the quit check after it means something.
        var press = focused.OnClick;
        focused.OnClick = () =>
        {
            pressed = true;
            press?.Invoke();
        };
        game.Host.TapKey(Key.Enter);
        Assert.True(pressed, $"Enter did not press {ringed}");
        Assert.False(game.Host.QuitRequested);
    }

    private static void Show(TestGame game, string screen)
    {
        switch (screen)
        {
            case "exit popup":
                game.Host.TapKey(Key.Escape);
                break;
            case "reset confirmation":
                // The confirmation is reached through the exit popup, so Escape has to come before
                // the click on the pill.
                game.Host.TapKey(Key.Escape);
                game.ClickOn(ShownPill(game, "Reset all data"));
                break;
            case "pause popup":
                game.StartGame();
                game.Host.TapKey(Key.Escape);
                break;
            case "tutorial":
                game.ClickOn(game.ShownButton(Scene.ShowTutorial));
                break;
            case "game over":
                game.StartGame();
                game.States.FinishGame();
                game.RunUntil(GameState.WrapUp);
                break;
        }
        game.Host.RunFor(0.6f); // a panel's fade-in
    }

    private static List<Control> ShownRings(TestGame game) =>
        [.. game.Host.World.Objects.Select(o => o.GetComponent<Control>()).OfType<Control>().Where(c => c.FocusRing is { IsActiveAndEnabled: true })];

    /// <summary>
    /// Matches only visible buttons, by the text of the label found under them, and fails if none
    /// or several carry it.
    /// </summary>
    private static Button ShownPill(TestGame game, string text) =>
        game.Host.World.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>()
            .Single(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.GetComponentInChildren<Label>()?.Text == text);

    /// <summary>
    /// Climbs to the topmost parent. Two buttons with the same root belong to the same panel or
    /// popup, which is how the test leaves out buttons lying under a backdrop.
    /// </summary>
    private static Engine.Scenes.Transform Root(Button button)
    {
        var transform = button.Transform;
        while (transform.Parent is { } parent)
            transform = parent;
        return transform;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: spans 0 to 10
    /// and 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
