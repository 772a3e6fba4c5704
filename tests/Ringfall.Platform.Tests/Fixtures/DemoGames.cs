using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Field;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;

namespace Ringfall.Platform.Tests.Fixtures;

/// <summary>Real games, played headless by the demo player, as replays of any profile (a replay's profile changes nothing of its play).</summary>
internal static class DemoGames
{
    private static readonly Lazy<ReplayFile> _normal = new(() => Play(null));
    private static readonly Lazy<ReplayFile> _daily = new(() => Play(DailyDate));

    /// <summary>The date of the daily the demo plays: the test clock's UTC date.</summary>
    public static readonly DateOnly DailyDate = new(2026, 3, 5);

    /// <summary>A normal game's replay by <paramref name="profileId"/>, changed by <paramref name="change"/> if given.</summary>
    public static byte[] Normal(string profileId, Func<ReplayFile, ReplayFile>? change = null) =>
        ReplayFormat.Write((change ?? (static r => r))(_normal.Value with { ProfileId = profileId }));

    /// <summary>The daily of <see cref="DailyDate"/>, played by <paramref name="profileId"/>.</summary>
    public static byte[] Daily(string profileId) => ReplayFormat.Write(_daily.Value with { ProfileId = profileId });

    public static int NormalScore => _normal.Value.Result.Score;

    public static int DailyScore => _daily.Value.Result.Score;

    // The demo plays game after game; a daily planted during one is the next.
    private static ReplayFile Play(DateOnly? daily)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), 5, HeadlessReplay.FrameSeconds);
        host.Step();
        ReplayFile? found = null;
        GameRecorder.Instance!.GameRecorded += replay =>
        {
            if (replay.DailyDate == daily)
                found ??= replay;
        };
        if (daily is { } date)
            BrickSpawner.Instance!.PlantNextGameSeed(BrickSpawner.DailySeed(date), date);
        for (var frame = 0; found is null && frame < 2_000_000; frame++)
        {
            host.Step();
            host.Sound.Clear();
        }
        return found ?? throw new InvalidOperationException("The demo finished no game.");
    }
}
