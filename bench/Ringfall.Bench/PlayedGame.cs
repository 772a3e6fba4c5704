using System.Diagnostics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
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
            var file = new TimedFile(new FileSettingsPersistence(folder.FullName, () => clock.UtcNow, static line => Console.Error.WriteLine(line)));
            ISettingsPersistence persistence = onTheFrame ? new OnTheFrame(file) : file;
            var frames = new List<double>(200_000);
            var handOffs = new List<long>();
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
                    var flushes = host.Settings.Flushes;
                    var start = Stopwatch.GetTimestamp();
                    host.Step();
                    var end = Stopwatch.GetTimestamp();
                    frames.Add(Stopwatch.GetElapsedTime(start, end).TotalMicroseconds);
                    if (host.Settings.Flushes != flushes)
                        handOffs.Add(end);
                    host.Sound.Clear();
                    if (frames.Count > 10_000_000)
                        throw new InvalidOperationException("the demo game stopped taking turns");
                }
            }
            var stored = FileSettingsPersistence.Parse(File.ReadAllBytes(Path.Combine(folder.FullName, FileSettingsPersistence.FileName)));
            // Written inside its frame, a change is on disk when the frame ends.
            return new PlayedFrames([.. frames], file.Writes, file.LongestWriteUs, onTheFrame ? 0 : file.LongestOnDiskUs(handOffs), stored);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The file's writes, timed where they are made.</summary>
    private sealed class TimedFile(FileSettingsPersistence file) : IDiskSettingsPersistence
    {
        private readonly List<(long Start, long End)> _writes = [];

        public int Writes
        {
            get
            {
                lock (_writes)
                    return _writes.Count;
            }
        }

        public double LongestWriteUs
        {
            get
            {
                lock (_writes)
                    return _writes.Select(static w => Stopwatch.GetElapsedTime(w.Start, w.End).TotalMicroseconds).DefaultIfEmpty().Max();
            }
        }

        /// <summary>
        /// The longest wait from a hand-off to the end of the write that carried it: the first write begun
        /// after it, since the writer takes the newest values as each write begins.
        /// </summary>
        public double LongestOnDiskUs(List<long> handOffs)
        {
            lock (_writes)
            {
                var longest = 0.0;
                var w = 0;
                foreach (var handOff in handOffs)
                {
                    while (w < _writes.Count && _writes[w].Start < handOff)
                        w++;
                    if (w == _writes.Count)
                        return double.PositiveInfinity;
                    longest = Math.Max(longest, Stopwatch.GetElapsedTime(handOff, _writes[w].End).TotalMicroseconds);
                }
                return longest;
            }
        }

        public IReadOnlyDictionary<string, SettingValue> Load() => file.Load();

        public void Save(IReadOnlyDictionary<string, SettingValue> values) => Write(values, static line => Console.Error.WriteLine(line));

        public bool Write(IReadOnlyDictionary<string, SettingValue> values, Action<string> report)
        {
            var start = Stopwatch.GetTimestamp();
            var written = file.Write(values, report);
            var end = Stopwatch.GetTimestamp();
            lock (_writes)
                _writes.Add((start, end));
            return written;
        }
    }

    /// <summary>Hides that the file is on a disk, so the store writes it inside the frame, as before the storage writer.</summary>
    private sealed class OnTheFrame(ISettingsPersistence inner) : ISettingsPersistence
    {
        public IReadOnlyDictionary<string, SettingValue> Load() => inner.Load();

        public void Save(IReadOnlyDictionary<string, SettingValue> values) => inner.Save(values);
    }
}

/// <summary>
/// The frame times of one played game, in microseconds, its settings writes, and the settings it left; its
/// percentiles are of <see cref="PercentileFrameUs"/> when set (the frames of several such games).
/// </summary>
internal sealed record PlayedFrames(double[] FrameUs, int Writes, double LongestWriteUs, double LongestOnDiskUs, IReadOnlyDictionary<string, SettingValue> Stored)
{
    public double[]? PercentileFrameUs { get; init; }

    public double Longest => FrameUs.Max();

    public double Percentile(double p)
    {
        var sorted = (PercentileFrameUs ?? FrameUs).Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];
    }
}
