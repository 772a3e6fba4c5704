/*
 * Checks how the names of kept replays are parsed and how the replays screen pages through them. A
 * table of names drives ShelvedReplay.Parse alone. The larger test starts a headless host, waits
 * for the main menu, fills the in-memory store and only then opens the screen, comparing titles,
 * page label and choices. Kept games are watched through the store and board entries through the
 * nested Board, so each side records its own.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Replays;

/// <summary>The replays screen lists what the shelf's names tell and the board's entries, and watches the one chosen.</summary>
public sealed class ReplaysScreenTests
{
    /// <summary>
    /// Null marks a name that must be refused: a score not padded to ten digits, another extension,
    /// month 13, or a date one digit short.
    /// </summary>
    public static TheoryData<string, ShelvedReplay?> Names => new()
    {
        { "best-0000000017.ringfall", new("best-0000000017.ringfall", ShelvedKind.Best, null, 17) },
        { "daily-20270103-0000000012.ringfall", new("daily-20270103-0000000012.ringfall", ShelvedKind.Daily, new DateTime(2027, 1, 3, 0, 0, 0, DateTimeKind.Utc), 12) },
        { "recent-20270103-152533123-abcdef01-0000000009.ringfall", new("recent-20270103-152533123-abcdef01-0000000009.ringfall", ShelvedKind.Recent, new DateTime(2027, 1, 3, 15, 25, 33, 123, DateTimeKind.Utc), 9) },
        // Kept before the score was in the name.
        { "recent-20270103-152533123-abcdef01.ringfall", new("recent-20270103-152533123-abcdef01.ringfall", ShelvedKind.Recent, new DateTime(2027, 1, 3, 15, 25, 33, 123, DateTimeKind.Utc), null) },
        { "best-17.ringfall", null },
        { "best-0000000017.json", null },
        { "daily-20271303-0000000012.ringfall", null },
        { "daily-2027013-0000000012.ringfall", null },
        { "recent-x.ringfall", null },
        { "notes.ringfall", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_kept_replay_s_name_tells_its_kind_date_and_score_and_any_other_name_is_left_out(string name, ShelvedReplay? expected) =>
        Assert.Equal(expected, ShelvedReplay.Parse(name));

    [Fact]
    public void The_screen_lists_the_best_the_dailies_and_the_recent_games_newest_first_then_the_board_a_page_at_a_time_and_watches_the_row_chosen()
    {
        var board = new Board([new BoardReplay("Ada", 41, null, false, "ada"), new BoardReplay("Bo", 30, new DateOnly(2027, 1, 2), false, "bo")]);
        using var host = new HeadlessHost(GameScenes.Create(), new MemorySettingsPersistence(), boardReplays: board);
        Assert.True(host.RunUntil(() => StateManager.Instance?.CurrentState == GameState.MainMenu, 30f));
        var store = (MemoryReplayStore)host.Replays;
        // The digit lands in the hour, not the minute: 1{minute}0000000 reads as HHmmssfff, so 3
        // gives 13:00:00.000. The eight games run from 10:00 to 17:00 and are kept oldest first,
        // so the list has to sort them.
        for (var minute = 0; minute < 8; minute++)
            store.Keep($"recent-20270103-1{minute}0000000-0000000{minute}-000000000{minute}.ringfall", [1]);
        foreach (var name in new[] { "best-0000000017.ringfall", "daily-20270102-0000000011.ringfall", "daily-20270103-0000000012.ringfall", "stray.txt" })
            store.Keep(name, [1]);

        PlayScene.Instance!.ShowReplays();
        var screen = PlayScene.Instance.ReplaysScreen;

        Assert.True(screen.SceneObject.ActiveSelf);
        // Thirteen rows: one best, two dailies, eight recent games and two board entries.
        // stray.txt gives no row.
        Assert.Equal(
            ["YOUR BEST", "DAILY · 3 JAN 2027", "DAILY · 2 JAN 2027", "3 JAN 2027 · 17:00", .. Enumerable.Range(0, 7).Reverse().Select(m => $"3 JAN 2027 · 1{m}:00"), "Ada · BOARD", "Bo · DAILY 2 JAN"],
            screen.Rows.Select(static r => r.Title));
        Assert.Equal(["YOUR BEST", "DAILY · 3 JAN 2027"], screen.RowTitles.Take(2).Select(static l => l.Text));
        Assert.Equal("1 / 2", screen.PageLabel.Text);

        screen.Watch(1);
        screen.ShowNextPage();
        Assert.Equal("2 / 2", screen.PageLabel.Text);
        // Eight labels a page leave 13 - 8 = 5 rows for the second, and the unused labels are
        // hidden.
        Assert.Equal([true, true, true, true, true, false, false, false], screen.RowTitles.Select(static l => l.SceneObject.ActiveSelf));
        // Watch takes a row of the page shown: 3 here is row 8 + 3 = 11, Ada's. Row 5 would be 13,
        // past the last, and must do nothing.
        screen.Watch(3);
        screen.Watch(5);

        Assert.Equal(["daily-20270103-0000000012.ringfall"], store.Watched);
        Assert.Equal(["ada"], board.Watched.Select(static e => e.Key));
    }

    private sealed class Board(IReadOnlyList<BoardReplay> entries) : IBoardReplays
    {
        public List<BoardReplay> Watched { get; } = [];

        public IReadOnlyList<BoardReplay> Entries => entries;

        public void Watch(BoardReplay entry) => Watched.Add(entry);
    }
}
