/*
 * Runs the real game in the headless host against a fake promotion service and checks what reaches
 * it: shares with their caption, message and picture, and opened links. Each test boots to the
 * main menu through TestGame.AtMainMenu, acts through SocialManager.Instance or a click, and then
 * reads promotion.Shares or promotion.OpenedLinks. Capturing a picture takes frames, so tests that
 * involve one step the host between the request and the check. SocialManager.Instance is read
 * after the boot, and the using on the game frees the host for the next test.
 */
using System.Globalization;
using Ringfall.Game.Assets;
using Ringfall.Game.Flow;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class SocialManagerTests
{
    [Fact]
    public void The_screenshot_button_shares_the_frame_it_was_pressed_in_one_frame_later_and_only_once()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        game.Host.RunFor(0.2f); // the menu fades in
        var social = SocialManager.Instance!;

        game.ClickOn(game.ShownButton(PlayScene.Instance!.ShareScreenShot));
        // ClickOn steps once for the press and once for the release, so this is the number of the
        // frame that handled the release. If it is 40, the picture must be of frame 40 and the
        // share must go out in frame 41, which is why nothing is shared yet.
        var pressed = game.Host.FrameCount;
        Assert.Empty(promotion.Shares);
        game.Host.Step();

        var share = Assert.Single(promotion.Shares);
        Assert.Equal(("Share", GameLinks.STORE_LINK, ""), (share.Caption, share.Message, share.PackageFilter));
        Assert.Equal((pressed, pressed + 1), (share.ImageFrame, share.SharedInFrame));
        // The headless canvas shows the field's colour alone.
        Assert.Equal(Palette.Field.ToColor32(), share.FirstPixel);
        Assert.False(social.IsCapturedTex);

        // The first share used up the capture, so this request has nothing to send. The extra step
        // gives a delayed share time to appear before the count is checked again.
        social.PostScreenShot();
        game.Host.Step();
        Assert.Single(promotion.Shares);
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
        // The score and the link are joined without a separator, and a null ImageFrame marks a
        // share that carries no picture.
        Assert.Equal(("Share", "57" + GameLinks.STORE_LINK, "", null), (share.Caption, share.Message, share.PackageFilter, share.ImageFrame));
    }

    [Fact]
    public void A_score_shared_after_a_capture_takes_the_capture_along_and_uses_it_up()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var social = SocialManager.Instance!;

        // With null the finished capture is kept and not shared by itself: the single share at the
        // end has the score's message.
        social.TakeScreenShot(null);
        // The picture is of the frame after the call: requested at frame 40, it shows frame 41.
        // The two steps let the capture finish before the score is posted.
        var captured = game.Host.FrameCount + 1;
        game.Host.Step(2);
        social.PostHighScore(120f);
        // The score took the picture with it, so this call must add no second share.
        social.PostScreenShot();

        var share = Assert.Single(promotion.Shares);
        Assert.Equal(("120" + GameLinks.STORE_LINK, captured), (share.Message, share.ImageFrame));
    }

    /// <summary>
    /// 0.1f has no exact binary form, yet must read 0.1 without trailing digits; 1234567 must show
    /// neither group separators nor an exponent.
    /// </summary>
    [Theory]
    [InlineData(57f, "57")]
    [InlineData(57.5f, "57.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    public void A_score_is_its_shortest_decimal_text_in_any_culture_directly_followed_by_the_store_link(float score, string text)
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var culture = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is changed. Under it, culture-dependent
        // formatting would turn 57.5f into "57,5" and fail the comparison.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            SocialManager.Instance!.PostHighScore(score);
        }
        finally
        {
            // Restored even when the post throws, so that the comma culture does not outlast this
            // call.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(text + GameLinks.STORE_LINK, Assert.Single(promotion.Shares).Message);
    }

    [Fact]
    public void The_rate_link_carries_the_application_id_unchanged_as_the_value_of_its_id_key()
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var social = SocialManager.Instance!;
        // Letters, digits, dot, underscore, hyphen and tilde need no escaping in a URI, so the id
        // must arrive with the same characters and the same case.
        social.APP_NAME = "Games.Ring_fall-2~x";

        social.RateThisGame();

        var link = new Uri(Assert.Single(promotion.OpenedLinks));
        // GetLeftPart with Path leaves the query out, so this compares scheme, host and path only;
        // the id is checked through Query.
        Assert.Equal(new Uri(GameLinks.RATE_LINK_PREFIX).GetLeftPart(UriPartial.Path), link.GetLeftPart(UriPartial.Path));
        Assert.Equal("?id=Games.Ring_fall-2~x", link.Query);
        Assert.Empty(game.Host.Problems);
    }

    [Theory]
    [InlineData(nameof(SocialManager.APP_NAME), "x&y=1")]
    [InlineData(nameof(SocialManager.COMPANY_NAME), "@evil.com")]
    [InlineData(nameof(SocialManager.FACEBOOK_PAGE_NAME), "..")]
    [InlineData(nameof(SocialManager.FACEBOOK_PAGE_NAME), "page\nnext")]
    [InlineData(nameof(SocialManager.RATE_LINK_PREFIX), "javascript:alert(1)//?id=")]
    [InlineData(nameof(SocialManager.OTHER_GAMES_LINK_PREFIX), "https://user@evil.com/store?id=")]
    [InlineData(nameof(SocialManager.SOCIAL_PAGE_LINK_PREFIX), "https://www.facebook.com/?q=")]
    [InlineData(nameof(SocialManager.STORE_LINK), "https://ringfall.games/get now")]
    public void A_setting_that_would_change_its_link_is_refused_in_one_line_naming_it_and_nothing_opens_or_is_shared(
        string setting, string value)
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var social = SocialManager.Instance!;
        // The discard arm assigns STORE_LINK, so a further setting in the cases above needs an arm
        // of its own here.
        Action use = setting switch
        {
            nameof(SocialManager.APP_NAME) => () => social.APP_NAME = value,
            nameof(SocialManager.COMPANY_NAME) => () => social.COMPANY_NAME = value,
            nameof(SocialManager.FACEBOOK_PAGE_NAME) => () => social.FACEBOOK_PAGE_NAME = value,
            nameof(SocialManager.RATE_LINK_PREFIX) => () => social.RATE_LINK_PREFIX = value,
            nameof(SocialManager.OTHER_GAMES_LINK_PREFIX) => () => social.OTHER_GAMES_LINK_PREFIX = value,
            nameof(SocialManager.SOCIAL_PAGE_LINK_PREFIX) => () => social.SOCIAL_PAGE_LINK_PREFIX = value,
            _ => () => social.STORE_LINK = value,
        };
        use();

        social.RateThisGame();
        social.ShowOtherGames();
        social.OpenFacebookPage();
        social.PostText();

        // One report is expected although all four operations run. The value with a line break
        // must not split it in two.
        var problem = Assert.Single(game.Host.Problems);
        Assert.Contains(setting + " \"", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        // The three operations the setting is no part of went through.
        string[] sent = [.. promotion.OpenedLinks, .. promotion.Shares.Select(s => s.Message)];
        // Links and share messages are pooled because the kind that is missing depends on the
        // setting; four operations less the refused one leave three.
        Assert.Equal(3, sent.Length);
        Assert.DoesNotContain(sent, s => s.Contains(value, StringComparison.Ordinal));
    }
}
