/*
 * Walks through the menus, a game, its pause and its end with one input device at a time, and
 * after each step checks which control has the focus by the text on it. A Device bundles the taps
 * that stand for submit, back, pause and the four directions, so one walk serves keyboard and
 * gamepad alike. The steps build on each other: each starts from the focus the one before it left,
 * so a change in a panel's layout or default button shows up at the next check. Waits of 0.6 s let
 * a panel fade in before its focus is read.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;
using Ringfall.Game.Screens;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Tests.Flow;

/// <summary>Every panel on the way through a game and back, by the keyboard alone and by the gamepad alone: the pointer never moves.</summary>
public sealed class KeyNavigationTests
{
    private static PlayScene Scene => PlayScene.Instance!;

    /// <summary>
    /// Back and Pause are separate because they differ on the gamepad, B and Start, while the
    /// keyboard uses Escape for both.
    /// </summary>
    private sealed record Device(string Name, Action<HeadlessHost> Submit, Action<HeadlessHost> Back, Action<HeadlessHost> Pause,
        Action<HeadlessHost> Up, Action<HeadlessHost> Down, Action<HeadlessHost> Left, Action<HeadlessHost> Right)
    {
        public override string ToString() => Name;
    }

    private static readonly Device _keyboard = new("keyboard", h => h.TapKey(Key.Enter), h => h.TapKey(Key.Escape), h => h.TapKey(Key.Escape),
        h => h.TapKey(Key.Up), h => h.TapKey(Key.Down), h => h.TapKey(Key.Left), h => h.TapKey(Key.Right));

    private static readonly Device _gamepad = new("gamepad", h => h.TapGamepadButton(GamepadButton.A), h => h.TapGamepadButton(GamepadButton.B),
        h => h.TapGamepadButton(GamepadButton.Start), h => h.TapGamepadButton(GamepadButton.DPadUp), h => h.TapGamepadButton(GamepadButton.DPadDown),
        h => h.TapGamepadButton(GamepadButton.DPadLeft), h => h.TapGamepadButton(GamepadButton.DPadRight));

    /// <summary>
    /// Only names are handed to the tests, which look the device up themselves. A name other than
    /// the keyboard's gives the gamepad, so a third device would need a change in both lookups.
    /// </summary>
    public static TheoryData<string> Devices => new() { _keyboard.Name, _gamepad.Name };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_menu_a_game_its_pause_and_its_end_the_tutorial_and_the_board_by_keys_or_gamepad_alone(string deviceName)
    {
        var device = deviceName == _keyboard.Name ? _keyboard : _gamepad;
        var services = new FakeGameServices();
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(1, 5), services: services);
        var host = game.Host;
        // The pad is reported as connected before any of its buttons is tapped.
        if (device == _gamepad)
            host.Input.SetGamepad(true, "Pad");
        host.RunFor(0.6f); // the menu's fade-in
        Assert.Equal("PLAY", Focused(game));

        device.Submit(host);
        game.RunUntil(GameState.Aiming);
        // In play the focus rests nowhere: the arrows, Enter and the gamepad are the aim's.
        Assert.Equal("", Focused(game));
        host.Step(2); // the aim opens to the keys a frame after the turn does
        // The direction is kept as a tuple of values, so the comparison after the key press is
        // with the aim as it was.
        var aim = (Core.Instance!.DirectionX, Core.Instance.DirectionY);
        host.TapKey(Key.Right);
        Assert.NotEqual(aim, (Core.Instance.DirectionX, Core.Instance.DirectionY));
        Assert.Equal("", Focused(game));

        device.Pause(host);
        Assert.Equal(Scene.PausePopupObject, Scene.ActivePopupObject);
        Assert.Equal("RESUME", Focused(game));
        device.Down(host);
        Assert.Equal("STOP GAME", Focused(game));
        // Moves back from STOP GAME to RESUME, so that Submit resumes the game and does not end
        // it.
        device.Up(host);
        device.Submit(host);
        Assert.False(Scene.IsPopupOn);
        Assert.Equal(GameState.Aiming, game.State);

        // The game is stopped twice to try both ways off the card: first PLAY AGAIN, which has the
        // focus from the start, then MENU to its left.
        StopGame(game, device);
        Assert.Equal("PLAY AGAIN", Focused(game));
        device.Submit(host);
        game.RunUntil(GameState.Aiming);

        StopGame(game, device);
        device.Left(host);
        Assert.Equal("MENU", Focused(game));
        device.Submit(host);
        game.RunUntil(GameState.MainMenu);
        host.RunFor(0.6f);
        Assert.Equal("PLAY", Focused(game));

        FocusOn(game, device, "How to play");
        // Focus must do for a round button what hovering does with the pointer, since its caption
        // is the only text that names it here.
        var help = FocusedControl(game)!;
        Assert.True(help.FocusRing!.IsActiveAndEnabled, "no ring around the focused round button");
        Assert.True(help.GetComponent<HoverCaption>()!.Caption.IsActiveAndEnabled, "the focused round button shows no caption");
        device.Submit(host);
        Assert.Equal(Scene.TutorialObject, Scene.ActivePopupObject);
        Assert.Equal("NEXT", Focused(game));
        device.Back(host);
        Assert.False(Scene.IsPopupOn);
        // Closing the popup gives the focus back to the button that opened it, not to PLAY.
        Assert.Equal("How to play", Focused(game));

        FocusOn(game, device, "Leaderboard");
        // Earlier requests are cleared so that Assert.Single sees only what this press sends.
        services.ClearRequests();
        device.Submit(host);
        Assert.Equal("show ringfall_best_score", Assert.Single(services.Requests));
        Assert.False(host.QuitRequested);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Back_on_the_menu_offers_to_leave_and_the_focus_reaches_quit(string deviceName)
    {
        var device = deviceName == _keyboard.Name ? _keyboard : _gamepad;
        using var game = TestGame.AtMainMenu();
        if (device == _gamepad)
            game.Host.Input.SetGamepad(true, "Pad");
        game.Host.RunFor(0.6f);
        device.Back(game.Host);
        Assert.Equal(Scene.ExitPopupObject, Scene.ActivePopupObject);
        Assert.Equal("CANCEL", Focused(game));
        // The focus starts on CANCEL, so quitting takes a deliberate move before the Submit.
        device.Up(game.Host);
        Assert.Equal("QUIT", Focused(game));
        device.Submit(game.Host);
        Assert.True(game.Host.QuitRequested);
    }

    // From aiming: the pause popup, down to STOP GAME, and on to the game-over card once it has faded in.
    private static void StopGame(TestGame game, Device device)
    {
        device.Pause(game.Host);
        device.Down(game.Host);
        Assert.Equal("STOP GAME", Focused(game));
        device.Submit(game.Host);
        game.RunUntil(GameState.WrapUp);
        game.Host.RunFor(0.6f);
    }

    // Down into the row under PLAY, then along it one way and the other.
    private static void FocusOn(TestGame game, Device device, string name)
    {
        // From a round button the focus is already in the row, so Down is pressed only from PLAY.
        if (Focused(game) == "PLAY")
            device.Down(game.Host);
        // Ten steps each way bound the search. If the name is not met, the loops end and the
        // assertion reports where the focus stopped.
        for (var i = 0; i < 10 && Focused(game) != name; i++)
            device.Right(game.Host);
        for (var i = 0; i < 10 && Focused(game) != name; i++)
            device.Left(game.Host);
        Assert.Equal(name, Focused(game));
    }

    /// <summary>
    /// Gives null when nothing has the focus, as in play, and throws if two visible controls claim
    /// it at once.
    /// </summary>
    private static Control? FocusedControl(TestGame game) =>
        game.Host.World.Objects.Select(o => o.GetComponent<Control>()).OfType<Control>().SingleOrDefault(c => c.SceneObject.ActiveInHierarchy && c.IsFocused);

    // A pill's text, or a round button's caption.
    private static string Focused(TestGame game) => FocusedControl(game)?.SceneObject.GetComponentInChildren<Label>()?.Text ?? "";
}
