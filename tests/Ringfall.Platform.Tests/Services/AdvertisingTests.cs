using Ringfall.Engine.Input;
using Ringfall.Engine.Services;
using Ringfall.Platform.Services;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Services;

public sealed class AdvertisingTests
{
    private const string Zone = "support-video";
    private const int FramesPerSecond = 60;
    private static readonly int _ringFrames = (int)(SupportVideo.RingSeconds * FramesPerSecond);
    private static readonly int _closeWaitFrames = (int)(LocalTamble.CloseAfterSeconds * FramesPerSecond);

    /// <summary>Shows the network's support card, recording what it reports in the order delivered.</summary>
    private static List<string> ShowVideo(PlatformHost host, string network)
    {
        var heard = new List<string>();
        var promotion = host.PromotionServices!;
        if (network == "korvid")
        {
            promotion.Korvid.VideoStarted += () => heard.Add("started");
            promotion.Korvid.VideoFinished += finished => heard.Add(finished ? "finished" : "skipped");
            promotion.Korvid.Configure("1.0", "ringfall-desktop", [Zone]);
            promotion.Korvid.ShowVideo(Zone);
        }
        else
        {
            promotion.Plixo.Show(Zone, result => heard.Add(result.ToString().ToLowerInvariant()));
        }
        return heard;
    }

    private static void Close(PlatformHost host, string how)
    {
        if (how == "escape")
            host.TapKey(Key.Escape);
        else
            host.ClickLabel("CLOSE");
    }

    private static ITambleAdvertising LoadedInterstitial(PlatformHost host, List<string> heard)
    {
        var tamble = host.PromotionServices!.Tamble;
        tamble.InterstitialClosed += () => heard.Add("closed");
        tamble.Initialise("ringfall-desktop-interstitial");
        tamble.AddKeyword("game");
        tamble.LoadInterstitial();
        return tamble;
    }

    [Theory]
    [InlineData(true, "support-video", "support-video", false, true)]
    [InlineData(false, "support-video", "support-video", false, false)] // the setting is off
    [InlineData(true, null, "support-video", false, false)] // never configured
    [InlineData(true, "support-video", "another-zone", false, false)]
    [InlineData(true, "", "", false, false)]
    [InlineData(true, "support-video", "support-video", true, false)] // a dialog of the platform is open
    public void The_first_network_has_a_video_only_when_offered_configured_for_the_zone_and_nothing_else_is_open(
        bool offered, string? configured, string asked, bool dialogOpen, bool available)
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost(folders.Promotion with { KorvidAvailable = offered });
        var korvid = host.PromotionServices!.Korvid;
        if (configured is not null)
            korvid.Configure("1.0", "ringfall-desktop", [configured]);
        if (dialogOpen)
            host.Services.MessageBox.Show("Title", "A message.");
        host.Step();

