/*
 * Checks the rules the overlay's screens share: how they open, close, queue, take their colours
 * and keep input from the game. Requests go in through the host's services and appear once a frame
 * has been stepped, so the tests call, step, and then look at IsOverlayOpen or the components in
 * tree order. Where something must outlast a session, two hosts are built one after the other on
 * the same Folders, the first disposed before the second starts. InputProbe stands in for the game
 * and counts the frames in which input reached it.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Overlay;

public sealed class OverlayTests
{
    /// <summary>
    /// Subscribes before connecting so that no result is missed, steps a frame to let the dialog
    /// come up, runs the answer, and steps again for the result. Null means that no result came, as
    /// when the dialog is left open. The answer may also be just an assertion about the state
    /// between the two frames.
    /// </summary>
    private static ServiceResult? Connect(PlatformHost host, Action answer)
    {
        ServiceResult? result = null;
        host.Services.Connection.ConnectionResultReceived += r => result = r;
        host.Services.Connection.Connect(playerChoseBefore: false);
        host.Step();
        answer();
        host.Step();
        return result;
    }

    [Fact]
    public void A_player_who_chose_to_sign_in_before_is_signed_in_without_the_dialog_and_remembered()
    {
        using var folders = new Folders();
        using (var host = folders.Host())
        {
            ServiceResult? result = null;
            host.Services.Connection.ConnectionResultReceived += r => result = r;
            host.Services.Connection.Connect(playerChoseBefore: true);
            // Even without a dialog the result does not come inside Connect: it is still null here
            // and arrives with the next frame.
            Assert.False(host.Services.IsOverlayOpen);
            Assert.Null(result);
            host.Step();
            Assert.True(result!.Value.Success);
        }
        // This time playerChoseBefore is false, so the sign-in without a dialog can come only from
        // what the first host stored in the folders.
        using (var host = folders.Host())
        {
            var again = Connect(host, () => Assert.False(host.Services.IsOverlayOpen));
            Assert.True(again!.Value.Success);
        }
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void The_sign_in_dialog_answers_with_enter_and_escape_and_a_profile_that_signed_in_is_not_asked_again(Key key, bool signedIn)
    {
        using var folders = new Folders();
        using (var host = folders.Host())
        {
            var result = Connect(host, () =>
            {
                Assert.True(host.Services.IsOverlayOpen);
                host.TapKey(key);
            });
            Assert.Equal(signedIn, result!.Value.Success);
            Assert.False(host.Services.IsOverlayOpen);
        }
        using (var host = folders.Host())
        {
            // After Enter the stored profile signs in by itself and no dialog opens. After Escape
            // the dialog is back and nobody answers it, so there is no result to check in that
            // case.
            var again = Connect(host, () => Assert.Equal(!signedIn, host.Services.IsOverlayOpen));
            if (signedIn)
                Assert.True(again!.Value.Success);
        }
    }

    /// <summary>
    /// The message box is listed with Escape alone; the leaderboard and the achievements are closed
    /// both ways.
    /// </summary>
    [Theory]
    [InlineData("leaderboard", true)]
    [InlineData("leaderboard", false)]
    [InlineData("achievements", true)]
    [InlineData("achievements", false)]
    [InlineData("message", true)]
    public void A_screen_closes_on_escape_and_on_a_click(string screen, bool withEscape)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Action open = screen switch
        {
            "leaderboard" => () => host.Services.Play.ShowLeaderboard(Folders.Board),
            "achievements" => host.Services.Play.ShowAchievements,
            _ => () => host.Services.MessageBox.Show("Leader-Boards Loaded error: ", "The folder cannot be read."),
        };
        open();
        host.Step();
        Assert.True(host.Services.IsOverlayOpen);
        if (withEscape)
            host.TapKey(Key.Escape);
        else
            host.Click(360f, 30f);
        Assert.False(host.Services.IsOverlayOpen);
    }

    [Theory]
    [InlineData("sign-in")]
    [InlineData("message")]
    [InlineData("leaderboard")]
    [InlineData("achievements")]
    [InlineData("toast")]
    [InlineData("toast with a detail")]
    [InlineData("support card")]
    [InlineData("other games card")]
    public void Every_screen_is_drawn_only_in_the_colours_the_program_handed_in(string screen)
    {
        using var folders = new Folders();
        // With the clipboard out of reach, sharing a text ends in a failure toast, which brings
        // the alert colour into the check.
        folders.Clipboard.Reachable = false;
        using var host = folders.PlatformHost();
        // The sign-in case has to stay signed out, because a signed-in profile would connect
        // without showing the dialog.
        if (screen != "sign-in")
            Assert.True(host.SignIn());
        var promotion = host.PromotionServices!;
        Action open = screen switch
        {
            "sign-in" => () => host.Services.Connection.Connect(playerChoseBefore: false),
            "message" => () => host.Services.MessageBox.Show("Title", "A message."),
            "leaderboard" => () => host.Services.Play.ShowLeaderboard(Folders.Board),
            "achievements" => host.Services.Play.ShowAchievements,
            "toast" => () => host.Services.Play.UnlockAchievement("beginner"),
            "toast with a detail" => () => promotion.ShareSheet.ShareText("Share", "https://ringfall.games/get", ""),
            "support card" => () => promotion.Plixo.Show("support-video", static _ => { }),
            _ => () =>
            {
                // The card takes three calls in this order: initialise, load, show.
                promotion.Tamble.Initialise("unit");
                promotion.Tamble.LoadInterstitial();
                promotion.Tamble.ShowInterstitial();
            }
            ,
        };
        // Puts the player on the board, so that the leaderboard case also draws the highlighted
        // row of the player.
        host.Services.Play.SubmitScore(Folders.Board, 42);
        host.Step();
        open();
        host.Step(2);

        var look = Folders.Look;
        Color[] allowed = [look.Text, look.TextDim, look.Card, look.CardEdge, look.Backdrop, look.QuietButton, look.Accent, look.OnAccent, look.Highlight, look.Alert];
        var colours = new List<(string Name, Color Color)>();
        foreach (var component in host.GuiOrder.ComponentsInTreeOrder)
        {
            // Inactive components are skipped because they are not drawn. Of the rest, labels and
            // sprites are collected with their text or sprite name, so that a failure says which
            // element has the foreign colour.
            if (!component.IsActiveAndEnabled)
                continue;
            if (component is Engine.Gui.Label label)
                colours.Add((label.Text, label.Color));
            else if (component is Engine.Gui.SpriteWidget sprite)
                colours.Add((sprite.SpriteName ?? "", sprite.Color));
        }
        // Assert.All passes on an empty list, so a screen that failed to open would otherwise go
        // unnoticed.
        Assert.NotEmpty(colours);
        // The player's row is the accent, faint: compare the colour, not its alpha.
        Assert.All(colours, c => Assert.Contains(allowed, a => (a.R, a.G, a.B) == (c.Color.R, c.Color.G, c.Color.B)));
    }

    /// <summary>
    /// The message is requested while the board is still to be shown, so it queues. Going on to the
    /// achievements keeps the board's turn, and the message waits for that to end too.
    /// </summary>
    [Fact]
    public void The_leaderboard_leads_to_the_achievements_and_a_second_request_waits_its_turn()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Services.MessageBox.Show("Later", "After the board.");
        host.Step();
        host.ClickLabel("ACHIEVEMENTS");
        Assert.Contains(host.GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>(), l => l.IsActiveAndEnabled && l.Text == "0 of 3 unlocked");
        host.TapKey(Key.Escape);
        // One Escape ends the whole turn: the achievements close, the board does not return, and
        // the waiting message takes over, so the overlay stays open throughout.
        Assert.True(host.Services.IsOverlayOpen);
        Assert.Contains(host.GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>(), l => l.IsActiveAndEnabled && l.Text == "Later");
        host.TapKey(Key.Enter);
        Assert.False(host.Services.IsOverlayOpen);
    }

    [Fact]
    public void While_the_dialog_is_open_the_game_sees_no_input_and_a_scene_load_keeps_it_on_top()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        host.Services.Connection.Connect(playerChoseBefore: false);
        host.Step();
        SceneManager.LoadScene(1);
        host.Step();
        var probe = new SceneObject("game").AddComponent<InputProbe>();
        // This widget is made after the dialog opened and in another scene, so the overlay has to
        // hold its place on top of things that are newer than itself.
        var gameWidget = probe.SceneObject.AddComponent<Engine.Gui.Widget>();
        Assert.True(host.Services.IsOverlayOpen);
        var order = host.GuiOrder.ComponentsInTreeOrder.ToList();
        // A later position in tree order means drawn on top. If the overlay were gone, FindIndex
        // would give -1 and the comparison would fail.
        Assert.True(order.IndexOf(gameWidget) < order.FindIndex(c => c.SceneObject.Name == "PlatformOverlay"));

        host.Click(100f, 100f);
        host.TapKey(Key.P);
        // The Escape that closes the dialog must not reach the game either, so the count is still
        // 0 afterwards.
        host.TapKey(Key.Escape);
        Assert.Equal(0, probe.Seen);
        Assert.False(host.Services.IsOverlayOpen);
        host.Click(100f, 100f);
        // The same click now counts twice, once in the frame the button goes down and once in the
        // frame it comes up.
        Assert.Equal(2, probe.Seen);
    }

    private sealed class InputProbe : SceneComponent
    {
        public int Seen { get; private set; }

        protected override void Update()
        {
            // The conditions are joined into one test, so a frame adds at most one to Seen however
            // many of them hold. The expected count of 2 rests on that.
            if (GameInput.GetButtonDown(GameInput.Fire1) || GameInput.GetButtonUp(GameInput.Fire1) || GameInput.GetKeyDown(Key.P)
                || GameInput.GetKeyDown(Key.Escape) || GameInput.TouchCount > 0)
                Seen++;
        }
    }
}
