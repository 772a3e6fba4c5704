/*
 * Checks both outcomes of ThrowawayFolder.Create: a new folder that disposal removes with its
 * contents, or null and a problem text when the path is already there. Each test works below its
 * own temp folder, which Dispose deletes afterwards. The throwaway path lies inside that folder,
 * so the tests can look at what is left beside it.
 */
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Startup;

public sealed class ThrowawayFolderTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-throwaway-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Disposing_removes_the_folder_with_what_the_game_wrote_but_not_what_a_link_in_it_points_at()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_folder.FullName, "outside"));
        File.WriteAllText(Path.Combine(outside.FullName, "kept"), "kept");
        var path = Path.Combine(_folder.FullName, "demo");

        using (var folder = ThrowawayFolder.Create(path, out var problem))
        {
            Assert.Null(problem);
            Directory.CreateDirectory(Path.Combine(path, "cloud", "players"));
            File.WriteAllText(Path.Combine(path, "settings.json"), "{}");
            // A recursive delete that followed this link would empty "outside" too, and the last
            // assertion would find "kept" gone.
            Directory.CreateSymbolicLink(Path.Combine(path, "cloud", "link"), outside.FullName);
        }

        Assert.False(Directory.Exists(path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(outside.FullName, "kept")));
    }

    [Fact]
    public void A_folder_that_is_there_already_is_refused_and_left_alone()
    {
        var path = Directory.CreateDirectory(Path.Combine(_folder.FullName, "taken")).FullName;
        File.WriteAllText(Path.Combine(path, "settings.json"), "{}");

        var folder = ThrowawayFolder.Create(path, out var problem);

        Assert.Null(folder);
        Assert.Contains(path, problem, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(path, "settings.json")));
    }
}
