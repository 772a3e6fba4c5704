/*
 * Checks that settings changed during a frame reach the disk without the frame loop waiting for
 * it. Most tests boot a host, set values through StoredSettings and step a frame to hand them
 * over, while the write itself runs on another thread. ProbeDisk stands in for the disk where a
 * test must hold, fail or break a write, and real files in a temporary folder serve where the
 * stored result matters. Since two threads are involved, a test waits with WaitFor until the write
 * has reached a known point before it goes on.
 */
using System.Collections.Concurrent;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Settings;

/// <summary>The settings of a frame loop on a disk: handed over at a frame's end, written on the writer's thread.</summary>
public sealed class SettingsWriterTests : IDisposable
{
    // Long enough for any machine that runs the tests; a writer that works never comes near it.
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder, and Dispose runs after each.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A disk whose writes can be held up, made to fail or to throw; it keeps the "n" of every write it was given.</summary>
    private sealed class ProbeDisk : IDiskSettingsPersistence, IDisposable
    {
        /// <summary>
        /// The gate each write must pass. It starts open, so writes go straight through until a
        /// test calls Hold.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(initialState: true);
        /// <summary>
        /// Filled on the thread that calls Write and read by the test, hence a concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<int> _written = new();
        /// <summary>
        /// Is 1 from the moment a write has been recorded until it has passed the gate; Volatile is
        /// used because another thread polls it.
        /// </summary>
        private int _writing;
        /// <summary>
        /// Whether the previous write failed, so that a run of failures is reported only at its
        /// first.
        /// </summary>
        private bool _failing;

        public bool Fails { get; init; }

        public bool Throws { get; init; }

        /// <summary>The "n" of each write begun, in order; a failed one too.</summary>
        public int[] Written => [.. _written];

        public bool IsWriting => Volatile.Read(ref _writing) == 1;

        public void Hold() => _open.Reset();

        public void Release() => _open.Set();

        public IReadOnlyDictionary<string, SettingValue> Load() => new Dictionary<string, SettingValue>();

        /// <summary>
        /// Throwing makes a test fail if the store ever takes this route instead of Write.
        /// </summary>
        public void Save(IReadOnlyDictionary<string, SettingValue> values) => throw new InvalidOperationException("a frame loop's store writes through Write");

        public bool Write(IReadOnlyDictionary<string, SettingValue> values, Action<string> report)
        {
            // Recorded before the gate and before any failure, so a held or failing write already
            // shows in Written. A write without "n" is kept as -1.
            _written.Enqueue(values.TryGetValue("n", out var n) ? n.Number : -1);
            // Raised after the value is queued: a test that has seen IsWriting can rely on the
            // value being in Written.
            Volatile.Write(ref _writing, 1);
            _open.Wait();
            Volatile.Write(ref _writing, 0);
            if (Throws)
                throw new InvalidOperationException("the disk broke");
            if (Fails && !_failing)
                report("failing");
            _failing = Fails;
            return !Fails;
        }

        public void Dispose() => _open.Dispose();
    }

