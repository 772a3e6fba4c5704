/*
 * Drives a ReplayFolder against a real directory and checks both what it reports and what it
 * leaves on disk. xUnit builds a new instance for each test, so no two tests share the temporary
 * directory, and Dispose deletes it with whatever the test wrote. The tests end the folder's using
 * block before they read files or collected problems, because they count on its disposal having
 * finished the pending writes and callbacks.
 */
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Tests.Storage;

public sealed class ReplayFolderTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("ringfall-replays-");

    /// <summary>
    /// Only the path is built here and nothing is created, which lets a test put a plain file in
    /// the folder's place first.
    /// </summary>
    private string Folder => Path.Combine(_data.FullName, ReplayFolder.FolderName);

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void Replays_are_written_off_the_frame_removed_and_listed_again_when_the_folder_opens()
    {
        var problems = new List<string>();
        using (var folder = new ReplayFolder(Folder, problems.Add))
        {
            folder.Keep("recent-1.ringfall", [1, 2, 3]);
            folder.Keep("best-0000000004.ringfall", [4]);
            folder.Keep("recent-1.ringfall", [5]);
            folder.Remove("best-0000000004.ringfall");
            // Names is already right before disposal: keeping a name twice leaves one entry, and
            // the removed name is gone.
            Assert.Equal(["recent-1.ringfall"], folder.Names);
        }

        Assert.Equal([5], File.ReadAllBytes(Path.Combine(Folder, "recent-1.ringfall")));
        Assert.Equal(["recent-1.ringfall"], Directory.GetFiles(Folder).Select(Path.GetFileName));
        // The leftover temporary file must be deleted on opening, while the name outside the
        // replay pattern is only required to stay out of Names.
        File.WriteAllBytes(Path.Combine(Folder, "recent-2.ringfall.tmp"), [9]);
        File.WriteAllBytes(Path.Combine(Folder, "Not A Replay.ringfall"), [9]);
        using (var reopened = new ReplayFolder(Folder, problems.Add))
            Assert.Equal(["recent-1.ringfall"], reopened.Names);
        Assert.False(File.Exists(Path.Combine(Folder, "recent-2.ringfall.tmp")));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_replay_is_opened_to_watch_once_its_file_is_written()
    {
        var problems = new List<string>();
        var opened = new List<(string Path, byte[] Bytes)>();
        // The callbacks may run on another thread, hence the locks. Reading the file inside the
        // callback shows that its bytes were complete when the path was handed over.
        using (var folder = new ReplayFolder(Folder, line => { lock (problems) problems.Add(line); },
            path => { lock (opened) opened.Add((path, File.ReadAllBytes(path))); }))
        {
            folder.Keep("recent-1.ringfall", [7, 7]);
            folder.Watch("recent-1.ringfall");
            folder.Watch("recent-2.ringfall");
        }

        // Default tuple equality would compare the byte arrays by reference, so the comparer goes
        // by content.
        Assert.Equal([(Path.Combine(Folder, "recent-1.ringfall"), new byte[] { 7, 7 })], opened.Select(static o => (o.Path, o.Bytes)), new OpenedComparer());
        Assert.Contains("recent-2.ringfall was not kept", Assert.Single(problems), StringComparison.Ordinal);
    }

    private sealed class OpenedComparer : IEqualityComparer<(string Path, byte[] Bytes)>
    {
        public bool Equals((string Path, byte[] Bytes) x, (string Path, byte[] Bytes) y) => x.Path == y.Path && x.Bytes.SequenceEqual(y.Bytes);

        public int GetHashCode((string Path, byte[] Bytes) obj) => obj.Path.GetHashCode(StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../escape.ringfall")]
    [InlineData("sub/dir.ringfall")]
    [InlineData(".ringfall")]
    [InlineData("recent-1.txt")]
    [InlineData("Recent-1.ringfall")]
    public void A_name_that_is_not_a_replays_is_refused(string name)
    {
        using var folder = new ReplayFolder(Folder, static _ => { });
        Assert.Throws<ArgumentException>(() => folder.Keep(name, [1]));
        Assert.Throws<ArgumentException>(() => folder.Remove(name));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_named_once_and_the_game_goes_on()
    {
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllBytes(Folder, [0]);
        var problems = new List<string>();
        using (var folder = new ReplayFolder(Folder, line => { lock (problems) problems.Add(line); }))
        {
            folder.Keep("recent-1.ringfall", [1]);
            folder.Keep("recent-2.ringfall", [2]);
        }

        // Two writes fail, yet only the first may be reported.
        Assert.Single(problems);
        Assert.Contains("cannot be kept", problems[0], StringComparison.Ordinal);
    }
}
