/*
 * Exercises DataFolderLock on real folders: one lock at a time may hold a folder, a refused lock
 * can still report the holder's process id, and a folder that cannot be made gives a problem
 * without a refusal. LockOwner.Parse is tested apart, on plain text with a fixed machine name.
 * Every test gets its own temp folder, since xUnit builds a new instance per test, and Dispose
 * deletes it after the test's locks have been released.
 */
using Ringfall.Desktop.Startup;
using Ringfall.Desktop.Tests.Smoke;

namespace Ringfall.Desktop.Tests.Startup;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-lock-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_released()
    {
        // Neither "new" nor "data" exists yet, so Take has to create the whole path.
        var data = Path.Combine(_folder.FullName, "new", "data");

        using (var first = DataFolderLock.Take(data))
        {
            Assert.Equal((false, null), (first.IsRefused, first.Problem));
            using var second = DataFolderLock.Take(data);
            Assert.True(second.IsRefused);
            Assert.Contains(data, second.Problem, StringComparison.Ordinal);
            Assert.Contains("already running", second.Problem, StringComparison.Ordinal);
        }

        // Leaving the block disposed second and then first, so nothing holds the folder now.
        using var third = DataFolderLock.Take(data);
        Assert.Equal((false, null), (third.IsRefused, third.Problem));
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }

    // The second program reads who holds the folder through the holder's lock, so it can find its window.
    [LinuxFact]
    public void A_refused_lock_names_the_process_that_holds_the_folder()
    {
        var data = Path.Combine(_folder.FullName, "data");
        Directory.CreateDirectory(data);
        // The stale record has another id and a long tail, so the test fails if either keeps
        // ReadOwner from returning this process's id.
        File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), "99999999 a-longer-record-left-by-an-earlier-holder\n");

        using var first = DataFolderLock.Take(data);
        using var second = DataFolderLock.Take(data);

        Assert.True(second.IsRefused);
        Assert.Equal(Environment.ProcessId, second.ReadOwner());
    }

    [Theory]
    [InlineData("4242 vm\n", 4242)]
    [InlineData("4242 vm", 4242)]
    [InlineData("4242 other-machine\n", null)] // a folder shared over the network, held from elsewhere
    [InlineData("", null)] // the holder has not written it yet
    [InlineData("0 vm\n", null)]
    [InlineData("-7 vm\n", null)]
    [InlineData("4242\n", null)]
    [InlineData("99999999999 vm\n", null)]
    public void The_recorded_holder_counts_only_on_this_machine(string text, int? expected)
    {
        // 99999999999 is above int.MaxValue (2147483647) and must give null, not an exception or a
        // wrapped id.
        Assert.Equal(expected, LockOwner.Parse(text, "vm"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_but_not_refused()
    {
        // A file standing where a parent folder is needed makes creation fail whatever the user's
        // permissions.
        var blocker = Path.Combine(_folder.FullName, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var data = Path.Combine(blocker, "data");

        using var folderLock = DataFolderLock.Take(data);

        Assert.False(folderLock.IsRefused);
        Assert.Contains(data, folderLock.Problem, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
