using System.Globalization;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Screens;

/// <summary>
/// The day's game: its field comes from the UTC date alone, so every player on every machine gets the same one.
/// The first daily a player finishes on a date is the one that counts; later ones that day are practice, and the
/// game-over card says which.
/// </summary>
public sealed class DailyGame : SceneComponent
{
    /// <summary>The day number of the last daily that counted, stored.</summary>
    public const string CountedPrefName = "dailyCounted";

    /// <summary>The card's line naming the daily; set by the scene.</summary>
    public Label CardLine { get; set; } = null!;

    /// <summary>True when the daily just finished was the first of its date.</summary>
    public bool LastCounted { get; private set; }

    /// <summary>Today's date in UTC, as the host's calendar clock gives it.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Host.Current.WallClock.UtcNow);

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Ready, () => CardLine.SceneObject.SetActive(false));
        states.RegisterOnStateBegin(GameState.GameOver, Finish);
    }

    /// <summary>Starts today's daily game from the main menu.</summary>
    public void Play()
    {
        AudioManager.Instance!.PlayTapSFX();
        var today = Today;
        BrickSpawner.Instance!.PlantNextGameSeed(BrickSpawner.DailySeed(today), today);
        StateManager.Instance!.ChangeGameState(GameState.Ready);
    }

    private void Finish()
    {
        if (BrickSpawner.Instance!.DailyDate is not { } date)
            return;
        LastCounted = StoredSettings.GetInt(CountedPrefName, 0) != date.DayNumber;
        if (LastCounted)
            StoredSettings.SetInt(CountedPrefName, date.DayNumber);
        var day = date.ToString("d MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        CardLine.Text = LastCounted ? $"DAILY · {day}" : $"DAILY · {day} · PRACTICE";
        CardLine.SceneObject.SetActive(true);
    }
}
