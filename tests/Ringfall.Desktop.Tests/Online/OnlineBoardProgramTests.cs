/*
 * Runs the board service inside the test and the desktop program as a process of its own, joined
 * only by HTTP on the loopback address. The test prepares a signed-in data folder, lets the
 * program play by itself, and polls the board until the player's entry appears. Only after the
 * program has ended does it check the replay, the saved profile and standard error.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Ringfall.Board.Hosting;
using Ringfall.Desktop.Tests.Smoke;

namespace Ringfall.Desktop.Tests.Online;

/// <summary>The program with --board and the real board service: a game finished in the window lands on the board.</summary>
public sealed class OnlineBoardProgramTests : IDisposable
{
    /// <summary>
    /// Written into the profile before the start, then used to find the entry on the board and to
    /// check the registration saved afterwards.
    /// </summary>
    private const string ProfileId = "0000000000000000000000000000beef";

    /// <summary>
    /// Holds both the board's data and the player's. The test has stopped the program and the board
    /// by the time Dispose deletes it.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-online-program-");

    public void Dispose() => _folder.Delete(recursive: true);

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port; disposing the listener on return releases it
        // for the board.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [DisplayFact]
    public async Task A_signed_in_game_finished_in_the_window_is_on_the_boards_table_with_its_replay()
    {
        await using var node = await BoardNode.StartAsync(new BoardOptions
        {
            Urls = [$"http://127.0.0.1:{FreePort()}"],
            DataDirectory = Directory.CreateDirectory(Path.Combine(_folder.FullName, "board")).FullName,
            Workers = 2,
            Quiet = true,
        }, CancellationToken.None);
        using var http = new HttpClient { BaseAddress = node.Addresses[0], Timeout = TimeSpan.FromSeconds(30) };
        // A player who chose to sign in before; the demo plays the games in the player's own folder.
        var data = Directory.CreateDirectory(Path.Combine(_folder.FullName, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "profile.json"), $$"""{ "id": "{{ProfileId}}", "displayName": "Tess", "signedIn": true, "pendingUnlocks": [] }""");
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "login_status": 1 }""");

        using var program = Process.Start(DesktopProgram.StartInfo(new Dictionary<string, string?>(),
            "--data-dir", data, "--autoplay", "--seed", "3", "--window", "270x480", "--board", node.Addresses[0].ToString(), "--quit-after", "90"))!;
        // Both streams are drained while the program runs, since a full pipe would block it. The
        // text is awaited only after the exit.
        var error = program.StandardError.ReadToEndAsync();
        _ = program.StandardOutput.ReadToEndAsync();
        JsonElement? entry = null;
        try
        {
            // A guard against a game that never ends or a replay never sent, not a measurement.
            for (var waited = 0; entry is null && waited < 90_000 && !program.HasExited; waited += 500)
            {
                await Task.Delay(500);
                using var board = JsonDocument.Parse(await http.GetByteArrayAsync("/v1/boards/global?top=10"));
                // Clone keeps the entry usable after this round's document is disposed. The cast
                // to a nullable makes "not found" null, which keeps the loop going.
                entry = board.RootElement.GetProperty("entries").EnumerateArray().Where(static e => e.GetProperty("profileId").GetString() == ProfileId)
                    .Select(static e => (JsonElement?)e.Clone()).FirstOrDefault();
            }
        }
        finally
        {
            // Runs on failure too, so no game window outlives the test.
            if (!program.HasExited)
                program.Kill(entireProcessTree: true);
            // Waiting for the exit means the profile read below is in its final state.
            await program.WaitForExitAsync();
        }

        Assert.True(entry is not null, $"the game never reached the board; standard error:\n{await error}");
        Assert.Equal("Tess", entry.Value.GetProperty("displayName").GetString());
        var replay = await http.GetByteArrayAsync($"/v1/runs/{entry.Value.GetProperty("runId").GetString()}/replay");
        Assert.NotEmpty(replay);
        using var profile = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "profile.json")));
        Assert.Equal(ProfileId, profile.RootElement.GetProperty("boardRegistrations")[0].GetProperty("profileId").GetString());
        Assert.Empty(ErrorLines.Of(await error));
    }
}
