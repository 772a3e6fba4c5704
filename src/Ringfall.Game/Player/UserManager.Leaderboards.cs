using Ringfall.Engine.Services;

namespace Ringfall.Game.Player;

// The leaderboard and achievement side: the catch-up after a sign-in, submissions, the board's screen and the unlocks.
public sealed partial class UserManager
{
    private const string LEADERBOARD_LOAD_ERROR_TITLE = "Leader-Boards Loaded error: ";
    private const int ACHIEVEMENT_COUNT = 6;

    private bool _showBoardAfterSignIn;

    // Set by the scene: the game's registration at the game services.
    public string LEADERBOARD_ID = "lbi";
    public string[] ACHIEVEMENT_NAMES = [];

    public void UnlockAchievementScore50() => UnlockAchievement(ACHIEVEMENT_NAMES[0]);

    public void UnlockAchievementBrick10000() => UnlockAchievement(ACHIEVEMENT_NAMES[1]);

    public void UnlockAchievementScore100() => UnlockAchievement(ACHIEVEMENT_NAMES[2]);

    public void UnlockAchievementBrick100000() => UnlockAchievement(ACHIEVEMENT_NAMES[3]);

    public void UnlockAchievementGreatHelper() => UnlockAchievement(ACHIEVEMENT_NAMES[4]);

    public void UnlockAchievementBeginner() => UnlockAchievement(ACHIEVEMENT_NAMES[5]);

    /// <summary>Submits <paramref name="score"/> to the game's board; signed out, starts a sign-in instead and drops the score.</summary>
    public void SubmitLeaderBoard(int score) => SubmitLeaderBoard(LEADERBOARD_ID, score);

    /// <summary>Submits <paramref name="score"/> to the board <paramref name="LeaderboardID"/>; signed out, starts a sign-in instead and drops the score.</summary>
    public void SubmitLeaderBoard(string LeaderboardID, int score)
    {
        if (!_isConnected)
        {
            GPGSLogin();
            return;
        }
        _services.Play.ScoreSubmitted += OnScoreSubmited;
        _services.Play.SubmitScore(LeaderboardID, score);
    }

    /// <summary>Shows the game's board; signed out, starts a sign-in instead, and the board opens once that sign-in has loaded it.</summary>
    public void ShowLeaderBoard()
    {
        if (!_isConnected)
        {
            _showBoardAfterSignIn = true;
            GPGSLogin();
            return;
        }
        _services.Play.ShowLeaderboard(LEADERBOARD_ID);
    }

    /// <summary>Shows every board, signed in or not.</summary>
    public void ShowLeaderBoardAll() => _services.Play.ShowAllLeaderboards();

    // Sent signed in or not: the platform keeps an unlock for the next sign-in.
    private void UnlockAchievement(string achievementType) => _services.Play.UnlockAchievement(achievementType);

    private void CheckAchievementNames()
    {
        if (ACHIEVEMENT_NAMES is not { Length: ACHIEVEMENT_COUNT })
            throw new InvalidOperationException($"The scene must give {nameof(UserManager)} {ACHIEVEMENT_COUNT} achievement identifiers.");
    }

    private void LoadAchievement()
    {
        _services.Play.AchievementsLoaded += OnAchivmentsLoaded;
        _services.Play.LoadAchievements();
    }

    private void OnAchivmentsLoaded(ServiceResult result) => _services.Play.AchievementsLoaded -= OnAchivmentsLoaded;

    private void LoadLeaderBoards()
    {
        _services.Play.LeaderboardsLoaded += OnLeaderBoardsLoaded;
        _services.Play.LoadLeaderboards();
    }

    // The catch-up: raises the player's all-time entry to the local best, never the other way round. A
    // player who pressed the leaderboard button signed out then sees the board, with the best on it.
    private void OnLeaderBoardsLoaded(ServiceResult result)
    {
        _services.Play.LeaderboardsLoaded -= OnLeaderBoardsLoaded;
        var showBoard = _showBoardAfterSignIn;
        _showBoardAfterSignIn = false;
        if (!result.Success)
        {
            _services.MessageBox.Show(LEADERBOARD_LOAD_ERROR_TITLE, result.Message);
            return;
        }
        CatchUp();
        if (showBoard)
            _services.Play.ShowLeaderboard(LEADERBOARD_ID);
    }

    private void CatchUp()
    {
        if (_services.Play.GetLeaderboard(LEADERBOARD_ID) is not { } board)
            return;
        // A board with no entry of the player's yet is below any best: a best set before signing in gets there too.
        var boardScore = board.PlayerScore(LeaderboardTimeSpan.AllTime, LeaderboardScope.Public) is { } entry ? unchecked((int)entry) : 0;
        var highScore = DataManager.Instance!.SaveData.HighScore;
        if (boardScore >= highScore)
            return;
        SubmitLeaderBoard(LEADERBOARD_ID, highScore);
    }

    private void OnScoreSubmited(ServiceResult result) => _services.Play.ScoreSubmitted -= OnScoreSubmited;

    private void UnsubscribePlay()
    {
        _services.Play.AchievementsLoaded -= OnAchivmentsLoaded;
        _services.Play.LeaderboardsLoaded -= OnLeaderBoardsLoaded;
        _services.Play.ScoreSubmitted -= OnScoreSubmited;
    }
}
