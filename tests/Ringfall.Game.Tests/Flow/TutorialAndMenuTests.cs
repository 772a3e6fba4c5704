/*
 * Checks the tutorial popup, the help button with the score labels, and the size of the text. Each
 * test drives a test game from the main menu, mostly by clicking real buttons, and then reads the
 * widgets. The tutorial's pages and captions depend on the aim direction, which comes from the
 * stored settings at start-up and can be flipped in the menu. An open tutorial pauses the scene,
 * so it has to be closed before the game can run on.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Settings;
using Ringfall.Game.Assets;
using Ringfall.Game.Common;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Flow;

public sealed class TutorialAndMenuTests
{
    private static PlayScene Scene => PlayScene.Instance!;

    /// <summary>
    /// Fails unless exactly one object carries the component, so a duplicate is caught as well as a
    /// missing one.
    /// </summary>
    private static T Single<T>(TestGame game) where T : class =>
        game.Host.World.Objects.Select(o => o.GetComponent<T>()).OfType<T>().Single();

    [Theory]
    [InlineData(-1, "away from the pointer")]
    [InlineData(1, "toward the pointer")]
    public void The_tutorial_follows_the_aim_direction_with_a_dot_per_page_and_DONE_on_the_last(int aimDirection, string says)
    {
        // The direction has to be in the settings before the game is built, because it is read
        // when the core wakes.
        using var game = TestGame.AtMainMenu(TestGame.StoredSettings(("aimDirection", SettingValue.Of(aimDirection))));
        game.Host.RunFor(0.2f);
        game.ClickOn(game.ShownButton(Scene.ShowTutorial));
        var tutorial = Single<GameTutorial>(game);
        var picture = tutorial.GetComponent<SpriteWidget>()!;
        // The label is only the button's text; the button itself sits on the label's parent
        // widget.
        var next = tutorial.NextLabel!.ParentWidget!.GetComponent<Button>()!;
        var pages = TutorialPages.PagesFor(aimDirection);
        var captions = TutorialPages.CaptionsFor(aimDirection);
        Assert.Equal(pages, tutorial.Pages);
        Assert.Contains(says, captions[0], StringComparison.Ordinal);
        Assert.Equal(pages.Count, tutorial.PageDots.Length);

        for (var page = 0; page < pages.Count; page++)
        {
            Assert.Equal(pages[page], picture.SpriteName);
            Assert.Equal(captions[page], tutorial.CaptionLabel!.Text);
            Assert.Equal(page == pages.Count - 1 ? "DONE" : "NEXT", tutorial.NextLabel.Text);
            // Collects the index of each dot in the current colour, so a second highlighted dot
            // fails as surely as a wrong one.
            Assert.Equal([page], Enumerable.Range(0, pages.Count).Where(i => tutorial.PageDots[i].Color == tutorial.CurrentDotColor));
            Assert.True(Scene.IsPaused());
            // Clicked on the last page too, where the button says DONE; with n pages the n-th
            // click closes the tutorial.
            game.ClickOn(next);
        }
        Assert.False(Scene.TutorialObject.ActiveSelf);
        Assert.False(Scene.IsPaused());

        // Flipping the aim in the menu turns the pages over to the other direction at the next opening.
        Single<ToggleAimDirection>(game).OnClick();
        Scene.ShowTutorial();
        // The popup was closed on its last page, so the first picture and NEXT also show that
        // opening it starts over.
        Assert.Equal(TutorialPages.PagesFor(-aimDirection), tutorial.Pages);
        Assert.Equal(TutorialPages.PagesFor(-aimDirection)[0], picture.SpriteName);
        Assert.Equal("NEXT", tutorial.NextLabel.Text);
    }

    [Fact]
    public void The_menu_shows_one_help_button_and_no_score_and_a_game_shows_its_own()
    {
        using var game = TestGame.AtMainMenu();
        var score = ScoreManager.Instance!;
        game.Host.RunFor(0.2f);
        Assert.Single(ShownHelpButtons(game));
        Assert.False(score.ScoreLabel.SceneObject.ActiveInHierarchy);
        Assert.False(score.HighScoreLabel.SceneObject.ActiveInHierarchy);

        game.StartGame();
        var help = Assert.Single(ShownHelpButtons(game));
        Assert.True(score.ScoreLabel.SceneObject.ActiveInHierarchy);
        Assert.True(score.HighScoreLabel.SceneObject.ActiveInHierarchy);
        game.ClickOn(help);
        Assert.True(Scene.TutorialObject.ActiveSelf);
        // The tutorial opened above would keep the game paused, and the way to WrapUp needs time
        // to pass.
        Scene.AllPopupOff();

        // The game-over card has the numbers.
        game.States.FinishGame();
        game.RunUntil(GameState.WrapUp);
        Assert.False(score.ScoreLabel.SceneObject.ActiveInHierarchy);
        Scene.ReturnToMainMenu();
        game.Host.RunFor(0.2f);
        Assert.Single(ShownHelpButtons(game));
    }

    /// <summary>
    /// A help button is recognised by the icon on its first child. The child count is tested first
    /// because GetChild(0) needs a child; a child without a sprite gives null and does not match.
    /// </summary>
    private static List<Button> ShownHelpButtons(TestGame game) =>
    [
        .. game.Host.World.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Transform.ChildCount > 0
                && b.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<SpriteWidget>()?.SpriteName == IconSprites.IconTutorial),
    ];

    [Fact]
    public void Every_label_is_at_least_ten_pixels_tall_in_the_smallest_window()
    {
        // The smallest window, 270 x 480, shows the 720 x 1280 canvas at three eighths.
        const float smallestScale = 270f / 720f;
        using var game = TestGame.AtMainMenu();
        // Hidden labels are included, so popups and in-game texts are measured without being
        // opened.
        var labels = game.Host.World.Objects.Select(o => o.GetComponent<Label>()).OfType<Label>().ToList();
        // Keeps the check below from passing on an empty or nearly empty list.
        Assert.True(labels.Count > 20);
        // The scale is 0.375, so size 27 passes with 10.125 pixels and size 26 fails with 9.75.
        Assert.All(labels, label => Assert.True(label.FontSize * smallestScale >= 10f, $"'{label.Text}' at {label.FontSize} canvas pixels"));
    }
}
