/*
 * Drives the promotion buttons, hover captions and menu toggles of the main menu and the game over
 * panel with a simulated pointer. Tests get a running game from ShowPanel, which brings the wanted
 * panel up and lets it fade in, and dispose it themselves. Button tests read what reached the
 * FakePromotionServices handed to that game, while caption tests search the world's objects for
 * components and compare rectangles in canvas coordinates.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Tests.Flow;

public sealed class PromotionButtonsTests
{
    /// <summary>
    /// These names are test labels and also what ShowPanel compares: only GAME_OVER plays a game to
    /// its end, and any other text stays at the main menu.
    /// </summary>
    private const string MAIN_MENU = "main menu";
    private const string GAME_OVER = "game over";

    /// <summary>
    /// Each row holds the panel, the operation's name and a pattern for the request. The patterns
    /// are anchored at both ends, so extra text in a request fails too.
    /// </summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { MAIN_MENU, nameof(PlayScene.ShareGame), "^share text$" },
        { MAIN_MENU, nameof(PlayScene.ShareScreenShot), "^share image$" },
        { MAIN_MENU, nameof(PlayScene.RateGame), "^open https://ringfall\\.games/rate\\?id=games\\.ringfall\\.Ringfall$" },
        { MAIN_MENU, nameof(PlayScene.ShowOtherGame), "^open https://ringfall\\.games/more\\?id=RingfallGames$" },
        { MAIN_MENU, nameof(PlayScene.OpenFacebookPage), "^open https://www\\.facebook\\.com/ringfallgame$" },
        { MAIN_MENU, nameof(PlayScene.HelpDeveloper), "^(korvid|plixo) show support-video$" },
        { GAME_OVER, nameof(PlayScene.ShareScreenShot), "^share image$" },
        { GAME_OVER, nameof(PlayScene.ShareGame), "^share text$" },
        { GAME_OVER, nameof(PlayScene.RateGame), "^open https://ringfall\\.games/rate\\?id=games\\.ringfall\\.Ringfall$" },
        { GAME_OVER, nameof(PlayScene.HelpDeveloper), "^(korvid|plixo) show support-video$" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_reaches_its_operation_through_the_pointer_with_the_tap_sound(string panel, string operation, string request)
    {
        var promotion = new FakePromotionServices();
        using var game = ShowPanel(panel, promotion);
        var scene = PlayScene.Instance!;
        // Theory rows carry names, so the delegate is looked up here for ShownButton to find the
        // button bound to it. Names without an arm fall through to HelpDeveloper, so a row for a
        // new operation needs its own arm.
        Action bound = operation switch
        {
            nameof(PlayScene.ShareGame) => scene.ShareGame,
            nameof(PlayScene.ShareScreenShot) => scene.ShareScreenShot,
            nameof(PlayScene.RateGame) => scene.RateGame,
            nameof(PlayScene.ShowOtherGame) => scene.ShowOtherGame,
            nameof(PlayScene.OpenFacebookPage) => scene.OpenFacebookPage,
            _ => scene.HelpDeveloper,
        };
        // Drops whatever was requested on the way to the panel, so that Assert.Single below counts
        // the click's request alone.
        promotion.ClearRequests();
        var taps = game.Taps;
        var ads = AchievementManager.Instance!.TotalAdsCount;

        game.ClickOn(game.ShownButton(bound));
        game.Host.Step(); // a screenshot is shared a frame after it is taken

        Assert.Matches(request, Assert.Single(promotion.Requests));
        Assert.Equal(taps + 1, game.Taps);
        // Only the support video counts as a watched ad: its row expects ads + 1, the others an
        // unchanged total.
        Assert.Equal(ads + (operation == nameof(PlayScene.HelpDeveloper) ? 1 : 0), AchievementManager.Instance.TotalAdsCount);
        Assert.Empty(game.Host.Problems);
    }

    [Theory]
    [InlineData(MAIN_MENU, 14)]
    [InlineData(GAME_OVER, 4)]
    public void A_caption_shows_over_its_own_button_alone_inside_the_canvas_and_clear_of_every_button(string panel, int count)
    {
        using var game = ShowPanel(panel, new FakePromotionServices());
        // GetComponent gives null for objects without the component, and OfType drops those. The
        // filter keeps captions whose own object is active; whether the text shows is a separate
        // matter, checked by hovering.
        var captions = game.Host.World.Objects.Select(o => o.GetComponent<HoverCaption>()).OfType<HoverCaption>()
            .Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        var buttons = game.Host.World.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Guards the loop below, which would pass without checking anything if no caption were
        // found.
        Assert.Equal(count, captions.Count);

        foreach (var caption in captions)
        {
            var over = caption.Button.Target.Rect;
            game.Host.MovePointer(over.X + over.Width / 2f, over.Y + over.Height / 2f);
            game.Host.Step();

            // Compares the whole list, so the previous button's caption must have gone by the time
            // this one appears.
            Assert.Equal([caption], captions.Where(c => c.Caption.IsActiveAndEnabled));
            var label = caption.Caption.Rect;
            Assert.True(label.X >= 0f && label.Y >= 0f && label.X + label.Width <= Screen.Width && label.Y + label.Height <= Screen.Height,
                $"\"{caption.Caption.Text}\" leaves the canvas at {label}");
            // The caption's own button is among these, so the label may not cover even the button
            // it describes.
            Assert.DoesNotContain(buttons, b => Overlap(b.Target.Rect, label));
        }

        // Leaves the last button, since the loop ends with the pointer still over it.
        game.Host.MovePointer(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.Step();
        Assert.DoesNotContain(captions, c => c.Caption.IsActiveAndEnabled);
    }

    public static TheoryData<string, string, string> Toggles => new()
    {
        { nameof(ToggleMute), "Sound on", "Sound off" },
        { nameof(ToggleAimDirection), "Balls fly away from the pointer", "Balls fly toward the pointer" },
        { nameof(ToggleHitPoints), "Hit points shown", "Hit points hidden" },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_toggles_caption_says_its_choice_and_follows_a_click(string toggle, string before, string after)
    {
        using var game = ShowPanel(MAIN_MENU, new FakePromotionServices());
        // The rows name the toggle's class, matched against the runtime type. Single fails if the
        // scene holds none or two of them.
        var component = game.Host.World.Objects.Select(o => o.GetComponent<IconToggle>()).OfType<IconToggle>().Single(t => t.GetType().Name == toggle);
        var button = game.ShownButton(component.OnClick);
        var caption = button.GetComponent<HoverCaption>()!.Caption;
        Assert.Equal(before, caption.Text);

        game.ClickOn(button);
        Assert.Equal(after, caption.Text);
        Assert.True(caption.IsActiveAndEnabled, "the pointer still over the button shows no caption");
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. If reaching the panel throws, nobody
    /// else holds the game, so it is disposed here before the exception goes on.
    /// </summary>
    private static TestGame ShowPanel(string panel, FakePromotionServices promotion)
    {
        var game = TestGame.AtMainMenu(promotion: promotion);
        try
        {
            if (panel == GAME_OVER)
            {
                game.StartGame();
                game.States.FinishGame();
                game.RunUntil(GameState.WrapUp);
            }
            game.Host.RunFor(0.5f); // the panel fades in
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: with a from 0 to 10 and b starting at 10, b.X &lt;
    /// a.X + a.Width is 10 &lt; 10, so they do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