    /// <summary>
    /// Polls on the calling thread and fails the test by name when the time runs out. The condition
    /// can be evaluated many times, which some tests use to flush or step a frame at each try.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var waited = SpinWait.SpinUntil(condition, _patience);
        Assert.True(waited, $"{what} did not happen");
    }

    private FileSettingsPersistence File(string? folder = null, Action<string>? report = null) =>
        new(folder ?? _folder.Path, static () => DateTime.UnixEpoch, report ?? (static _ => { }));

    /// <summary>
    /// Reads through a new store, so the value comes from the file and not from the memory of the
    /// store under test; -1 means the key is missing.
    /// </summary>
    private int OnDisk(string key) => new SettingsStore(File()).GetInt(key, -1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Frames_go_on_while_the_disk_is_held_up_in_a_write_or_failing(bool fails)
    {
        using var disk = new ProbeDisk { Fails = fails };
        disk.Hold();
        try
        {
            // On a thread of its own, so that a frame waiting for the held write shows as a run that never ends.
            var run = Task.Run(() =>
            {
                using var host = TestHost.Boot(settings: disk);
                StoredSettings.SetInt("n", 1);
                host.Step();
                // Without this wait the frames below could pass before the write began, and would
                // prove nothing about a held one.
                WaitFor(() => disk.IsWriting, "the first write");
                for (var n = 2; n <= 300; n++)
                {
                    StoredSettings.SetInt("n", n);
                    host.Step();
                }
                // Must be read before the gate opens: true means that the 299 frames above ended
                // while the first write was still held.
                var stillWriting = disk.IsWriting;
                // Opened before the host is disposed at the end of this lambda, since disposing
                // waits for the write under way.
                disk.Release();
                host.Step();
                return (stillWriting, StoredSettings.GetInt("n"));
            });

            // Racing the run against a delay turns a blocked frame into a failed assertion instead
            // of a test that hangs.
            Assert.True(await Task.WhenAny(run, Task.Delay(_patience)) == run, "the frames waited for the disk");
            Assert.Equal((true, 300), await run);
        }
        finally
        {
            // Also reached when an assertion failed, so that a write still held can end.
            disk.Release();
        }
    }

    [Fact]
    public void Changes_handed_during_a_write_are_coalesced_and_written_in_order_with_the_newest_last()
    {
        using var disk = new ProbeDisk();
        using (var host = TestHost.Boot(settings: disk))
        {
            disk.Hold();
            StoredSettings.SetInt("n", 1);
            host.Step();
            WaitFor(() => disk.IsWriting, "the first write");
            for (var n = 2; n <= 200; n++)
            {
                StoredSettings.SetInt("n", n);
                host.Step();
            }
            disk.Release();
        }

        // Two writes for 200 changes: 1 was held at the gate, and 2 to 200 collapsed into one
        // pending set of which only the newest value was written.
        Assert.Equal([1, 200], disk.Written);
    }

    [Fact]
    public void Disposing_the_host_writes_the_last_frames_changes_and_those_made_after_it_before_it_returns()
    {
        using (var host = TestHost.Boot(settings: File()))
        {
            StoredSettings.SetInt("best", 10);
            host.Step();
            // This value and the bytes below are set after the last step, so only disposing the
            // host can bring them to the file.
            StoredSettings.SetInt("best", 11);
            StoredSettings.SetBytes("save", [7]);
        }

        var stored = new SettingsStore(File());
        Assert.Equal(11, stored.GetInt("best"));
        Assert.Equal([7], stored.GetBytes("save"));
        // The settings file must be alone in the folder; any helper file left behind by a write
        // fails here.
        Assert.Equal([FileSettingsPersistence.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Disposing_waits_for_a_write_under_way_then_writes_what_came_after_it()
    {
        using var disk = new ProbeDisk();
        var host = TestHost.Boot(settings: disk);
        disk.Hold();
        StoredSettings.SetInt("n", 1);
        host.Step();
        WaitFor(() => disk.IsWriting, "the first write");
        StoredSettings.SetInt("n", 2);

        // Dispose blocks this thread, so the gate has to be opened from another one; the timer
        // fires once, after 50 ms.
        using var release = new Timer(_ => disk.Release(), null, TimeSpan.FromMilliseconds(50), Timeout.InfiniteTimeSpan);
        host.Dispose();

        Assert.Equal([1, 2], disk.Written);
        Assert.False(disk.IsWriting);
    }

    [Fact]
    public void A_change_handed_at_a_frames_end_reaches_the_file_with_no_further_frame_or_change()
    {
        using var host = TestHost.Boot(settings: File());
        StoredSettings.SetInt("level", 4);
        host.Step();

        WaitFor(() => System.IO.File.Exists(_folder[FileSettingsPersistence.FileName]) && OnDisk("level") == 4, "the write");
    }

    [Fact]
    public void An_unwritable_folder_is_said_once_on_the_flushing_thread_and_writing_resumes_by_itself()
    {
        var blocker = _folder["not-a-folder"];
        System.IO.File.WriteAllText(blocker, "a regular file");
        // A path beneath a regular file cannot be created as a folder, so writes fail until the
        // blocker is deleted.
        var dataFolder = Path.Combine(blocker, "data");
        var lines = new List<(string Line, int Thread)>();
        using var store = SettingsStore.ForFrameLoop(File(dataFolder), line => lines.Add((line, Environment.CurrentManagedThreadId)), TimeSpan.FromMilliseconds(5));

        for (var n = 1; n <= 20; n++)
        {
            store.SetInt("n", n);
            store.Flush();
            Thread.Sleep(2);
        }
        // The condition flushes because reports are delivered on the flushing thread; merely
        // waiting would leave the list empty.
        WaitFor(() => { store.Flush(); return lines.Count > 0; }, "the report of the failing folder");
        // Many more tries fail meanwhile, each after its pause; the folder is still named once.
        Thread.Sleep(100);
        store.Flush();
        Assert.Single(lines);
        Assert.Equal("a regular file", System.IO.File.ReadAllText(blocker));

        System.IO.File.Delete(blocker);
        // No value is set after the folder becomes writable, so the second line shows that the
        // pending values were kept and tried again.
        WaitFor(() => { store.Flush(); return lines.Count == 2; }, "the write once the folder could be written");

        Assert.Contains("cannot write settings", lines[0].Line, StringComparison.Ordinal);
        Assert.Contains("again", lines[1].Line, StringComparison.Ordinal);
        Assert.All(lines, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));
        Assert.Equal(20, new SettingsStore(File(dataFolder)).GetInt("n"));
    }

    [Fact]
    public void What_breaks_the_writer_is_thrown_at_the_next_frames_end_instead_of_ending_the_process()
    {
        using var disk = new ProbeDisk { Throws = true };
        var host = TestHost.Boot(settings: disk);
        try
        {
            StoredSettings.SetInt("n", 1);
            InvalidOperationException? thrown = null;
            // From the first frame on: the write may fail before the frame that handed it has ended.
            WaitFor(() =>
            {
                try
                {
                    host.Step();
                    return false;
                }
                catch (InvalidOperationException e)
                {
                    thrown = e;
                    return true;
                }
            }, "the throw");

            Assert.Equal("the disk broke", thrown!.Message);
            Assert.Single(disk.Written);
        }
        finally
        {
            // Disposing throws as well, which is why the host is not in a using statement.
            Assert.Throws<InvalidOperationException>(host.Dispose);
        }
        Assert.False(Host.IsRunning);
    }

    [Fact]
    public void A_frame_that_hands_changes_over_allocates_nothing()
    {
        using var disk = new ProbeDisk();
        using var host = TestHost.Boot(settings: disk);
        StoredSettings.SetBytes("save", [1, 2, 3]);
        // Warm-up: the first hundred frames may allocate, for instance for buffers that are kept
        // afterwards.
        for (var n = 0; n < 100; n++)
        {
            StoredSettings.SetInt("n", n);
            host.Step();
        }

        // Counts the allocations of this thread alone, so what the writer's thread allocates does
        // not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 100; n < 1100; n++)
        {
            StoredSettings.SetInt("n", n);
            host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
