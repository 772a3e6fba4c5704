using Ringfall.Engine.Hosting;
using Ringfall.Game.Assets;
using Ringfall.Game.Services;
using Ringfall.Game.Verification;
using Ringfall.Platform;
using Ringfall.Platform.Online;

namespace Ringfall.Desktop.Startup;

/// <summary>The platform's game services as Ringfall registers with them: its board, its achievements and their progress, its colours.</summary>
internal static class GameServicesSetup
{
    /// <summary>
    /// The setup over the folders given; the board re-runs its entries' replays, <paramref name="watchReplay"/> shows one
    /// given its path, and the online board is at <paramref name="boardAddress"/>, else where the profile's setting says.
    /// </summary>
    public static LocalServicesSetup For(string dataFolder, string cloudFolder, IHostClock clock, Action<string> reportProblem, Action<string>? watchReplay = null,
        Uri? boardAddress = null) => new()
        {
            OnlineBoard = new OnlineBoardSetup { Address = boardAddress },
            DataFolder = dataFolder,
            CloudFolder = cloudFolder,
            Clock = clock,
            Boards = [(GameServiceIds.LEADERBOARD, GameServiceIds.LeaderboardTitle)],
            Achievements = GameServiceIds.Achievements,
            AchievementProgress = AchievementProgress.Of,
            ReplayReviewer = new ReplayReviewer(),
            WatchReplay = watchReplay,
            Look = new OverlayLook
            {
                Text = Palette.Text,
                TextDim = Palette.TextDim,
                Card = Palette.Card,
                CardEdge = Palette.CardEdge,
                Backdrop = Palette.Backdrop,
                QuietButton = Palette.ButtonQuiet,
                Accent = Palette.CoreTeal,
                OnAccent = Palette.Field,
                Highlight = Palette.Gold,
                Alert = Palette.Danger,
            },
            ReportProblem = reportProblem,
        };
}
