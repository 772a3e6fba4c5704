using System.Globalization;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;
using Ringfall.Game.Flow;
using Ringfall.Game.Replays;

namespace Ringfall.Game.Screens;

/// <summary>
/// The replays screen: the player's kept replays (the best, the dailies, the last games) and the boards' entries that
/// carry a verified replay, a page of rows at a time, each watched in a window of its own. The list is read from the
/// stores' names when the screen opens, so opening it reads no file.
/// </summary>
public sealed class ReplaysScreen : SceneComponent
{
    /// <summary>The rows of a page: what each replay is, its score, and its watch button; set by the scene.</summary>
    public Label[] RowTitles { get; set; } = [];
    public Label[] RowScores { get; set; } = [];
    public Button[] RowButtons { get; set; } = [];

    /// <summary>The page's number, the buttons to the pages either side, and the line shown when there is nothing; set by the scene.</summary>
    public Label PageLabel { get; set; } = null!;
    public Button PreviousPage { get; set; } = null!;
    public Button NextPage { get; set; } = null!;
    public Label EmptyLine { get; set; } = null!;

    private readonly List<Row> _rows = [];
    private int _page;

    /// <summary>The rows the screen lists, in order, as of its last opening.</summary>
    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>The page shown, counted from 0.</summary>
    public int Page => _page;

    /// <summary>Reads the lists again and shows the first page; the scene calls it as the screen opens.</summary>
    public void Open()
    {
        _rows.Clear();
        var host = Host.Current;
        foreach (var kept in ReplayShelf.Shelved(host.Replays))
            _rows.Add(new Row(Title(kept), kept.Score, kept, null));
        foreach (var entry in host.BoardReplays.Entries)
            _rows.Add(new Row(Title(entry), entry.Score, null, entry));
        _page = 0;
        Show();
    }

    /// <summary>Shows the page after this one, if there is one.</summary>
    public void ShowNextPage() => Turn(1);

    /// <summary>Shows the page before this one, if there is one.</summary>
    public void ShowPreviousPage() => Turn(-1);

    /// <summary>Opens the replay of the page's row <paramref name="slot"/> in a window of its own.</summary>
    public void Watch(int slot)
    {
        var index = (_page * RowTitles.Length) + slot;
        if (index >= _rows.Count)
            return;
        AudioManager.Instance!.PlayTapSFX();
        var row = _rows[index];
        if (row.Kept is { } kept)
            Host.Current.Replays.Watch(kept.Name);
        else if (row.Board is { } entry)
            Host.Current.BoardReplays.Watch(entry);
    }

    private int PageCount => Math.Max(1, (_rows.Count + RowTitles.Length - 1) / RowTitles.Length);

    private void Turn(int by)
    {
        var page = Math.Clamp(_page + by, 0, PageCount - 1);
        if (page == _page)
            return;
        AudioManager.Instance!.PlayTapSFX();
        _page = page;
        Show();
    }

    private void Show()
    {
        for (var slot = 0; slot < RowTitles.Length; slot++)
        {
            var index = (_page * RowTitles.Length) + slot;
            var shown = index < _rows.Count;
            RowTitles[slot].SceneObject.SetActive(shown);
            RowScores[slot].SceneObject.SetActive(shown);
            RowButtons[slot].SceneObject.SetActive(shown);
            if (!shown)
                continue;
            RowTitles[slot].Text = _rows[index].Title;
            RowScores[slot].Text = _rows[index].Score is { } score ? score.ToString(CultureInfo.InvariantCulture) : "–";
        }
        EmptyLine.SceneObject.SetActive(_rows.Count == 0);
        PageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {PageCount}");
        PageLabel.SceneObject.SetActive(PageCount > 1);
        PreviousPage.SceneObject.SetActive(PageCount > 1);
        NextPage.SceneObject.SetActive(PageCount > 1);
        PreviousPage.Interactable = _page > 0;
        NextPage.Interactable = _page < PageCount - 1;
    }

    private static string Title(ShelvedReplay kept) => kept.Kind switch
    {
        ShelvedKind.Best => "YOUR BEST",
        ShelvedKind.Daily => "DAILY · " + Day(kept.PlayedAt!.Value),
        _ => kept.PlayedAt!.Value.ToString("d MMM yyyy · HH:mm", CultureInfo.InvariantCulture).ToUpperInvariant(),
    };

    private static string Title(BoardReplay entry) => entry.DailyDate is { } date
        ? $"{entry.PlayerName} · DAILY {date.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant()}"
        : $"{entry.PlayerName} · BOARD";

    private static string Day(DateTime day) => day.ToString("d MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();

    /// <summary>One row of the list: what it shows, and the kept replay or board entry it watches.</summary>
    public sealed record Row(string Title, long? Score, ShelvedReplay? Kept, BoardReplay? Board);
}
