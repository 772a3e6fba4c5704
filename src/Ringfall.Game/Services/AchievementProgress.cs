using Ringfall.Game.Common;
using Ringfall.Game.Player;

namespace Ringfall.Game.Services;

/// <summary>
/// How far this device is toward each achievement, from the counters and the best score the game keeps, so
/// the platform's achievements screen can show it. Read on the main thread of the running game.
/// </summary>
public static class AchievementProgress
{
    /// <summary>The count toward <paramref name="achievementId"/>, the count that unlocks it and what is counted; null for an id of no achievement, or while no game runs.</summary>
    public static (long Current, long Target, string Unit)? Of(string achievementId)
    {
        if (AchievementManager.Instance is not { } counters || DataManager.Instance is not { } data)
            return null;
        var best = data.SaveData.HighScore;
        return IndexOf(achievementId) switch
        {
            0 => (best, GameConfig.Achievement.SCORE_50, "points"),
            1 => (counters.TotalBrokenBrickCount, GameConfig.Achievement.BRICK_10000, "bricks"),
            2 => (best, GameConfig.Achievement.SCORE_100, "points"),
            3 => (counters.TotalBrokenBrickCount, GameConfig.Achievement.BRICK_100000, "bricks"),
            4 => (counters.TotalAdsCount, GameConfig.Achievement.GREATE_HELPER, "times"),
            5 => (best, GameConfig.Achievement.SCORE_BEGINNER, "points"),
            _ => null,
        };
    }

    // The entries are in the order of the unlock operations, which is what the switch above follows.
    private static int IndexOf(string achievementId)
    {
        var achievements = GameServiceIds.Achievements;
        for (var i = 0; i < achievements.Count; i++)
        {
            if (achievements[i].Id == achievementId)
                return i;
        }
        return -1;
    }
}
