using System.Diagnostics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Flow;
using Ringfall.Game.Scenes;

namespace Ringfall.Bench;

/// <summary>
/// A seeded demo game played headless on a real temporary data folder, every frame timed: the settings go
/// through <see cref="FileSettingsPersistence"/>, as in the program.
/// </summary>
internal static class PlayedGame
{
    public const int Turns = 30;

    /// <summary>
    /// Plays one game; with <paramref name="onTheFrame"/> every write is made inside the frame that changed
    /// a setting, as before the storage writer, else as the host does it now.
    /// </summary>
    public static PlayedFrames Play(int seed, bool onTheFrame)
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-bench-");
        try
        {
            var clock = new ManualClock();
            var file = new TimedSettings(new FileSettingsPersistence(folder.FullName, () => clock.UtcNow, static line => Console.Error.WriteLine(line)));
            ISettingsPersistence persistence = onTheFrame ? new OnTheFrame(file) : file;
            var frames = new List<double>(200_000);
            using (var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), persistence, seed, GameSimulation.FrameSeconds, clock: clock))
            {
                var entered = 0;
                host.Step();
                StateManager.Instance!.RegisterOnStateBegin(GameState.Narrowing, () => entered++);
                // Timed from the first turn: loading the scenes is start-up, not play.
                while (StateManager.Instance!.CurrentState != GameState.Aiming)
                    host.Step();
                while (entered < Turns)
                {
                    var start = Stopwatch.GetTimestamp();
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                    host.Sound.Clear();
                    if (frames.Count > 10_000_000)
                        throw new InvalidOperationException("the demo game stopped taking turns");
                }
            }
            return new PlayedFrames([.. frames], file.Saves, file.LongestSaveUs);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The file's writes, counted and timed where they are made.</summary>
    private sealed class TimedSettings(FileSettingsPersistence file) : ISettingsPersistence
    {
        private long _saves;
        private double _longestSaveUs;

        public long Saves => Interlocked.Read(ref _saves);

        public double LongestSaveUs => Volatile.Read(ref _longestSaveUs);

        public IReadOnlyDictionary<string, SettingValue> Load() => file.Load();

        public void Save(IReadOnlyDictionary<string, SettingValue> values)
        {
            var start = Stopwatch.GetTimestamp();
            file.Save(values);
            var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            Volatile.Write(ref _longestSaveUs, Math.Max(_longestSaveUs, us));
            Interlocked.Increment(ref _saves);
        }
    }

    /// <summary>Hides whatever else the file can do, so the store writes it inside the frame.</summary>
    private sealed class OnTheFrame(ISettingsPersistence inner) : ISettingsPersistence
    {
        public IReadOnlyDictionary<string, SettingValue> Load() => inner.Load();

        public void Save(IReadOnlyDictionary<string, SettingValue> values) => inner.Save(values);
    }
}

/// <summary>The frame times of one played game, in microseconds, and its settings writes.</summary>
internal sealed record PlayedFrames(double[] FrameUs, long Writes, double LongestWriteUs)
{
    public double Longest => FrameUs.Max();

    public double Percentile(double p)
    {
        var sorted = FrameUs.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];
    }
}
