/*
 * Runs the built program's autoplay with a player's data and cloud folders named in its
 * environment, and checks that both are left as they were. The test polls a temporary folder of
 * its own while the process runs, because the demo has to remove its folder by the time it quits.
 * The player's folders are examined after the exit, when the demo can no longer write to them.
 */
using System.Diagnostics;
using Ringfall.Desktop.CommandLine;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The demo beside a player's folders: the bot's games must never count as the player's.</summary>
public sealed class DemoFolderTests : IDisposable
{
    private const string PlayerSettings = "{\n  \"PC\": 41,\n  \"BC\": 900\n}";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-demo-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [DisplayFact]
    public void A_demo_with_the_players_folders_in_the_environment_plays_in_a_folder_of_its_own_and_removes_it()
    {
        var player = Directory.CreateDirectory(Path.Combine(_folder.FullName, "player")).FullName;
        File.WriteAllText(Path.Combine(player, "settings.json"), PlayerSettings);
        var cloud = Directory.CreateDirectory(Path.Combine(_folder.FullName, "synced")).FullName;
        // The program's own temporary folder, so the demo's folder can be found while it plays.
        var temporary = Directory.CreateDirectory(Path.Combine(_folder.FullName, "tmp")).FullName;
        var start = DesktopProgram.StartInfo(new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = player,
            [CloudFolder.EnvironmentVariable] = cloud,
            ["TMPDIR"] = temporary,
        }, "--autoplay", "--seed", "2", "--window", "270x480", "--quit-after", "20");

        using var demo = Process.Start(start)!;
        // Both streams are drained in the background, since a full pipe would block the demo.
        var error = demo.StandardError.ReadToEndAsync();
        _ = demo.StandardOutput.ReadToEndAsync();
        string? played = null;
        try
        {
            // A guard against a demo that never plays, not a measurement.
            for (var waited = 0; played is null && waited < 20_000 && !demo.HasExited; waited += 100)
            {
                Thread.Sleep(100);
                // A PC entry in the settings is the sign that a game was counted; until one shows,
                // the folders are listed again on the next pass.
                played = Directory.GetDirectories(temporary, ThrowawayFolder.NamePrefix + "*")
                    .FirstOrDefault(static folder => PlayedProgram.ReadSettings(folder) is { } s && s.TryGetProperty("PC", out _));
            }
            // Reading error.Result waits for the stream to end, so it is left out while the demo
            // still runs.
            Assert.True(played is not null, $"the demo counted no game in a folder of its own; standard error:\n{(demo.HasExited ? error.Result : "")}");
            Assert.True(demo.WaitForExit(TimeSpan.FromSeconds(60)), "the demo did not quit");
        }
        finally
        {
            // A failed assertion above must not leave the demo running while Dispose deletes its
            // folders.
            if (!demo.HasExited)
                demo.Kill();
        }

        Assert.True(demo.ExitCode == 0, $"exit code {demo.ExitCode}; standard error:\n{error.Result}");
        Assert.Empty(ErrorLines.Of(error.Result));
        // The listing catches files added beside the settings; the text comparison catches a
        // rewrite.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(player).Select(Path.GetFileName));
        Assert.Equal(PlayerSettings, File.ReadAllText(Path.Combine(player, "settings.json")));
        Assert.Empty(Directory.GetFileSystemEntries(cloud));
        Assert.False(Directory.Exists(played), "the demo's folder was left behind");
    }
}
