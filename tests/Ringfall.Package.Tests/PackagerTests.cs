namespace Ringfall.Package.Tests;

public sealed class PackagerTests
{
    [Theory]
    [InlineData("/tmp/ringfall-downloads")] // CI's check makes the downloads in a temporary folder
    [InlineData("release")] // relative to the current folder
    [InlineData("artifacts")] // the default
    public void The_build_stays_in_the_repositorys_artifacts_folder_whatever_the_output(string output)
    {
        var root = Repository.Root();
        var folder = Path.GetFullPath(output, root);

        var packager = new Packager(root, folder, new PackageVersion(1, 2, 3), TextWriter.Null);

        Assert.Equal(Path.Combine(root, "artifacts", ".work"), packager.WorkFolder);
    }
}
