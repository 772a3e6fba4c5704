/*
 * Drives the sign-in dialog and the leaderboard through strings of one-letter presses and checks
 * which control holds the focus after them. Press turns a letter into a gamepad button or a key
 * and runs the frames it needs, and FocusedText then names the focused control by its label. The
 * letters are case-sensitive: small ones are the gamepad, capitals the keyboard. SetGamepad has to
 * come before the gamepad presses.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Input;
using Ringfall.Engine.Services;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Overlay;

/// <summary>The overlay's dialogs and screens by the keys and the gamepad alone: the pointer never moves.</summary>
public sealed class OverlayFocusTests
{
    // R L U D the arrows, T Tab, a b the gamepad's A and B, r l u d its D-pad, E Enter, X Escape.
    private static void Press(PlatformHost host, char press)
    {
        // The two devices take separate paths: a button is held for one frame and released for
        // another, so that the overlay sees both the press and the release, while a key goes
        // through the host's own TapKey.
        if ("ablrud".Contains(press, StringComparison.Ordinal))
        {
            var button = press switch
            {
                'a' => GamepadButton.A,
                'b' => GamepadButton.B,
                'l' => GamepadButton.DPadLeft,
                'r' => GamepadButton.DPadRight,
                'u' => GamepadButton.DPadUp,
                _ => GamepadButton.DPadDown,
            };
            host.Input.SetGamepadButton(button, true);
            host.Step();
            host.Input.SetGamepadButton(button, false);
            host.Step();
            return;
        }
        // A letter that is not listed falls through to Enter, so a new key needs its own arm here.
        host.TapKey(press switch
        {
            'R' => Key.Right,
            'L' => Key.Left,
            'U' => Key.Up,
            'D' => Key.Down,
            'T' => Key.Tab,
            'X' => Key.Escape,
            _ => Key.Enter,
        });
    }

    /// <summary>
    /// Null when nothing is focused. Two focused controls at once make SingleOrDefault throw, so a
    /// lookup also proves that the focus is in one place at most.
    /// </summary>
    private static Control? Focused(PlatformHost host) =>
        host.GuiOrder.ComponentsInTreeOrder.OfType<Control>().SingleOrDefault(c => c.IsActiveAndEnabled && c.IsFocused);

    /// <summary>
    /// Empty when there is no focus or the focused control has no label, so a lost focus fails as a
    /// text mismatch and not as a null reference.
    /// </summary>
    private static string FocusedText(PlatformHost host) => Focused(host)?.SceneObject.GetComponentInChildren<Label>()?.Text ?? "";

    /// <summary>
    /// The focus starts on SIGN IN. "DUE" goes down to the other button, back up and confirms, so
    /// it signs in; "DE" confirms on the other button and declines. Escape and B decline although
    /// the focus is still on SIGN IN.
    /// </summary>
    [Theory]
    [InlineData("E", true)]
    [InlineData("DE", false)]
    [InlineData("DUE", true)]
    [InlineData("TE", false)]
    [InlineData("X", false)]
    [InlineData("a", true)]
    [InlineData("da", false)]
    [InlineData("b", false)]
    public void The_sign_in_dialog_answers_from_the_button_the_focus_is_on(string presses, bool signedIn)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        host.Input.SetGamepad(true, "Pad");
        ServiceResult? result = null;
        host.Services.Connection.ConnectionResultReceived += r => result = r;
        host.Services.Connection.Connect(playerChoseBefore: false);
        host.Step();
        Assert.Equal("SIGN IN", FocusedText(host));
        Assert.True(Focused(host)!.FocusRing!.IsActiveAndEnabled, "no ring around the focused button");
        foreach (var press in presses)
            Press(host, press);
        // Leaves the result a frame to arrive, since it is delivered by event. Had none come,
        // reading Value below would throw.
        host.Step();
        Assert.Equal(signedIn, result!.Value.Success);
        Assert.False(host.Services.IsOverlayOpen);
    }

    [Fact]
    public void On_the_leaderboard_the_focus_rests_on_the_chosen_tab_moves_to_another_and_reaches_the_achievements()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        host.Input.SetGamepad(true, "Pad");
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        Assert.Equal("ALL TIME", FocusedText(host));
        Assert.True(Focused(host)!.FocusRing!.IsActiveAndEnabled, "no ring around the chosen tab");

        // The keys that switch tabs leave the focus on the tab they chose, and the next one switches from there.
        Press(host, 'R');
        Assert.Equal("THIS WEEK", FocusedText(host));
        Press(host, 'T');
        Assert.Equal("TODAY", FocusedText(host));
        // The D-pad only moves the focus; A chooses.
        Press(host, 'r');
        Assert.Equal("DAILY", FocusedText(host));
        // TODAY is still the span shown although the focus is on DAILY, so the daily board's text
        // must be absent.
        Assert.DoesNotContain("|Daily of ", host.ScreenText, StringComparison.Ordinal);
        // Two steps left, from DAILY over TODAY to THIS WEEK. The span changes only with the A
        // press that follows.
        Press(host, 'l');
        Press(host, 'l');
        Assert.Equal("THIS WEEK", FocusedText(host));
        Press(host, 'a');
        Assert.Contains("|No scores this week yet.|", host.ScreenText, StringComparison.Ordinal);
        Assert.Equal("THIS WEEK", FocusedText(host));

        Press(host, 'd');
        Assert.Equal("ACHIEVEMENTS", FocusedText(host));
        Press(host, 'a');
        Assert.Contains("|0 of 3 unlocked|", host.ScreenText, StringComparison.Ordinal);
        // B on the achievements closes the whole overlay; it does not lead back to the leaderboard
        // they were opened from.
        Press(host, 'b');
        Assert.False(host.Services.IsOverlayOpen);
    }
}
