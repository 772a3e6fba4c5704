/*
 * Checks what SocialManager hands to the platform: the lines and links it sends and the frame a
 * shared picture comes from. Each test boots the whole game to the main menu with a
 * FakePromotionServices, acts through a button click or a direct call, and reads what the fake
 * recorded. Steps of the host matter, because a picture is taken at the end of one frame and
 * shared in the next. The managers are reached through static Instance properties, so the game
 * must be booted before they are read.
 */
using System.Globalization;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Assets;
using Ringfall.Game.Common;
using Ringfall.Game.Player;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Tests.Services;

public sealed class SocialManagerTests
{
    /// <summary>
    /// The sentence is spelled out here while the link comes from GameLinks, so changed wording
    /// fails the tests and a changed link does not.
    /// </summary>
    private const string FIRST_START_LINE = "Ringfall: break the rings before they reach the core — " + GameLinks.StoreLink;

    [Fact]
    public void The_screenshot_button_shares_the_frame_it_was_pressed_in_one_frame_later_and_only_once()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        game.Host.RunFor(0.2f); // the menu fades in
        var social = SocialManager.Instance!;

        game.ClickOn(game.ShownButton(PlayScene.Instance!.ShareScreenShot));
        // ClickOn steps twice, press then release, so this count names the frame that handled the
        // click. If it is 20, the picture must carry 20 and the share 21.
        var pressed = game.Host.FrameCount;
        Assert.Empty(promotion.Shares);
        game.Host.Step();

        var share = Assert.Single(promotion.Shares);
        Assert.Equal(("Share", FIRST_START_LINE, ""), (share.Caption, share.Message, share.PackageFilter));
        Assert.Equal((pressed, pressed + 1), (share.ImageFrame, share.SharedInFrame));
        // The headless canvas shows the field's colour alone.
        Assert.Equal(Palette.Field.ToColor32(), share.FirstPixel);
        Assert.False(social.IsCapturedTex);