        Assert.Equal(available, korvid.IsVideoAvailable(asked));
        var started = 0;
        korvid.VideoStarted += () => started++;
        korvid.ShowVideo(asked);
        if (dialogOpen)
            host.TapKey(Key.Enter);
        host.Step(2);
        Assert.Equal(available, host.Services.IsOverlayOpen);
        Assert.Equal(available ? 1 : 0, started);
    }

    [Theory]
    [InlineData(true, "support-video", false, true)]
    [InlineData(false, "support-video", false, false)] // the setting is off
    [InlineData(true, "", false, false)]
    [InlineData(true, "support-video", true, false)] // a dialog of the platform is open
    public void The_second_network_is_ready_only_when_offered_for_a_zone_with_nothing_else_open_and_else_answers_failed(
        bool offered, string zone, bool dialogOpen, bool ready)
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost(folders.Promotion with { PlixoAvailable = offered });
        var plixo = host.PromotionServices!.Plixo;
        if (dialogOpen)
            host.Services.MessageBox.Show("Title", "A message.");
        host.Step();

        Assert.Equal(ready, plixo.IsReady(zone));
        var results = new List<VideoShowResult>();
        plixo.Show(zone, results.Add);
        Assert.Empty(results);
        if (dialogOpen)
            host.TapKey(Key.Enter);
        host.Step(2);
        Assert.Equal(ready, host.Services.IsOverlayOpen);
        Assert.Equal(ready ? [] : [VideoShowResult.Failed], results);
    }

    [Theory]
    [InlineData("korvid", "ring", "started|finished")]
    [InlineData("korvid", "escape", "started|skipped")]
    [InlineData("korvid", "button", "started|skipped")]
    [InlineData("plixo", "ring", "finished")]
    [InlineData("plixo", "escape", "skipped")]
    [InlineData("plixo", "button", "skipped")]
    public void The_support_card_reports_finished_when_its_ring_runs_out_and_skipped_when_closed_before_once_each(
        string network, string ending, string reported)
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();

        var heard = ShowVideo(host, network);
        Assert.Empty(heard);
        Assert.True(host.Services.IsOverlayOpen);
        host.Step(_ringFrames - 5);
        Assert.DoesNotContain("finished", heard);
        if (ending == "ring")
        {
            host.Step(10);
            Assert.Contains("finished", heard);
            Assert.True(host.Services.IsOverlayOpen, "the card stays until it is closed");
            Assert.Contains("Thank you! Close it whenever you like.", host.ScreenText, StringComparison.Ordinal);
            Close(host, "button");
        }
        else
        {
            Close(host, ending);
        }
        host.Step(_ringFrames);

        Assert.False(host.Services.IsOverlayOpen);
        Assert.Equal(reported, string.Join("|", heard));
    }

    [Fact]
    public void The_card_runs_on_real_time_so_a_paused_game_does_not_hold_the_ring()
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();
        Engine.Hosting.Time.TimeScale = 0f;

        var heard = ShowVideo(host, "plixo");
        host.Step(_ringFrames + 5);

        Assert.Equal(["finished"], heard);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void The_interstitial_closes_only_after_its_wait_raises_closed_once_and_needs_a_new_load(string how)
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();
        var heard = new List<string>();
        var tamble = LoadedInterstitial(host, heard);

        tamble.ShowInterstitial();
        host.Step();
        Assert.True(host.Services.IsOverlayOpen);
        var (unit, keywords) = host.PromotionServices!.Interstitial.Registration;
        Assert.Equal(("ringfall-desktop-interstitial", "game"), (unit, Assert.Single(keywords)));
        Assert.Contains("CLOSE IN 3", host.ScreenText, StringComparison.Ordinal);
        host.Step(_closeWaitFrames - 20);
        if (how == "escape")
            host.TapKey(Key.Escape);
        else
            host.ClickLabel("CLOSE IN 1");
        Assert.True(host.Services.IsOverlayOpen, "closed before its wait was over");

        host.Step(20);
        Close(host, how);
        Assert.False(host.Services.IsOverlayOpen);
        host.Step(5);
        Assert.Equal(["closed"], heard);

        tamble.ShowInterstitial();
        host.Step();
        Assert.False(host.Services.IsOverlayOpen);
        Assert.Single(folders.Problems);
        tamble.LoadInterstitial();
        tamble.ShowInterstitial();
        host.Step();
        Assert.True(host.Services.IsOverlayOpen);
    }

    [Theory]
    [InlineData(true, false)] // shown without a load
    [InlineData(false, true)] // loaded, but the setting is off
    public void Without_a_loaded_interstitial_a_show_shows_nothing_and_says_so_in_one_line(bool offered, bool load)
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost(folders.Promotion with { InterstitialAvailable = offered });
        var tamble = host.PromotionServices!.Tamble;
        tamble.Initialise("ringfall-desktop-interstitial");
        if (load)
            tamble.LoadInterstitial();

        tamble.ShowInterstitial();
        host.Step(2);

        Assert.False(host.Services.IsOverlayOpen);
        Assert.Equal(["Ringfall: no interstitial is loaded; nothing is shown."], folders.Problems);
    }

    [Fact]
    public void A_card_waits_behind_a_dialog_of_the_game_services_and_a_dialog_behind_a_card()
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();
        var heard = new List<string>();
        var tamble = LoadedInterstitial(host, heard);

        host.Services.MessageBox.Show("First", "Before the card.");
        tamble.ShowInterstitial();
        host.Services.MessageBox.Show("Last", "After the card.");
        host.Step();
        Assert.Contains("First", host.ScreenText, StringComparison.Ordinal);
        Assert.DoesNotContain("MORE GAMES", host.ScreenText, StringComparison.Ordinal);

        host.TapKey(Key.Enter);
        Assert.Contains("MORE GAMES", host.ScreenText, StringComparison.Ordinal);
        host.Step(_closeWaitFrames + 2);
        host.TapKey(Key.Escape);
        Assert.Contains("Last", host.ScreenText, StringComparison.Ordinal);
        host.TapKey(Key.Enter);
        Assert.False(host.Services.IsOverlayOpen);
        Assert.Equal(["closed"], heard);
    }

    [Theory]
    [InlineData("support", "SUPPORT PAGE", "https://ringfall.games/support")]
    [InlineData("other games", "Rate Ringfall", "https://ringfall.games/rate?id=games.ringfall.Ringfall")]
    [InlineData("other games without pages", "SUPPORT PAGE", "https://ringfall.games/support")]
    public void A_card_s_link_button_opens_the_page_of_the_setup(string card, string button, string link)
    {
        using var folders = new Folders();
        var promotion = folders.Promotion with { LinkCommand = folders.RecordingHandler };
        using var host = folders.PlatformHost(card == "other games without pages" ? promotion with { MorePages = [] } : promotion);
        if (card == "support")
            ShowVideo(host, "plixo");
        else
            LoadedInterstitial(host, []).ShowInterstitial();
        host.Step();

        if (card == "other games")
            Assert.Contains("|Ringfall elsewhere|Its other builds|Rate Ringfall|Where to rate it|", host.ScreenText, StringComparison.Ordinal);
        if (card == "other games without pages")
            Assert.Contains("|Nothing here yet|", host.ScreenText, StringComparison.Ordinal);
        host.ClickLabel(button);
        host.Finish(static p => p.Opener.LastHandler);

        Assert.Equal(["1", link], File.ReadAllLines(folders.Recorded));
        Assert.True(host.Services.IsOverlayOpen);
    }
}
