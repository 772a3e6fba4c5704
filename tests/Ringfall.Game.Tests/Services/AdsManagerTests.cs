/*
 * Checks how a request to help the developer picks an ad, counts it and pays its reward, using a
 * fake promotion service that logs the calls it gets. A random draw picks one of two video
 * networks, and the interstitial steps in when the drawn one has nothing to show. The tests fix
 * that draw by seeding the game's random source just before the request. Others cover start-up,
 * the reload after a close, and the release of subscriptions on disposal.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Randomness;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class AdsManagerTests
{
    private static PlayScene Scene => PlayScene.Instance!;

    /// <summary>
    /// The network that was not drawn is never tried: with draw 0 and just the first network ready,
    /// the interstitial is shown.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, "korvid show support-video")]
    [InlineData(1, true, false, "korvid show support-video")]
    [InlineData(1, false, true, "tamble show")]
    [InlineData(1, false, false, "tamble show")]
    [InlineData(0, true, true, "plixo show support-video")]
    [InlineData(0, false, true, "plixo show support-video")]
    [InlineData(0, true, false, "tamble show")]
    [InlineData(0, false, false, "tamble show")]
    public void Help_the_developer_shows_the_drawn_network_else_the_interstitial_and_counts_every_request(
        int draw, bool korvidHasVideo, bool plixoIsReady, string shown)
    {
        var promotion = new FakePromotionServices { KorvidHasVideo = korvidHasVideo, PlixoIsReady = plixoIsReady };
        var settings = TestGame.StoredSettings(("AC", SettingValue.Of(4)));
        using var game = TestGame.AtMainMenu(settings, promotion: promotion);
        // Start-up already logs set-up calls, so the log is emptied to leave those of this
        // request.
        promotion.ClearRequests();
        var taps = game.Taps;

        NextDrawIs(draw);
        Scene.HelpDeveloper();
        game.Host.Step();

        Assert.Equal([shown], promotion.Requests.Where(r => r.Contains(" show", StringComparison.Ordinal)));
        Assert.Equal(taps + 1, game.Taps);
        Assert.Equal(5, AchievementManager.Instance!.TotalAdsCount);
        Assert.Equal(5, settings.Load()["AC"].Number);
    }

    [Fact]
    public void The_tenth_request_asks_for_the_great_helper_achievement_and_the_ninth_and_eleventh_do_not()
    {
        var services = new FakeGameServices();
        // Starting from 8, the three requests bring the counter to 9, 10 and 11, and the unlock
        // belongs to 10 alone.
        using var game = TestGame.AtMainMenu(TestGame.StoredSettings(("AC", SettingValue.Of(8))), services: services,
            promotion: new FakePromotionServices());
        var counters = AchievementManager.Instance!;

        var seen = services.RequestsOfEach(3, Scene.HelpDeveloper, () => counters.TotalAdsCount);

        Assert.Equal(["10 unlock great_helper"], seen);
    }

    [Theory]
    [InlineData(VideoShowResult.Finished, true, 1)]
    [InlineData(VideoShowResult.Skipped, true, 0)]
    [InlineData(VideoShowResult.Failed, true, 0)]
    [InlineData(VideoShowResult.Finished, false, 0)]
    public void Only_a_finished_second_network_view_runs_the_last_registered_reward_and_only_once(
        VideoShowResult result, bool registered, int expected)
    {
        var promotion = new FakePromotionServices();
        using var game = TestGame.AtMainMenu(promotion: promotion);
        var ads = AdsManager.Instance!;
        var replaced = 0;
        var rewards = 0;
        if (registered)
        {
            // Registering again replaces the earlier reward, so this one must never run, even
            // after a finished view.
            ads.RegisterRewardFunction(() => replaced++);
            ads.RegisterRewardFunction(() => rewards++);
        }

        NextDrawIs(0);
        Scene.HelpDeveloper();
        promotion.EndPlixoView(result);
        // Several frames pass so that a reward wrongly repeated on later frames would push the
        // count above one.
        game.Host.Step(3);

        Assert.Equal((expected, 0), (rewards, replaced));
    }

    [Fact]
    public void The_interstitial_and_the_first_network_are_set_up_at_start_and_each_close_loads_the_next_interstitial()
    {
        var promotion = new FakePromotionServices();
        // Disposal is explicit rather than by a using declaration, because the subscriber count
        // has to be read after the game is gone.
        var game = TestGame.AtMainMenu(promotion: promotion);
        try
        {
            Assert.Equal(
                ["tamble initialise ringfall-desktop-interstitial", "tamble keyword game", "tamble load",
                    "korvid configure 1.0 ringfall-desktop [support-video]"],
                promotion.Requests);
            promotion.ClearRequests();

            // The close is only noted when it arrives; the next load is requested in the following
            // frame, hence the empty log before Step.
            promotion.CloseInterstitial();
            Assert.Empty(promotion.Requests);
            game.Host.Step();
            Assert.Equal(["tamble load"], promotion.Requests);
            promotion.CloseInterstitial();
            game.Host.Step(2);
            Assert.Equal(["tamble load", "tamble load"], promotion.Requests);
        }
        finally
        {
            game.Dispose();
        }
        // The platform outlives the scene; it must not keep calling into a destroyed one.
        Assert.Equal(0, promotion.Subscribers);
    }

    /// <summary>
    /// The rows cover an empty array, an index one past the end and a negative index. Each must
    /// give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "support-video" }, 1)]
    [InlineData(new[] { "support-video" }, -1)]
    public void A_second_network_zone_the_scene_did_not_set_is_never_ready(string[] zones, int index)
    {
        using var game = TestGame.AtMainMenu(promotion: new FakePromotionServices());
        var ads = AdsManager.Instance!;
        ads.PlixoAdsZoneString = zones;

        Assert.False(ads.IsPlixoAdsReady(index));
        Assert.False(ads._ShowPlixoAds(index));
    }

    // Seeds the game's source so that the next draw from {0, 1} is draw.
    private static void NextDrawIs(int draw)
    {
        // Tries seeds from 0 upwards on a separate source until the first draw matches, then gives
        // that seed to the game. Any other draw made before the request would use up the prepared
        // one.
        var seed = 0;
        while (new RandomSource(seed).Range(0, 2) != draw)
            seed++;
        GameRandom.Seed(seed);
    }
}