        // The share used up the picture, so a second post has nothing to send.
        social.PostScreenShot();
        game.Host.Step();
        Assert.Single(promotion.Shares);
    }

    [Fact]
    public void A_shared_screenshot_leaves_out_the_hover_caption_and_what_draws_over_the_game_which_come_back_a_frame_later()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        game.Host.RunFor(0.2f);
        var button = game.ShownButton(PlayScene.Instance!.ShareScreenShot);
        var caption = button.SceneObject.GetComponent<HoverCaption>()!.Caption;
        // Stands for the platform's toasts: a layer of its own drawn over the game.
        var over = new SceneObject("over the game").AddComponent<Widget>();
        over.DrawsOnTop = true;
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        // Set before the next step, because the probe calls Look at the end of each frame once it
        // has started.
        probe.Look = () => (caption.IsActiveAndEnabled, over.Alpha);
        var rect = button.Target.Rect;
        // Resting on the button's centre brings the caption up; ClickOn moves to the same point,
        // so the hover lasts through the capture.
        game.Host.MovePointer(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        game.Host.Step(2);
        Assert.True(caption.IsActiveAndEnabled);

        game.ClickOn(button);
        // Runs past the frame after the capture; without an entry for that frame the last lookup
        // in Seen would throw.
        game.Host.Step(2);

        var captured = Assert.Single(promotion.Shares).ImageFrame!.Value;
        Assert.Equal((true, 1f), probe.Seen[captured - 1]);
        Assert.Equal((false, 0f), probe.Seen[captured]);
        Assert.Equal((true, 1f), probe.Seen[captured + 1]);
    }

    /// <summary>
    /// Only the game over line has a {0}, filled with the current score inside the test;
    /// string.Format returns the other two unchanged.
    /// </summary>
    public static TheoryData<string, string> ScreenShotLines => new()
    {
        { "menu at the first start", FIRST_START_LINE },
        { "menu with a best", "My best in Ringfall is 12 — " + GameLinks.StoreLink },
        { "game over", "I scored {0} in Ringfall — " + GameLinks.StoreLink },
    };

    [Theory]
    [MemberData(nameof(ScreenShotLines))]
    public void A_shared_screenshot_says_what_it_shows(string where, string line)
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        if (where == "menu with a best")
            DataManager.Instance!.UpdateHighScore(12);
        if (where == "game over")
        {
            game.StartGame();
            game.States.FinishGame();
            game.RunUntil(GameState.WrapUp);
        }
        game.Host.RunFor(0.5f);

        game.ClickOn(game.ShownButton(PlayScene.Instance!.ShareScreenShot));
        game.Host.Step();

        // Formatted invariantly, so the machine's culture cannot alter the expected text.
        var expected = string.Format(CultureInfo.InvariantCulture, line, ScoreManager.Instance!.CurrentScore);
        Assert.Equal(expected, Assert.Single(promotion.Shares).Message);
    }

    [Fact]
    public void Without_a_capture_a_screenshot_share_does_nothing_and_a_score_goes_as_text_alone()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var social = SocialManager.Instance!;

        social.PostScreenShot();
        Assert.Empty(promotion.Shares);

        social.PostHighScore(57f);
        var share = Assert.Single(promotion.Shares);
        Assert.Equal(("Share", "I scored 57 in Ringfall — " + GameLinks.StoreLink, "", null), (share.Caption, share.Message, share.PackageFilter, share.ImageFrame));
    }

    [Fact]
    public void A_score_shared_after_a_capture_takes_the_capture_along_and_uses_it_up()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var social = SocialManager.Instance!;

        // Called between frames, so the picture belongs to the coming one, FrameCount + 1. The
        // call must not share by itself, or Single would find two shares.
        social.TakeScreenShot(null);
        var captured = game.Host.FrameCount + 1;
        game.Host.Step(2);
        social.PostHighScore(120f);
        social.PostScreenShot();

        var share = Assert.Single(promotion.Shares);
        Assert.Equal(("I scored 120 in Ringfall — " + GameLinks.StoreLink, captured), (share.Message, share.ImageFrame));
    }

    /// <summary>
    /// 57.5 catches a comma taken from the current culture, 0.1 a widening to double
    /// (0.10000000149011612), and 1234567 rounding or an exponent.
    /// </summary>
    [Theory]
    [InlineData(57f, "57")]
    [InlineData(57.5f, "57.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    public void A_score_is_its_shortest_decimal_text_in_any_culture_in_the_line_shared_with_the_store_link(float score, string text)
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var culture = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a writable clone gets the comma.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            SocialManager.Instance!.PostHighScore(score);
        }
        finally
        {
            // Put back even when the share throws, or later code on this thread would format with
            // the comma.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal($"I scored {text} in Ringfall — {GameLinks.StoreLink}", Assert.Single(promotion.Shares).Message);
    }

    [Fact]
    public void The_rate_link_carries_the_application_id_unchanged_as_the_value_of_its_id_key()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var social = SocialManager.Instance!;
        // Letters, digits, dot, underscore, hyphen and tilde need no escaping in a URI, so the
        // query must show them exactly as set.
        social.APP_NAME = "Games.Ring_fall-2~x";

        social.RateThisGame();

        var link = new Uri(Assert.Single(promotion.OpenedLinks));
        Assert.Equal(new Uri(GameLinks.RateLinkPrefix).GetLeftPart(UriPartial.Path), link.GetLeftPart(UriPartial.Path));
        Assert.Equal("?id=Games.Ring_fall-2~x", link.Query);
        Assert.Empty(game.Host.Problems);
    }

    /// <summary>
    /// The values bend a link in different ways: &amp; starts a second query key, .. climbs a path,
    /// and a prefix ending in ?q= turns the page name into a query value.
    /// </summary>
    [Theory]
    [InlineData(nameof(SocialManager.APP_NAME), "x&y=1")]
    [InlineData(nameof(SocialManager.COMPANY_NAME), "@evil.com")]
    [InlineData(nameof(SocialManager.FACEBOOK_PAGE_NAME), "..")]
    [InlineData(nameof(SocialManager.FACEBOOK_PAGE_NAME), "page\nnext")]
    [InlineData(nameof(SocialManager.RateLinkPrefix), "javascript:alert(1)//?id=")]
    [InlineData(nameof(SocialManager.OtherGamesLinkPrefix), "https://user@evil.com/store?id=")]
    [InlineData(nameof(SocialManager.SocialPageLinkPrefix), "https://www.facebook.com/?q=")]
    [InlineData(nameof(SocialManager.StoreLink), "https://ringfall.games/get now")]
    public void A_setting_that_would_change_its_link_is_refused_in_one_line_naming_it_and_nothing_opens_or_is_shared(
        string setting, string value)
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var social = SocialManager.Instance!;
        // The last arm stands for StoreLink, so a setting added to the table needs its own arm or
        // its value would land there.
        Action use = setting switch
        {
            nameof(SocialManager.APP_NAME) => () => social.APP_NAME = value,
            nameof(SocialManager.COMPANY_NAME) => () => social.COMPANY_NAME = value,
            nameof(SocialManager.FACEBOOK_PAGE_NAME) => () => social.FACEBOOK_PAGE_NAME = value,
            nameof(SocialManager.RateLinkPrefix) => () => social.RateLinkPrefix = value,
            nameof(SocialManager.OtherGamesLinkPrefix) => () => social.OtherGamesLinkPrefix = value,
            nameof(SocialManager.SocialPageLinkPrefix) => () => social.SocialPageLinkPrefix = value,
            _ => () => social.StoreLink = value,
        };
        use();

        // All four operations run whichever setting is bad; the three that succeed show that the
        // bad value affects its own link alone.
        social.RateThisGame();
        social.ShowOtherGames();
        social.OpenFacebookPage();
        social.PostText();

        var problem = Assert.Single(game.Host.Problems);
        Assert.Contains(setting + " \"", problem, StringComparison.Ordinal);
        // Matters for the page name with a line break, which would split the report if quoted raw.
        Assert.DoesNotContain('\n', problem);
        // The three operations the setting is no part of went through.
        string[] sent = [.. promotion.OpenedLinks, .. promotion.Shares.Select(s => s.Message)];
        // Links and shares are pooled because the refused one may be either: a bad StoreLink
        // leaves three links, any other setting two links and one share.
        Assert.Equal(3, sent.Length);
        Assert.DoesNotContain(sent, s => s.Contains(value, StringComparison.Ordinal));
    }

    // What a test looks at, as it stood at the end of each frame: after drawing, when a capture reads the screen.
    private sealed class FrameProbe : SceneComponent
    {
        /// <summary>
        /// Must be set before the probe's first frame ends, as Watch calls it without a null check.
        /// </summary>
        public Func<(bool, float)> Look { get; set; } = null!;

        public Dictionary<long, (bool, float)> Seen { get; } = [];

        protected override void Start() => StartSequence(Watch());

        private IEnumerator<Wait> Watch()
        {
            // Has no end of its own; each pass hands control back at the yield, so the loop does
            // not hold up the frame.
            while (true)
            {
                yield return Wait.EndOfFrame;
                Seen[Host.Current.FrameCount] = Look();
            }
        }
    }
}
