/*
 * Stores counters and a best score in one game, restarts over the same settings, and checks the
 * progress reported for each achievement id. An unknown id yields null.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Player;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class AchievementProgressTests
{
    /// <summary>
    /// Points come from the best score, bricks from BC and times from AC. The beginner row expects
    /// 37 against a target of 20, so progress is not capped at its target.
    /// </summary>
    public static TheoryData<string, long, long, string> Counts => new()
    {
        { "score_50", 37, 50, "points" },
        { "score_100", 37, 100, "points" },
        { "beginner", 37, 20, "points" },
        { "bricks_10000", 152, 10_000, "bricks" },
        { "bricks_100000", 152, 100_000, "bricks" },
        { "great_helper", 4, 10, "times" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Each_achievement_counts_from_the_game_s_stored_counters_and_best(string id, long current, long target, string unit)
    {
        var settings = new MemorySettingsPersistence();
        using (var first = TestGame.AtMainMenu(settings))
        {
            // These values go in while the first game runs; the second has to load them from the
            // shared settings.
            StoredSettings.SetInt("BC", 152);
            StoredSettings.SetInt("AC", 4);
            DataManager.Instance!.UpdateHighScore(37);
        }
        using var game = TestGame.AtMainMenu(settings);

        Assert.Equal((current, target, unit), AchievementProgress.Of(id));
        Assert.Contains(GameServiceIds.Achievements, a => a.Id == id);
        Assert.Null(AchievementProgress.Of("no_such_achievement"));
    }
}
