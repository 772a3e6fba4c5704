namespace Ringfall.Engine.Services;

/// <summary>Leaderboards and achievements.</summary>
public interface IPlayGamesService
{
    /// <summary>The answer to <see cref="LoadAchievements"/>.</summary>
    event Action<ServiceResult>? AchievementsLoaded;

    /// <summary>The answer to <see cref="LoadLeaderboards"/>; after a success <see cref="GetLeaderboard"/> answers.</summary>
    event Action<ServiceResult>? LeaderboardsLoaded;

    /// <summary>The answer to <see cref="SubmitScore"/>.</summary>
    event Action<ServiceResult>? ScoreSubmitted;

    /// <summary>Asks for the player's achievements.</summary>
    void LoadAchievements();

    /// <summary>Unlocks an achievement; no answer. Signed out, the platform keeps it for the next sign-in.</summary>
    void UnlockAchievement(string achievementId);

    /// <summary>Asks for the leaderboards.</summary>
    void LoadLeaderboards();

    /// <summary>The board <paramref name="boardId"/> of the last successful load, or null when there is none.</summary>
    ILeaderboard? GetLeaderboard(string boardId);

    /// <summary>Submits the signed-in player's <paramref name="score"/> to the board <paramref name="boardId"/>.</summary>
    void SubmitScore(string boardId, long score);

    /// <summary>
    /// Hands the platform the replay of a game the player finished, <paramref name="replay"/> (a <c>.ringfall</c>
    /// file's bytes), which scored <paramref name="score"/> on the board <paramref name="boardId"/>; for a daily that
    /// counted, <paramref name="dailyDate"/> is its date and the replay goes to the board's daily table. It may come
    /// before or after the score's <see cref="SubmitScore"/>: the platform keeps it with the entry it scores. No answer.
    /// </summary>
    void SubmitReplay(string boardId, long score, DateOnly? dailyDate, byte[] replay);

    /// <summary>Shows the platform's screen of the board <paramref name="boardId"/>.</summary>
    void ShowLeaderboard(string boardId);

    /// <summary>Shows the platform's screen of every board.</summary>
    void ShowAllLeaderboards();

    /// <summary>Shows the platform's screen of the achievements.</summary>
    void ShowAchievements();
}
