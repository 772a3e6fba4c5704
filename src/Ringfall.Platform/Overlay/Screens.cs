/*
 * Builds the widgets of a leaderboard, read from the folder or from the online board, or of the
 * achievements list, under a content object the caller provides. Each screen is a backdrop that
 * closes it and a centred card of 660 × 1120, on which everything is placed by fixed offsets from
 * the middle, y going up. Nothing is kept or updated after a build: tab, source and replay choices
 * go out through the callbacks, and showing another tab or newly read data takes another build.
 * The folder's board draws its lines through Rows and Row, the online one through OnlineRowOf, and
 * both share SourceSwitch.
 */
using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Platform.Online;
using Ringfall.Platform.Services;

namespace Ringfall.Platform.Overlay;

/// <summary>The platform's two screens over the game: a leaderboard and the achievements. A click anywhere off their buttons closes them.</summary>
internal static class Screens
{
    /// <summary>
    /// Nine rows from 272 down end at 272 - 8 × 56 = -176, or at -202 with the source switch shown,
    /// still above the recent scores' heading at -250.
    /// </summary>
    private const int ShownRows = 9;
    /// <summary>
    /// Three lines at -292, -332 and -372 just clear the ACHIEVEMENTS button, whose upper edge is
    /// at -400.
    /// </summary>
    private const int ShownRecent = 3;
    /// <summary>
    /// A row's band is 52 high, so 4 pixels stay free between neighbours.
    /// </summary>
    private const float RowStep = 56f;

    private const string NotOnTheBoard = "You are not on it yet: finish a game while signed in to be listed.";

    /// <summary>
    /// The order here is the order of the pills and of the keys' steps. Empty and GetOn are shown
    /// together when a tab has no rows, NotOn when it has rows but none is the player's.
    /// Leaderboard's 1.5 offset centres exactly four entries, so a fifth needs new offsets and
    /// widths.
    /// </summary>
    private static readonly (BoardTab Tab, string Name, string Empty, string GetOn, string NotOn)[] _tabs =
    [
        (BoardTab.AllTime, "ALL TIME", "Nobody is on the board yet.", "Finish a game while signed in: your score is the first here.", NotOnTheBoard),
        (BoardTab.Weekly, "THIS WEEK", "No scores this week yet.", "Finish a game this week and yours leads it.", NotOnTheBoard),
        (BoardTab.Today, "TODAY", "No scores today yet.", "Finish a game today and yours leads the day.", NotOnTheBoard),
        (BoardTab.DailyGame, "DAILY", "Nobody has played today's daily yet.", "Play DAILY while signed in: the first you finish today counts here.",
            "You are not on it yet: the first DAILY you finish today while signed in counts."),
    ];

    /// <summary>
    /// Also in the order of pills and keys; the offset of 1 in OnlineLeaderboard centres exactly
    /// three entries.
    /// </summary>
    private static readonly (OnlineTab Tab, string Name, string Empty)[] _onlineTabs =
    [
        (OnlineTab.AllTime, "ALL TIME", "Nobody is on the online board yet."),
        (OnlineTab.Weekly, "THIS WEEK", "No scores on the online board this week yet."),
        (OnlineTab.Daily, "DAILY", "Nobody has sent today's daily yet."),
    ];

    // With the FOLDER and ONLINE switch above the tabs, what stood under the title moves down to make room for it.
    private const float SwitchY = 440f;
    /// <summary>
    /// Tabs and rows move by this once, the subtitle by twice as much: from 432 to 380, which puts
    /// it between the switch's lower edge at 416 and the tabs' upper edge at 362.
    /// </summary>
    private const float SwitchedShift = -26f;

