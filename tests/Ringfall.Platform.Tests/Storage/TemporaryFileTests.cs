using System.Globalization;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Storage;

public sealed class TemporaryFileTests
{
    private const string Id = "0123456789abcdef0123456789abcdef";

    // Above every system's largest process id, so no process has it.
    private static readonly string _gone = int.MaxValue.ToString(CultureInfo.InvariantCulture);

    [Theory]
    // Written on this machine by a process that is gone: removed at once, in every folder the platform writes.
    [InlineData("data", ".profile.json.{host}.{gone}.tmp", 0, true)]
    [InlineData("saves", ".save_data.json.{host}.{gone}.tmp", 0, true)]
    [InlineData("players", ".{id}.json.{host}.{gone}.tmp", 0, true)]
    // A live writer, or another machine's that may be: kept until a day has passed.
    [InlineData("saves", ".save_data.json.{host}.{self}.tmp", 0, false)]
    [InlineData("players", ".{id}.json.other-machine.{gone}.tmp", 23, false)]
    [InlineData("players", ".{id}.json.other-machine.{gone}.tmp", 25, true)]
    [InlineData("saves", ".save_data.json.{gone}.tmp", 23, false)]
    [InlineData("saves", ".save_data.json.{gone}.tmp", 25, true)]
    // Names the platform never writes through, however old: the settings' own, a sync tool's, odd ids.
    [InlineData("data", ".settings.json.{gone}.tmp", 25, false)]
    [InlineData("data", ".other.json.{host}.{gone}.tmp", 25, false)]
    [InlineData("saves", ".syncthing.save_data.json.tmp", 25, false)]
    [InlineData("players", ".not-an-id.json.{host}.{gone}.tmp", 25, false)]
    [InlineData("players", ".{id}.json.{host}.0{gone}.tmp", 25, false)]
    [InlineData("players", ".{id}.json.{host}.{gone}.tmp.part", 25, false)]
    public void A_temporary_file_is_removed_at_the_first_request_only_when_its_writer_cannot_be_alive(string folder, string name, int hoursOld, bool removed)
    {
        using var folders = new Folders();
        folders.WriteProfile(Id.Replace('0', 'f'));
        var directory = folder switch { "data" => folders.Data(), "saves" => folders.OwnSaves(), _ => folders.Players };
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, name.Replace("{host}", TemporaryFiles.Host, StringComparison.Ordinal)
            .Replace("{gone}", _gone, StringComparison.Ordinal)
            .Replace("{self}", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{id}", Id, StringComparison.Ordinal));
        File.WriteAllText(path, "{\"half\":");
        File.SetLastWriteTimeUtc(path, folders.Clock.UtcNow.AddHours(-hoursOld));

        using var host = folders.Host();
        host.Step();
        Assert.True(File.Exists(path), "nothing is touched before the first request");
        Assert.True(host.SignIn());
        Assert.Equal(!removed, File.Exists(path));
        Assert.Empty(folders.Problems);
    }
}
