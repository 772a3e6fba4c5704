using System.Globalization;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Verification;

namespace Ringfall.Soak;

/// <summary>
/// The soak: seeded games played headless with the demo bot, game after game through the game-over panel's
/// buttons, with fast-forwards and recalls now and then, and some games quit mid-turn and resumed by a new
/// run of the game on the same data folder. Ends with one line on standard output.
/// </summary>
internal static class SoakRun
{
    private const int ShownExceptions = 3;
    private const double AllowedMemoryGrowth = 0.05;

    public static int Run(SoakOptions options)
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-soak-");
        try
        {
            return Play(options, folder.FullName);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int Play(SoakOptions options, string folder)
    {
        var played = new PlayedCounts();
        var baseline = new StoredCounters(0, 0, 0, 0);
        var pools = new PoolWatch();
        var problems = new List<string>();
        var progress = new Progress("games", options.Games);
        var player = new SoakPlayer(options.Seed, options.Games, pools);
        // Warm-up: the first games fill the runtime's caches and the pools; memory is measured from there.
        var warmUp = Math.Clamp(options.Games / 10, 1, 50);
        double mibStart = 0, mibEnd = 0;
        var exceptions = 0;
        var runs = 0;
        SavedStatus? resuming = null;
        // Kept as their files' bytes, room for every game made up front, and left out of the memory measured:
        // what the harness keeps to verify at the end is not the game's.
        var replays = new List<byte[]>(options.Games + 1);
        while (played.GamesFinished < options.Games)
        {
            SoakSession? session = null;
            try
            {
                session = new SoakSession(folder, options.Seed + 7919 * runs++, SoakPlayer.FrameSeconds, played, problems.Add, resuming, replay => replays.Add(ReplayFormat.Write(replay)));
                resuming = null;
                while (true)
                {
                    var stop = player.PlayOn(session, played, progress);
                    if (stop == SoakPlayer.Stop.Quit)
                    {
                        resuming = Unfinished(session);
                        break;
                    }
                    if (played.GamesFinished == warmUp && mibStart == 0)
                        mibStart = ManagedMib() - KeptMib(replays);
                    if (played.GamesFinished == options.Games)
                    {
                        mibEnd = ManagedMib() - KeptMib(replays);
                        break;
                    }
                }
                session.Quit();
                pools.Check();
                Close(session, problems);
            }
            catch (Exception e)
            {
                if (++exceptions <= ShownExceptions)
                    Console.Error.WriteLine($"exception {exceptions}, in game {played.GamesFinished + 1}: {e}");
                try
                {
                    if (session is not null)
                        Close(session, problems);
                }
                catch (Exception closing)
                {
                    Console.Error.WriteLine($"  and the game could not be closed: {closing.Message}");
                }
                // Counting starts again from what the file holds: what the failed run left half done is unknown.
                var values = new FileSettingsPersistence(folder, static () => DateTime.UtcNow, problems.Add).Load();
                baseline = StoredCounters.From(values);
                resuming = StoredUnfinished(values);
                played.GamesStarted = 0;
                played.BricksBroken = 0;
                played.SupportPresses = 0;
                played.Best = 0;
            }
        }
        var faults = new List<string>(problems.Select(static p => "reported: " + p));
        var refused = CheckReplays(replays, played.GamesFinished - exceptions, options.ReplayFolder, faults);
        var stored = StoredCounters.Read(folder, faults.Add);
        faults.AddRange(stored.Differences(baseline.After(played)));
        if (!pools.WithinRules)
            faults.Add($"a pool grew that the rules keep at its size: {pools.Describe()}");
        if (mibEnd > mibStart * (1 + AllowedMemoryGrowth))
            faults.Add($"managed memory grew from {mibStart:F1} MiB to {mibEnd:F1} MiB");
        foreach (var fault in faults)
            Console.Error.WriteLine(fault);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"games: {played.GamesFinished}, turns: {played.Turns}, exceptions: {exceptions}, pool_growth: {pools.Describe()}, managed_mib_start: {mibStart:F1}, managed_mib_end: {mibEnd:F1}, resumed: {played.Resumed}, replays: {replays.Count}, replays_refused: {refused}"));
        return exceptions == 0 && faults.Count == 0 ? 0 : 1;
    }

    // Every game the demo finished recorded itself, resumed ones too: each replay must verify to its game, on
    // every core at once. A game a failed run left unfinished may have no replay, so the count may fall short.
    private static int CheckReplays(List<byte[]> files, int wholeGames, string? folder, List<string> faults)
    {
        if (files.Count < wholeGames)
            faults.Add(string.Create(CultureInfo.InvariantCulture, $"{wholeGames} games were played whole but only {files.Count} recorded a replay"));
        var replays = files.ConvertAll(static bytes => ReplayFormat.Read(bytes));
        var verdicts = ReplayVerifier.VerifyAll(replays, Environment.ProcessorCount);
        var refused = 0;
        for (var i = 0; i < replays.Count; i++)
        {
            if (!verdicts[i].IsVerified && ++refused <= ShownExceptions)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"the replay of game {i + 1} is {verdicts[i].Line}"));
            if (folder is not null)
                File.WriteAllBytes(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"game-{i + 1:D4}.ringfall")), files[i]);
        }
        return refused;
    }

    // The record the next run must resume, as this run holds it: a write lost on the way out shows as a difference.
    private static SavedStatus Unfinished(SoakSession session)
    {
        // An unfinished game is recorded as Aiming or Shooting; another state here throws, and
        // Play counts it as an exception.
        var record = (SavedStatus)ObjectSerializer.Deserializer(session.Host.Settings.GetBytes(GameStatusManager.SAVE_DATA_NAME));
        if (record.LastGameState is not (GameState.Aiming or GameState.Shooting))
            throw new InvalidOperationException($"the game was quit in {SoakSession.State}, but its record says {record.LastGameState}");
        return record;
    }

    /// <summary>
    /// Used after an exception, when the file may hold anything: a missing value, one that is not
    /// bytes, a malformed record or a finished game gives null, and the next run then expects
    /// nothing to resume.
    /// </summary>
    private static SavedStatus? StoredUnfinished(IReadOnlyDictionary<string, SettingValue> values)
    {
        try
        {
            return values.TryGetValue(GameStatusManager.SAVE_DATA_NAME, out var bytes) && bytes.IsBytes
                && ObjectSerializer.Deserializer(bytes.Bytes!) is SavedStatus { LastGameState: GameState.Aiming or GameState.Shooting } record
                ? record
                : null;
        }
        catch (RecordFormatException)
        {
            return null;
        }
    }

    private static void Close(SoakSession session, List<string> problems)
    {
        // The host's problems are copied before the session that owns it is disposed.
        problems.AddRange(session.Host.Problems);
        session.Dispose();
    }

    private static double ManagedMib()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they held, so that two readings compare live memory.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    // Each kept file: its bytes and an array's header, on a 64-bit runtime.
    private static double KeptMib(List<byte[]> files)
    {
        long bytes = 0;
        foreach (var file in files)
            bytes += file.Length + 24;
        return bytes / (1024.0 * 1024.0);
    }
}
