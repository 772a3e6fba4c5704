using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Platform.Services;

namespace Ringfall.Platform.Overlay;

/// <summary>The platform's two screens over the game: a leaderboard and the achievements. A click anywhere off their buttons closes them.</summary>
internal static class Screens
{
    private const int ShownRows = 8;
    private const int ShownRecent = 4;

    /// <summary>The board's rows and the player's recent scores; while <paramref name="reading"/>, the others' files are still being read.</summary>
    public static void Leaderboard(SceneObject content, OverlayLook look, LocalLeaderboard board, bool reading, Func<long, string> formatDate, Action close,
        Action showAchievements)
    {
        OverlayKit.Backdrop(content, look, close);
        var card = OverlayKit.Card(content, look, new Vector2(660f, 1120f), Vector2.Zero);
        OverlayKit.Text(card, "LEADERBOARD", OverlayType.Title, new Vector2(0f, 490f), look.Text);
        OverlayKit.Text(card, reading ? "Reading the other players' scores..." : board.Title, OverlayType.Body, new Vector2(0f, 432f), look.TextDim);

        var y = 360f;
        if (board.Rows.Count == 0)
            OverlayKit.Text(card, "No scores yet.", OverlayType.Body, new Vector2(0f, y), look.TextDim);
        var playerShown = false;
        for (var i = 0; i < board.Rows.Count && i < ShownRows; i++, y -= 60f)
        {
            Row(card, look, board.Rows[i], y);
            playerShown |= board.Rows[i].IsPlayer;
        }
        if (!playerShown && FindPlayer(board) is { } player)
        {
            OverlayKit.Text(card, "...", OverlayType.Body, new Vector2(0f, y + 16f), look.TextDim);
            Row(card, look, player, y - 30f);
        }

        OverlayKit.Text(card, "YOUR RECENT SCORES", OverlayType.Caption, new Vector2(0f, -170f), look.TextDim);
        y = -215f;
        if (board.Recent.Count == 0)
            OverlayKit.Text(card, "None yet.", OverlayType.Body, new Vector2(0f, y), look.TextDim);
        for (var i = board.Recent.Count - 1; i >= 0 && i >= board.Recent.Count - ShownRecent; i--, y -= 44f)
        {
            var entry = board.Recent[i];
            OverlayKit.Text(card, formatDate(entry.Milliseconds), OverlayType.Body, new Vector2(-240f, y), look.TextDim, TextAlignment.Left, 300f);
            OverlayKit.Text(card, entry.Score.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(240f, y), look.Text, TextAlignment.Right, 200f);
        }

        OverlayKit.PillButton(card, "ACHIEVEMENTS", new Vector2(0f, -430f), 420f, look.Accent, look.OnAccent, showAchievements);
        OverlayKit.Text(card, "Esc or a click closes", OverlayType.Caption, new Vector2(0f, -518f), look.TextDim);
    }

    public static void Achievements(SceneObject content, OverlayLook look, IReadOnlyList<AchievementLine> lines, Action close)
    {
        OverlayKit.Backdrop(content, look, close);
        var card = OverlayKit.Card(content, look, new Vector2(660f, 1120f), Vector2.Zero);
        OverlayKit.Text(card, "ACHIEVEMENTS", OverlayType.Title, new Vector2(0f, 490f), look.Text);
        var unlocked = 0;
        foreach (var line in lines)
            unlocked += line.UnlockedDate is null ? 0 : 1;
        OverlayKit.Text(card, $"{unlocked} of {lines.Count} unlocked", OverlayType.Body, new Vector2(0f, 432f), look.TextDim);
        var y = 330f;
        foreach (var line in lines)
        {
            var open = line.UnlockedDate is not null;
            OverlayKit.Picture(card, open ? OverlaySprites.Dot : OverlaySprites.Ring, new Vector2(-262f, y), new Vector2(56f, 56f),
                open ? look.Highlight : look.CardEdge);
            OverlayKit.Text(card, line.Title, OverlayType.Body, new Vector2(-218f, y + 20f), open ? look.Text : look.TextDim, TextAlignment.Left, 300f);
            OverlayKit.Text(card, line.Description, OverlayType.Caption, new Vector2(-218f, y - 20f), look.TextDim, TextAlignment.Left, 340f);
            OverlayKit.Text(card, open ? line.UnlockedDate! : "Locked", OverlayType.Caption, new Vector2(290f, y + 20f),
                open ? look.Highlight : look.TextDim, TextAlignment.Right, 180f);
            y -= 130f;
        }
        OverlayKit.Text(card, "Esc or a click closes", OverlayType.Caption, new Vector2(0f, -518f), look.TextDim);
    }

    private static LeaderboardRow? FindPlayer(LocalLeaderboard board)
    {
        foreach (var row in board.Rows)
        {
            if (row.IsPlayer)
                return row;
        }
        return null;
    }

    private static void Row(SceneObject card, OverlayLook look, LeaderboardRow row, float y)
    {
        var color = row.IsPlayer ? look.Highlight : look.Text;
        if (row.IsPlayer)
            OverlayKit.Picture(card, OverlaySprites.Pill, new Vector2(0f, y), new Vector2(600f, 56f), look.Accent.WithAlpha(0.18f));
        OverlayKit.Text(card, row.Rank.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(-230f, y), look.TextDim, TextAlignment.Right, 60f);
        OverlayKit.Text(card, row.IsPlayer ? row.Name + " (you)" : row.Name, OverlayType.Body, new Vector2(-200f, y), color, TextAlignment.Left, 280f).ShrinkToFit = true;
        OverlayKit.Text(card, row.Score.ToString(CultureInfo.InvariantCulture), OverlayType.Body, new Vector2(270f, y), color, TextAlignment.Right, 180f);
    }
}
