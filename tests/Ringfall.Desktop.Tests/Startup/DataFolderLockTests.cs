/*
 * Takes the lock on a data folder several times within one process and checks two separate
 * answers: IsRefused, for a folder another holder has, and Problem, the text to report. A lock
 * lasts until it is disposed, so the using scopes decide who holds the folder at each step.
 */
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Startup;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-lock-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_released()
    {
        // Neither level exists yet, so Take has to make both.
        var data = Path.Combine(_folder.FullName, "new", "data");

        using (var first = DataFolderLock.Take(data))
        {
            Assert.Equal((false, null), (first.IsRefused, first.Problem));
            using var second = DataFolderLock.Take(data);
            Assert.True(second.IsRefused);
            Assert.Contains(data, second.Problem, StringComparison.Ordinal);
            Assert.Contains("already running", second.Problem, StringComparison.Ordinal);
        }

        using var third = DataFolderLock.Take(data);
        Assert.Equal((false, null), (third.IsRefused, third.Problem));
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_but_not_refused()
    {
        // A file stands where a parent folder would have to be, which stops even root from making
        // the data folder, as removed permissions would not.
        var blocker = Path.Combine(_folder.FullName, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var data = Path.Combine(blocker, "data");

        using var folderLock = DataFolderLock.Take(data);

        Assert.False(folderLock.IsRefused);
        Assert.Contains(data, folderLock.Problem, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
