/*
 * Runs the leaderboard screen through a hosted platform and reads back what it draws. Scores and
 * profiles are planted in a throwaway Folders fixture, a host is built on it, and the board is
 * opened with ShowLeaderboard followed by a Step, after which the tests assert on ScreenText.
 * SelectedTab finds the current span by colour, so the tests depend on the look as well as on the
 * wording.
 */
using System.Globalization;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Input;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Overlay;

public sealed class LeaderboardScreenTests
{
    /// <summary>
    /// Thirteen days before 2026-03-05, the date the fixture's clock gives, so scores planted with
    /// it count for ALL TIME but for none of the shorter spans.
    /// </summary>
    private static readonly DateTime _lastMonth = new(2026, 2, 20, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The chosen tab is the active tab label drawn in OnAccent. Single throws when no tab or more
    /// than one is drawn so, which makes each call also a check that exactly one is selected.
    /// </summary>
    private static string SelectedTab(PlatformHost host) =>
        host.GuiOrder.ComponentsInTreeOrder.OfType<Label>()
            .Single(l => l.IsActiveAndEnabled && l.Text is "ALL TIME" or "THIS WEEK" or "TODAY" or "DAILY" && l.Color == Folders.Look.OnAccent).Text;

    [Fact]
    public void The_tabs_switch_the_span_by_click_and_by_key_the_player_s_row_stays_in_view_and_the_span_is_kept()
    {
        using var folders = new Folders();
        // One hex digit after 31 letters keeps each id at 32 characters. The scores run from 100
        // for Player 0 to 111 for Player 11.
        for (var i = 0; i < 12; i++)
            folders.PlantPlayer(new string('a', 31) + i.ToString("x", CultureInfo.InvariantCulture), "Player " + i, (100 + i, _lastMonth));
        folders.WriteProfile(new string('f', 32), "Zoe");
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(40).Success);

        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        Assert.Equal("ALL TIME", SelectedTab(host));
        Assert.Contains("|1|Player 11|111|", host.ScreenText, StringComparison.Ordinal);
        // Zoe's 40 ranks 13th, below the twelve planted scores. The row of dots stands for the
        // ranks left out, and the neighbour just above her is kept. Player 5, with 105, would be
        // 7th and falls in that gap.
        Assert.Contains("|···|12|Player 0|100|13|Zoe (you)|40|", host.ScreenText, StringComparison.Ordinal);
        Assert.DoesNotContain("Player 5|", host.ScreenText, StringComparison.Ordinal);

        host.ClickLabel("THIS WEEK");
        Assert.Equal("THIS WEEK", SelectedTab(host));
        Assert.Contains("|1|Zoe (you)|40|", host.ScreenText, StringComparison.Ordinal);
        Assert.DoesNotContain("Player", host.ScreenText, StringComparison.Ordinal);
        host.TapKey(Key.Right);
        Assert.Equal("TODAY", SelectedTab(host));
        host.TapKey(Key.Tab);
        Assert.Equal("DAILY", SelectedTab(host));
        // DAILY is the last tab, so Tab wraps to ALL TIME, and Left from there wraps back again.
        host.TapKey(Key.Tab);
        Assert.Equal("ALL TIME", SelectedTab(host));
        host.TapKey(Key.Left);
        Assert.Equal("DAILY", SelectedTab(host));
        host.TapKey(Key.Left);
        Assert.Equal("TODAY", SelectedTab(host));

        host.TapKey(Key.Escape);
        Assert.False(host.Services.IsOverlayOpen);
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        // The board was closed on TODAY and has to reopen there, not on ALL TIME.
        Assert.Equal("TODAY", SelectedTab(host));
    }

    [Fact]
    public void An_empty_span_and_a_list_without_the_player_say_how_to_get_on_it()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        Assert.Contains("|Nobody is on the board yet.|Finish a game while signed in:", host.ScreenText, StringComparison.Ordinal);
        host.TapKey(Key.Right);
        Assert.Contains("|No scores this week yet.|Finish a game this week", host.ScreenText, StringComparison.Ordinal);
        host.TapKey(Key.Escape);

        // Anna is planted while the host is running, so the reopened board must pick up a score
        // that was not there at its first showing. It reopens on THIS WEEK, where her old score
        // does not count, hence the click on ALL TIME.
        folders.PlantPlayer(new string('a', 32), "Anna", (70, _lastMonth));
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        host.ClickLabel("ALL TIME");
        Assert.Contains("|1|Anna|70|You are not on it yet: finish a game", host.ScreenText, StringComparison.Ordinal);
    }
}
