using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Field;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;

namespace Ringfall.BoardLoad;

/// <summary>
/// Real games to submit: the demo player's, recorded as the game records any game. A replay's profile, name and start
/// time are its header's, outside the turn trace, so one game stands for many players' and still verifies.
/// </summary>
public static class DemoRuns
{
    /// <summary><paramref name="games"/> games the demo plays from <paramref name="seed"/>; each the daily of <paramref name="daily"/> if given.</summary>
    public static IReadOnlyList<ReplayFile> Record(int games, int seed, DateOnly? daily = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(games);
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed: seed,
            frameSeconds: 1f / 30f);
        host.Step();
        var replays = new List<ReplayFile>();
        void Plant()
        {
            if (daily is { } date)
                BrickSpawner.Instance!.PlantNextGameSeed(BrickSpawner.DailySeed(date), date);
        }
        Plant();
        GameRecorder.Instance!.GameRecorded += replay =>
        {
            replays.Add(replay);
            Plant();
        };
        if (!host.RunUntil(() => { host.Sound.Clear(); return replays.Count >= games; }, 3600f * games))
            throw new InvalidOperationException("the demo never finished its games");
        return replays;
    }

    /// <summary>The file of <paramref name="game"/> as <paramref name="profileId"/>'s, started at <paramref name="startedAt"/>, which makes its bytes its own.</summary>
    public static byte[] As(ReplayFile game, string profileId, string displayName, DateTime startedAt)
    {
        ArgumentNullException.ThrowIfNull(game);
        return ReplayFormat.Write(game with { ProfileId = profileId, DisplayName = displayName, StartedAt = startedAt });
    }
}