    /// <summary>
    /// The board's rows of <paramref name="tab"/> under its tabs (a click, or Left, Right and Tab, runs
    /// <paramref name="choose"/>), the player's own row always in view, and the player's recent scores; while
    /// <paramref name="reading"/>, the others' files are still being read. A row whose replay re-ran to its score has
    /// a check, and a click on it runs <paramref name="watch"/> with the replay's key. With an online board,
    /// <paramref name="showOnline"/> switches to its tables.
    /// </summary>
    public static void Leaderboard(SceneObject content, OverlayLook look, LocalLeaderboard board, BoardTab tab, bool reading,
        Func<long, string> formatDate, Action close, Action showAchievements, Action<BoardTab> choose, Action<string> watch, Action? showOnline = null)
    {
        OverlayKit.Backdrop(content, look, close);
        var card = OverlayKit.Card(content, look, new Vector2(660f, 1120f), Vector2.Zero);
        var shift = showOnline is null ? 0f : SwitchedShift;
        OverlayKit.Text(card, "LEADERBOARD", OverlayType.Title, new Vector2(0f, showOnline is null ? 490f : 500f), look.Text);
        if (showOnline is not null)
            SourceSwitch(card, look, online: false, showOnline);
        // Reading comes before the tab's own subtitle, while the rows below are drawn all the same
        // from what the board holds at this moment. The invariant culture keeps the month's name
        // in English like the rest of the text.
        var subtitle = reading ? "Reading the other players' scores..."
            : tab == BoardTab.DailyGame ? "Daily of " + board.Today.ToString("d MMM yyyy", CultureInfo.InvariantCulture) + " (UTC)"
            : board.Title;
        OverlayKit.Text(card, subtitle, showOnline is null ? OverlayType.Body : OverlayType.Caption, new Vector2(0f, 432f + 2f * shift), look.TextDim);

        // Stays at the first entry if no tab matches, so the keys and the texts for an empty board
        // have an entry to work from.
        var chosen = 0;
        // Four pills of 146 at -231, -77, 77 and 231 leave gaps of 8 and reach 304 to each side,
        // within the card's 330.
        for (var i = 0; i < _tabs.Length; i++)
        {
            // A variable of this pass, for the click's lambda to capture: the loop shares one i
            // among its passes, so a lambda reading _tabs[i] later would index past the end.
            var each = _tabs[i];
            if (each.Tab == tab)
                chosen = i;
            var selected = each.Tab == tab;
            // The chosen tab takes the focus, so the keys that switch tabs leave it on the tab they chose.
            OverlayKit.PillButton(card, look, each.Name, new Vector2((i - 1.5f) * 154f, 356f + shift), 146f, selected ? look.Accent : look.QuietButton,
                selected ? look.OnAccent : look.TextDim, () => choose(each.Tab), isDefault: selected, height: showOnline is null ? 72f : 64f, textSize: OverlayType.Caption);
        }
        // Adding the length before the remainder wraps a step back from the first tab: (0 - 1 + 4)
        // % 4 = 3, the DAILY tab. A step below -4 could still give a negative index.
        content.AddComponent<TabKeys>().Move = step => choose(_tabs[(chosen + step + _tabs.Length) % _tabs.Length].Tab);

        Rows(card, look, board.RowsOf(tab), _tabs[chosen], 272f + shift, watch);

        OverlayKit.Text(card, "YOUR RECENT SCORES", OverlayType.Caption, new Vector2(0f, -250f), look.TextDim);
        var y = -292f;
        if (board.Recent.Count == 0)
            OverlayKit.Text(card, "None yet.", OverlayType.Body, new Vector2(0f, y), look.TextDim);
        // Runs from the end of the list, so its last entry stands on top: of five entries it shows
        // indexes 4, 3 and 2. With fewer than three, i >= 0 ends it, and an empty list never
        // enters it.
        for (var i = board.Recent.Count - 1; i >= 0 && i >= board.Recent.Count - ShownRecent; i--, y -= 40f)
        {
            var entry = board.Recent[i];
            OverlayKit.Text(card, formatDate(entry.Milliseconds), OverlayType.Body, new Vector2(-240f, y), look.TextDim, TextAlignment.Left, 300f);
            OverlayKit.Text(card, entry.Score.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(240f, y), look.Text, TextAlignment.Right, 200f);
        }

        OverlayKit.PillButton(card, look, "ACHIEVEMENTS", new Vector2(0f, -448f), 420f, look.Accent, look.OnAccent, showAchievements);
        OverlayKit.Text(card, "✓ replay verified, a click plays it · Esc closes", OverlayType.Caption, new Vector2(0f, -522f), look.TextDim);
    }

