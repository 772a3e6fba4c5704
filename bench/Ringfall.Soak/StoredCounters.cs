using Ringfall.Engine.Settings;
using Ringfall.Game.Records;

namespace Ringfall.Soak;

/// <summary>The lifetime counters and the best score as the settings file holds them.</summary>
internal sealed record StoredCounters(int Games, int Bricks, int Support, int Best)
{
    public static StoredCounters From(IReadOnlyDictionary<string, SettingValue> values)
    {
        var record = values.TryGetValue("save_data", out var bytes) && bytes.IsBytes
            ? (GameData)ObjectSerializer.Deserializer(bytes.Bytes!)
            : new GameData("v1", 0);
        return new StoredCounters(Number(values, "PC"), Number(values, "BC"), Number(values, "AC"), record.HighScore);
    }

    /// <summary>The counters read from the settings file in <paramref name="folder"/>, as the next start would read them.</summary>
    public static StoredCounters Read(string folder, Action<string> reportProblem) =>
        From(new FileSettingsPersistence(folder, static () => DateTime.UtcNow, reportProblem).Load());

    /// <summary>This record with what <paramref name="played"/> adds to it: what the file should hold after that play.</summary>
    public StoredCounters After(PlayedCounts played) => new(
        Games + played.GamesStarted,
        (int)Math.Min(int.MaxValue, Bricks + played.BricksBroken),
        Support + played.SupportPresses,
        Math.Max(Best, played.Best));

    /// <summary>One line per counter that differs from <paramref name="expected"/>.</summary>
    public IEnumerable<string> Differences(StoredCounters expected)
    {
        if (Games != expected.Games)
            yield return $"the stored games started (PC) are {Games}, but {expected.Games} were played";
        if (Bricks != expected.Bricks)
            yield return $"the stored bricks broken (BC) are {Bricks}, but {expected.Bricks} were broken";
        if (Support != expected.Support)
            yield return $"the stored support presses (AC) are {Support}, but {expected.Support} were made";
        if (Best != expected.Best)
            yield return $"the stored best score is {Best}, but the best game scored {expected.Best}";
    }

    private static int Number(IReadOnlyDictionary<string, SettingValue> values, string key) =>
        values.TryGetValue(key, out var value) && !value.IsBytes ? value.Number : 0;
}
