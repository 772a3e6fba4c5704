using System.Globalization;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Player;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Services;

namespace Ringfall.Game.Screens;

/// <summary>
/// The statistics screen: what the stored counters and the kept statistics say of the player's games, nothing
/// estimated. Games played and bricks broken are the achievements' counters; the rest counts the games ended since
/// statistics were kept, which the foot line says when that is fewer than the games played.
/// </summary>
public sealed class StatisticsScreen : SceneComponent
{
    /// <summary>The value labels, in <see cref="Names"/>' order, and the foot line; set by the scene.</summary>
    public Label[] Values { get; set; } = [];
    public Label FootLine { get; set; } = null!;

    /// <summary>The rows' names, top to bottom.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["GAMES PLAYED", "BEST", "AVERAGE SCORE", "MEDIAN SCORE", "LONGEST GAME", "MOST BALLS", "BRICKS BROKEN", "TIME PLAYED", "DAILIES PLAYED"];

    /// <summary>Reads the counters afresh; the scene calls it as the screen opens.</summary>
    public void Open()
    {
        var achievements = AchievementManager.Instance!;
        var statistics = StatisticsKeeper.Instance?.StoreAndRead() ?? new PlayStatistics();
        string[] values =
        [
            Whole(achievements.TotalPlayRound),
            Whole(DataManager.Instance!.SaveData.HighScore),
            Score(statistics.AverageScore),
            Score(statistics.MedianScore),
            statistics.Games == 0 ? "–" : Count(statistics.LongestGame, "turn", "turns"),
            statistics.Games == 0 ? "–" : Whole(statistics.MostBalls),
            Whole(achievements.TotalBrokenBrickCount),
            Duration(statistics.SecondsPlayed),
            Whole(statistics.DailiesPlayed),
        ];
        for (var i = 0; i < Values.Length; i++)
            Values[i].Text = values[i];
        var since = statistics.Games < achievements.TotalPlayRound;
        FootLine.Text = since ? $"Average to dailies: {Count(statistics.Games, "game", "games")} since statistics began" : string.Empty;
        FootLine.SceneObject.SetActive(since);
    }

    /// <summary>A time of play as the screen says it: seconds under a minute, minutes under an hour, then hours and minutes.</summary>
    public static string Duration(double seconds)
    {
        var whole = (long)seconds;
        return whole switch
        {
            < 60 => string.Create(CultureInfo.InvariantCulture, $"{whole} s"),
            < 3600 => string.Create(CultureInfo.InvariantCulture, $"{whole / 60} min"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{whole / 3600} h {whole % 3600 / 60:D2} min"),
        };
    }

    private static string Whole(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static string Count(long value, string one, string many) => $"{Whole(value)} {(value == 1 ? one : many)}";

    // One decimal where there is one: a median of two middle scores ends in .5.
    private static string Score(double? score) => score is { } value ? value.ToString("0.#", CultureInfo.InvariantCulture) : "–";
}