    /// <summary>
    /// The online board's <paramref name="tab"/> under its tabs (a click, or Left, Right and Tab, runs
    /// <paramref name="choose"/>): its top rows, each with a WATCH button that runs <paramref name="watch"/> with its
    /// run, and the player's own rank below them when it is further down; null <paramref name="table"/> while it is read.
    /// </summary>
    public static void OnlineLeaderboard(SceneObject content, OverlayLook look, OnlineTable? table, OnlineTab tab, string boardHost, DateOnly today,
        Action close, Action showAchievements, Action showFolder, Action<OnlineTab> choose, Action<string> watch)
    {
        OverlayKit.Backdrop(content, look, close);
        var card = OverlayKit.Card(content, look, new Vector2(660f, 1120f), Vector2.Zero);
        OverlayKit.Text(card, "LEADERBOARD", OverlayType.Title, new Vector2(0f, 500f), look.Text);
        SourceSwitch(card, look, online: true, showFolder);
        // A null table means the answer is still awaited, whatever the tab. The date given is used
        // for the daily's subtitle alone; it does not select any rows.
        var subtitle = table is null ? "Reading the online board..."
            : tab == OnlineTab.Daily ? "Daily of " + today.ToString("d MMM yyyy", CultureInfo.InvariantCulture) + " (UTC) · " + boardHost
            : tab == OnlineTab.Weekly ? "This week (UTC, from Monday) · " + boardHost
            : "Every player's best · " + boardHost;
        // The host's name can be of any length, so the line shrinks to its label's width.
        OverlayKit.Text(card, subtitle, OverlayType.Caption, new Vector2(0f, 432f + 2f * SwitchedShift), look.TextDim).ShrinkToFit = true;

        var chosen = 0;
        // Three pills of 196 at -206, 0 and 206 reach 304 to each side, the same as the folder's
        // four.
        for (var i = 0; i < _onlineTabs.Length; i++)
        {
            var each = _onlineTabs[i];
            if (each.Tab == tab)
                chosen = i;
            var selected = each.Tab == tab;
            OverlayKit.PillButton(card, look, each.Name, new Vector2((i - 1f) * 206f, 356f + SwitchedShift), 196f, selected ? look.Accent : look.QuietButton,
                selected ? look.OnAccent : look.TextDim, () => choose(each.Tab), isDefault: selected, height: 64f, textSize: OverlayType.Caption);
        }
        // Wraps at both ends as the folder's tabs do, here over three entries: (2 + 1 + 3) % 3 =
        // 0.
        content.AddComponent<TabKeys>().Move = step => choose(_onlineTabs[(chosen + step + _onlineTabs.Length) % _onlineTabs.Length].Tab);

        var y = 272f + SwitchedShift;
        // The problem is tested first, so a table that carries one shows the message even if it
        // has rows too. A null table matches none of the three branches and leaves this area blank
        // under the "Reading" subtitle.
        if (table?.Problem is not null)
        {
            OverlayKit.Text(card, OnlineBoard.Unreachable + ".", OverlayType.Body, new Vector2(0f, y - 60f), look.Text);
            OverlayKit.Paragraph(card, "Your games are kept here and sent when it answers.", OverlayType.Caption, new Vector2(0f, y - 130f), look.TextDim, 520f);
        }
        else if (table is { Rows.Count: 0 })
        {
            OverlayKit.Text(card, _onlineTabs[chosen].Empty, OverlayType.Body, new Vector2(0f, y - 60f), look.Text);
            OverlayKit.Paragraph(card, "Finish a game while signed in: it is sent to the board, which re-runs it before it counts.", OverlayType.Caption,
                new Vector2(0f, y - 130f), look.TextDim, 520f);
        }
        else if (table is not null)
        {
            // Each row of the table is drawn, with no limit like ShownRows. There is room for ten
            // and the player's own below: that one then stands at 246 - 11 × 56 = -370, its band
            // ending just above the button's edge at -400.
            foreach (var row in table.Rows)
            {
                OnlineRowOf(card, look, row, y, watch);
                y -= RowStep;
            }
            // The own row is added below only if it differs from the player's row among those
            // drawn, or if none of them is the player's. When the two are equal, neither this
            // branch nor the next applies and nothing follows the rows.
            if (table.Own is { } own && !own.Equals(table.Rows.FirstOrDefault(r => r.IsPlayer)))
            {
                OverlayKit.Text(card, "···", OverlayType.Body, new Vector2(0f, y + 8f), look.TextDim);
                // The dots take the next row's place, so the own row goes one step further down.
                // OnlineRowOf recognises the name "You" and leaves out its "(you)" ending.
                OnlineRowOf(card, look, own with { Name = "You" }, y - RowStep, watch);
            }
            else if (table.Own is null)
            {
                OverlayKit.Paragraph(card, "You are not on it yet: finish a game while signed in and it is sent here.", OverlayType.Caption,
                    new Vector2(0f, y - 34f), look.TextDim, 520f);
            }
        }

        OverlayKit.PillButton(card, look, "ACHIEVEMENTS", new Vector2(0f, -448f), 420f, look.Accent, look.OnAccent, showAchievements);
        OverlayKit.Text(card, "Every run here re-ran on the board · WATCH plays it · Esc closes", OverlayType.Caption, new Vector2(0f, -522f), look.TextDim)
            .ShrinkToFit = true;
    }

