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

    public static void Leaderboard(SceneObject content, LocalLeaderboard board, Func<long, string> formatDate, Action close, Action showAchievements)
    {
        OverlayKit.Backdrop(content, close);
        var card = OverlayKit.Card(content, new Vector2(660f, 1120f), Vector2.Zero);
        OverlayKit.Text(card, "LEADERBOARD", OverlayStyle.Title, new Vector2(0f, 490f), OverlayStyle.Text);
        OverlayKit.Text(card, board.Title, OverlayStyle.Body, new Vector2(0f, 432f), OverlayStyle.TextDim);

        var y = 360f;
        if (board.Rows.Count == 0)
            OverlayKit.Text(card, "No scores yet.", OverlayStyle.Body, new Vector2(0f, y), OverlayStyle.TextDim);
        var playerShown = false;
        for (var i = 0; i < board.Rows.Count && i < ShownRows; i++, y -= 60f)
        {
            Row(card, board.Rows[i], y);
            playerShown |= board.Rows[i].IsPlayer;
        }
        if (!playerShown && FindPlayer(board) is { } player)
        {
            OverlayKit.Text(card, "...", OverlayStyle.Body, new Vector2(0f, y + 16f), OverlayStyle.TextDim);
            Row(card, player, y - 30f);
        }

        OverlayKit.Text(card, "YOUR RECENT SCORES", OverlayStyle.Caption, new Vector2(0f, -170f), OverlayStyle.TextDim);
        y = -215f;
        if (board.Recent.Count == 0)
            OverlayKit.Text(card, "None yet.", OverlayStyle.Body, new Vector2(0f, y), OverlayStyle.TextDim);
        for (var i = board.Recent.Count - 1; i >= 0 && i >= board.Recent.Count - ShownRecent; i--, y -= 44f)
        {
            var entry = board.Recent[i];
            OverlayKit.Text(card, formatDate(entry.Milliseconds), OverlayStyle.Body, new Vector2(-240f, y), OverlayStyle.TextDim, TextAlignment.Left, 300f);
            OverlayKit.Text(card, entry.Score.ToString(CultureInfo.InvariantCulture), OverlayStyle.Body, new Vector2(240f, y), OverlayStyle.Text, TextAlignment.Right, 200f);
        }

        OverlayKit.PillButton(card, "ACHIEVEMENTS", new Vector2(0f, -430f), 420f, OverlayStyle.Accent, OverlayStyle.Dark, showAchievements);
        OverlayKit.Text(card, "Esc or a click closes", OverlayStyle.Caption, new Vector2(0f, -518f), OverlayStyle.TextDim);
    }

    public static void Achievements(SceneObject content, IReadOnlyList<AchievementLine> lines, Action close)
    {
        OverlayKit.Backdrop(content, close);
        var card = OverlayKit.Card(content, new Vector2(660f, 1120f), Vector2.Zero);
        OverlayKit.Text(card, "ACHIEVEMENTS", OverlayStyle.Title, new Vector2(0f, 490f), OverlayStyle.Text);
        var unlocked = 0;
        foreach (var line in lines)
            unlocked += line.UnlockedDate is null ? 0 : 1;
        OverlayKit.Text(card, $"{unlocked} of {lines.Count} unlocked", OverlayStyle.Body, new Vector2(0f, 432f), OverlayStyle.TextDim);
        var y = 330f;
        foreach (var line in lines)
        {
            var open = line.UnlockedDate is not null;
            OverlayKit.Picture(card, open ? OverlaySprites.Dot : OverlaySprites.Ring, new Vector2(-262f, y), new Vector2(56f, 56f),
                open ? OverlayStyle.Gold : OverlayStyle.CardEdge);
            OverlayKit.Text(card, line.Title, OverlayStyle.Body, new Vector2(-218f, y + 20f), open ? OverlayStyle.Text : OverlayStyle.TextDim, TextAlignment.Left, 300f);
            OverlayKit.Text(card, line.Description, OverlayStyle.Caption, new Vector2(-218f, y - 20f), OverlayStyle.TextDim, TextAlignment.Left, 340f);
            OverlayKit.Text(card, open ? line.UnlockedDate! : "Locked", OverlayStyle.Caption, new Vector2(290f, y + 20f),
                open ? OverlayStyle.Gold : OverlayStyle.TextDim, TextAlignment.Right, 180f);
            y -= 130f;
        }
        OverlayKit.Text(card, "Esc or a click closes", OverlayStyle.Caption, new Vector2(0f, -518f), OverlayStyle.TextDim);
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

    private static void Row(SceneObject card, LeaderboardRow row, float y)
    {
        var color = row.IsPlayer ? OverlayStyle.Gold : OverlayStyle.Text;
        if (row.IsPlayer)
            OverlayKit.Picture(card, OverlaySprites.Pill, new Vector2(0f, y), new Vector2(600f, 56f), OverlayStyle.Accent.WithAlpha(0.18f));
        OverlayKit.Text(card, row.Rank.ToString(CultureInfo.InvariantCulture), OverlayStyle.Body, new Vector2(-230f, y), OverlayStyle.TextDim, TextAlignment.Right, 60f);
        OverlayKit.Text(card, row.IsPlayer ? row.Name + " (you)" : row.Name, OverlayStyle.Body, new Vector2(-200f, y), color, TextAlignment.Left, 300f);
        OverlayKit.Text(card, row.Score.ToString(CultureInfo.InvariantCulture), OverlayStyle.Body, new Vector2(270f, y), color, TextAlignment.Right, 180f);
    }
}