    // FOLDER, the boards of the cloud folder, beside ONLINE, the online board's; the one not shown switches.
    private static void SourceSwitch(SceneObject card, OverlayLook look, bool online, Action other)
    {
        // Two pills of 190 centred 200 apart leave a gap of 10 between them.
        foreach (var (name, isOnline, x) in new[] { ("FOLDER", false, -100f), ("ONLINE", true, 100f) })
        {
            var selected = isOnline == online;
            // The side already shown gets an action that does nothing, so clicking it does not
            // build the same screen again.
            OverlayKit.PillButton(card, look, name, new Vector2(x, SwitchY), 190f, selected ? look.Highlight : look.QuietButton,
                selected ? look.Card : look.TextDim, selected ? static () => { }
            : other, height: 48f, textSize: OverlayType.Caption);
        }
    }

    /// <summary>
    /// One online row centred on y. Its columns, from the left: the rank ending at -236, the name
    /// from -206 to 24, the score ending at 172 and the WATCH button from 192 to 308. Widening one
    /// of them means moving its neighbours.
    /// </summary>
    private static void OnlineRowOf(SceneObject card, OverlayLook look, OnlineRow row, float y, Action<string> watch)
    {
        var color = row.IsPlayer ? look.Highlight : look.Text;
        // Added before the texts, so that they are drawn over the band.
        if (row.IsPlayer)
            OverlayKit.Picture(card, OverlaySprites.Pill, new Vector2(0f, y), new Vector2(620f, 52f), look.Accent.WithAlpha(0.18f));
        OverlayKit.Text(card, row.Rank.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(-236f, y), look.TextDim, TextAlignment.Right, 60f);
        OverlayKit.Text(card, row.IsPlayer && row.Name != "You" ? row.Name + " (you)" : row.Name, OverlayType.Body, new Vector2(-206f, y), color, TextAlignment.Left, 230f)
            .ShrinkToFit = true;
        OverlayKit.Text(card, row.Score.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(172f, y), color, TextAlignment.Right, 140f);
        // A row without a run id gets no button. The pattern's variable belongs to this call, so
        // each button keeps its own run.
        if (row.RunId is { } runId)
            OverlayKit.PillButton(card, look, "WATCH", new Vector2(250f, y), 116f, look.QuietButton, look.Text, () => watch(runId), height: 44f, textSize: OverlayType.Caption);
    }

    // The top rows; a player further down keeps a place at the end, with the row above it, after a gap.
    private static void Rows(SceneObject card, OverlayLook look, IReadOnlyList<LeaderboardRow> rows, (BoardTab, string, string Empty, string GetOn, string NotOn) tab, float top,
        Action<string> watch)
    {
        // With no rows there is no place to look for either, so the tab's two texts fill the area
        // and the rest is skipped.
        if (rows.Count == 0)
        {
            OverlayKit.Text(card, tab.Empty, OverlayType.Body, new Vector2(0f, top - 60f), look.Text);
            OverlayKit.Paragraph(card, tab.GetOn, OverlayType.Caption, new Vector2(0f, top - 130f), look.TextDim, 520f);
            return;
        }
        // The player's index in the rows, not the rank; -1 when no row is the player's. Should
        // several be marked, the last one counts.
        var player = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].IsPlayer)
                player = i;
        }
        var y = top;
        // Without a row of the player's, one row fewer is drawn, at most eight, to make room for
        // the hint under them.
        if (player < 0)
        {
            for (var i = 0; i < rows.Count && i < ShownRows - 1; i++, y -= RowStep)
                Row(card, look, rows[i], y, watch);
            // Centred on its position: hung low enough that a third line clears the last row.
            OverlayKit.Paragraph(card, tab.NotOn, OverlayType.Caption, new Vector2(0f, y - 34f), look.TextDim, 520f);
        }
        else if (player < ShownRows)
        {
            // An index up to 8 is among the nine rows shown, so the plain top of the list already
            // includes the player.
            for (var i = 0; i < rows.Count && i < ShownRows; i++, y -= RowStep)
                Row(card, look, rows[i], y, watch);
        }
        else
        {
            // Six rows, the dots and two more rows fill the same nine places. For a player at
            // index 9 these are rows 0 to 5, the gap, then 8 and 9. The index is at least 9 here,
            // so the loop needs no check against Count, and the row above the player is never one
            // of the first six.
            for (var i = 0; i < ShownRows - 3; i++, y -= RowStep)
                Row(card, look, rows[i], y, watch);
            OverlayKit.Text(card, "···", OverlayType.Body, new Vector2(0f, y + 8f), look.TextDim);
            Row(card, look, rows[player - 1], y - RowStep, watch);
            Row(card, look, rows[player], y - 2f * RowStep, watch);
        }
    }

    /// <summary>The achievements in the order given, each with its unlock date, or its progress toward unlocking where the game gives one.</summary>
    public static void Achievements(SceneObject content, OverlayLook look, IReadOnlyList<AchievementLine> lines, Action close)
    {
        OverlayKit.Backdrop(content, look, close);
        var card = OverlayKit.Card(content, look, new Vector2(660f, 1120f), Vector2.Zero);
        OverlayKit.Text(card, "ACHIEVEMENTS", OverlayType.Title, new Vector2(0f, 490f), look.Text);
        // A line counts as unlocked when it has a date; the loop that draws the lines uses the
        // same test, so the total matches the stars shown.
        var unlocked = 0;
        foreach (var line in lines)
            unlocked += line.UnlockedDate is null ? 0 : 1;
        OverlayKit.Text(card, $"{unlocked} of {lines.Count} unlocked", OverlayType.Body, new Vector2(0f, 432f), look.TextDim);
        // Entries go down in steps of 130, so the sixth stands at -320 with its bar at -370, above
        // the closing line at -518. The list is not cut to fit, so its length has to suit the
        // card.
        var y = 330f;
        foreach (var line in lines)
        {
            var open = line.UnlockedDate is not null;
            OverlayKit.Picture(card, open ? OverlaySprites.Dot : OverlaySprites.Ring, new Vector2(-262f, y), new Vector2(56f, 56f),
                open ? look.Highlight : look.CardEdge);
            // The star has the card's own colour, so it looks cut out of the dot.
            if (open)
                OverlayKit.Picture(card, OverlaySprites.Star, new Vector2(-262f, y), new Vector2(38f, 38f), look.Card);
            OverlayKit.Text(card, line.Title, OverlayType.Body, new Vector2(-218f, y + 24f), open ? look.Text : look.TextDim, TextAlignment.Left, 300f);
            OverlayKit.Text(card, line.Description, OverlayType.Caption, new Vector2(-218f, y - 14f), look.TextDim, TextAlignment.Left, 340f);
            // The date wins over progress: an unlocked line shows no bar even if it has progress
            // figures. A locked line without any says "Locked".
            if (open)
            {
                OverlayKit.Text(card, line.UnlockedDate!, OverlayType.Caption, new Vector2(290f, y + 24f), look.Highlight, TextAlignment.Right, 180f);
            }
            else if (line.Progress is { } progress)
            {
                // The count is capped at the target, so 120 of 100 reads 100 / 100.
                OverlayKit.Text(card, $"{Count(Math.Min(progress.Current, progress.Target))} / {Count(progress.Target)} {progress.Unit}", OverlayType.Caption,
                    new Vector2(290f, y + 24f), look.Text, TextAlignment.Right, 260f).ShrinkToFit = true;
                // The bar under the description: its track, then the share done over it.
                OverlayKit.Picture(card, OverlaySprites.Bar, new Vector2(-218f + 254f, y - 50f), new Vector2(508f, 12f), look.CardEdge);
                // The share done, expected between 0 and 1. The track runs from -218 to 290, and
                // the bar's centre moves with the share to keep its left end at -218: at 0.5 it is
                // centred on -91 and 254 wide, ending at 36.
                var done = line.Done;
                // At zero there is no bar at all, as the least width of 12 would show as progress.
                // That least width equals the height and keeps a tiny share a round dot: 0.01
                // would otherwise be about 5 wide.
                if (done > 0f)
                    OverlayKit.Picture(card, OverlaySprites.Bar, new Vector2(-218f + 254f * done, y - 50f), new Vector2(Math.Max(12f, 508f * done), 12f), look.Accent);
            }
            else
            {
                OverlayKit.Text(card, "Locked", OverlayType.Caption, new Vector2(290f, y + 24f), look.TextDim, TextAlignment.Right, 180f);
            }
            y -= 130f;
        }
        OverlayKit.Text(card, "Esc or a click closes", OverlayType.Caption, new Vector2(0f, -518f), look.TextDim);
    }

    /// <summary>
    /// Groups the thousands with commas on any system: 12500 becomes 12,500. The leaderboards'
    /// scores are written without grouping.
    /// </summary>
    private static string Count(long count) => count.ToString("N0", CultureInfo.InvariantCulture);

    // A verified row is one button, which plays its replay; an unverified one has no mark.
    private static void Row(SceneObject card, OverlayLook look, LeaderboardRow row, float y, Action<string> watch)
    {
        // The colour of name and score; the rank stays dim in each row.
        var color = row.IsPlayer ? look.Highlight : look.Text;
        // The band marks the player's row, a row with a replay, or both. It is added before the
        // texts so that they lie over it.
        if (row.IsPlayer || row.ReplayKey is not null)
        {
            var band = OverlayKit.Picture(card, OverlaySprites.Pill, new Vector2(0f, y), new Vector2(620f, 52f),
                row.IsPlayer ? look.Accent.WithAlpha(0.18f) : look.QuietButton.WithAlpha(0.10f));
            // The key alone decides whether the band is a button, so the player's own row without
            // a replay is highlighted but cannot be clicked.
            if (row.ReplayKey is { } key)
            {
                var button = band.SceneObject.AddComponent<Button>();
                button.OnClick = () => watch(key);
                button.TintWith(band.Color);
                // The same proportions as OverlayKit.PillButton: the sprite's 55 wide ends
                // stretched from 400 to 620 become 85.25. All rows have one size, so they share a
                // single ring sprite in the library.
                OverlayKit.FocusRing(button, look, band.Size, new Vector2(55f * band.Size.X / 400f, band.Size.Y / 2f));
            }
        }
        // Rank and name start as in an online row, but with no WATCH button the name may be 280
        // wide and the score ends at 250, leaving the check its place at 282.
        OverlayKit.Text(card, row.Rank.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(-236f, y), look.TextDim, TextAlignment.Right, 60f);
        OverlayKit.Text(card, row.IsPlayer ? row.Name + " (you)" : row.Name, OverlayType.Body, new Vector2(-206f, y), color, TextAlignment.Left, 280f).ShrinkToFit = true;
        OverlayKit.Text(card, row.Score.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(250f, y), color, TextAlignment.Right, 170f);
        // The check follows IsVerified while the button follows ReplayKey. The row's maker has to
        // keep the two in step for the card's closing line to be true.
        if (row.IsVerified)
            OverlayKit.Picture(card, OverlaySprites.Check, new Vector2(282f, y), new Vector2(30f, 30f), look.Accent);
    }
}
