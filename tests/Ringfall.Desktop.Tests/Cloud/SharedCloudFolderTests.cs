/*
 * Plays out cloud saves between several simulated machines whose cloud folder lies under one
 * temporary root. A test gives a machine a best score, starts it, steers its sign-in dialog and
 * runs frames, then compares four places: the game's live data, the machine's stored best, the
 * profile's snapshot in the cloud and the leaderboard. Snapshots lie in one folder per profile id,
 * so the helpers first read the id from a machine's own profile.json. DataManager.Instance is
 * global, so it must be read while the run in question is the current one.
 */
using System.Text.Json;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Game.Player;
using Ringfall.Game.Records;

namespace Ringfall.Desktop.Tests.Cloud;

/// <summary>
/// The game and the platform's real services over one real cloud folder that several machines and players
/// share: nobody's snapshot lowers a best, and one player's machines end with the best of all of them.
/// </summary>
public sealed class SharedCloudFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so neither this folder nor the clock is shared
    /// between tests.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("ringfall-shared-cloud-").FullName;
    /// <summary>
    /// A fixed time keeps date texts predictable: "last played 2027-01-03" below comes from this
    /// day.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2027, 1, 3, 9, 30, 0, DateTimeKind.Utc));

    private string Saves => Path.Combine(SharedCloudMachine.CloudFolder(_root), "saves");

    private SharedCloudMachine Machine(string name) => new(_root, name, _clock);

    /// <summary>
    /// Reads the machine's disk, so profile.json must already exist: call it after a sign-in has
    /// made the profile.
    /// </summary>
    private static string ProfileId(SharedCloudMachine machine)
    {
        using var profile = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(machine.DataFolder, "profile.json")));
        return profile.RootElement.GetProperty("id").GetString()!;
    }

    /// <summary>
    /// The snapshot is JSON whose "data" field is base64 of the serialized game data. Decoding it
    /// with the game's own deserializer checks what another machine would really load.
    /// </summary>
    private static int SnapshotBest(string path)
    {
        using var snapshot = JsonDocument.Parse(File.ReadAllBytes(path));
        return ((GameData)Game.Records.ObjectSerializer.Deserializer(snapshot.RootElement.GetProperty("data").GetBytesFromBase64())).HighScore;
    }

    /// <summary>A machine's first sign-in from the leaderboard button, where the folder is empty: the plain dialog.</summary>
    private static void SignInAlone(SharedCloudMachine machine, int best)
    {
        // The best is set before the start, so the sign-in finds it and carries it to the cloud,
        // where the tests expect it in the snapshot.
        machine.HasPlayedTo(best);
        using var run = machine.Start();
        run.AsksToSignIn();
        run.Host.TapKey(Key.Enter);
        // Frames have to pass for the sign-in and the save after it to finish; callers read the
        // files as soon as this returns.
        run.Frames(60);
    }

    [Fact]
    public void Another_profiles_lower_snapshot_never_lowers_a_best_and_a_best_from_before_the_sign_in_reaches_the_board_it_opens()
    {
        var other = Machine("other");
        SignInAlone(other, 1);
        var othersSnapshot = Path.Combine(Saves, ProfileId(other), "save_data.json");
        Assert.Equal(1, SnapshotBest(othersSnapshot));
        // What earlier versions left for everyone: one snapshot that cannot say whose it is.
        File.Copy(othersSnapshot, Path.Combine(Saves, "save_data.json"));
        // Read before the player's machine starts, so the end of the test can show that the old
        // file was not rewritten, not even with the same score.
        var oldShared = File.ReadAllBytes(Path.Combine(Saves, "save_data.json"));

        var player = Machine("player");
        player.HasPlayedTo(12);
        using var run = player.Start();
        run.AsksToSignIn();
        run.Choose("NEW PROFILE");

        // The board the player asked for is open, with the best from before the sign-in on it.
        var shown = run.Host.GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text).ToList();
        Assert.Contains("LEADERBOARD", shown);
        Assert.Contains("12", shown);
        // Live and stored bests are checked together, since a sign-in that took in a lower
        // snapshot could change either. Here 12 must survive beside two snapshots of 1.
        Assert.Equal((12, 12), (DataManager.Instance!.SaveData.HighScore, player.StoredBest));
        Assert.Equal(12, SnapshotBest(Path.Combine(Saves, ProfileId(player), "save_data.json")));
        Assert.Equal(12, run.BoardBest());
        // The other player's snapshot must not rise either: 12 belongs to this player's profile
        // alone.
        Assert.Equal(1, SnapshotBest(othersSnapshot));
        Assert.Equal(oldShared, File.ReadAllBytes(Path.Combine(Saves, "save_data.json")));
    }

    [Fact]
    public void A_conflicted_copy_from_the_future_neither_wins_by_its_date_nor_lowers_the_best()
    {
        var player = Machine("player");
        SignInAlone(player, 12);
        var folder = Path.Combine(Saves, ProfileId(player));
        var snapshot = Path.Combine(folder, "save_data.json");
        Assert.Equal(12, SnapshotBest(snapshot));
        // Someone else's record under a sync tool's conflict name, its times set in 2100, inside and out.
        var copy = Path.Combine(folder, "save_data.sync-conflict-20270103-093000-EVILEVI.json");
        // Starts from a genuine snapshot and replaces two fields, so the copy has the right shape
        // and cannot be passed over merely for being malformed.
        var hostile = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(snapshot))!;
        hostile["data"] = JsonSerializer.SerializeToElement(Game.Records.ObjectSerializer.Serializer(new GameData("v1", 0)));
        hostile["lastModifiedMilliseconds"] = JsonSerializer.SerializeToElement(new DateTimeOffset(2100, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        File.WriteAllBytes(copy, JsonSerializer.SerializeToUtf8Bytes(hostile));
        // Set after the write, because writing would put the current time back on the file.
        File.SetLastWriteTimeUtc(copy, new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // Moves the next start past the first session, yet still decades before 2100, so the copy
        // remains the newest by date.
        _clock.UtcNow = _clock.UtcNow.AddMinutes(5);

        using var run = player.Start();
        run.Frames(60);

        Assert.Equal((12, 12), (DataManager.Instance!.SaveData.HighScore, player.StoredBest));
        // The conflicted copy must be gone after the start, so that it is not weighed again at the
        // next one.
        Assert.False(File.Exists(copy));
        Assert.Equal(12, SnapshotBest(snapshot));
        Assert.Equal(12, run.BoardBest());
    }

    [Fact]
    public void One_players_two_machines_share_one_profile_and_both_end_with_the_higher_best()
    {
        var first = Machine("first");
        SignInAlone(first, 12);

        var second = Machine("second");
        // The second machine has the higher best before it signs in, so joining the profile must
        // raise the cloud's 12 to 20 and not bring the machine down to 12.
        second.HasPlayedTo(20);
        using (var run = second.Start())
        {
            run.AsksToSignIn();
            // The offer names the profile made on the first machine, so the expected button text
            // is built from that machine's file.
            var name = DisplayNameOf(first);
            Assert.Contains($"Continue as {name}", run.Host.GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text));
            Assert.Contains("best 12 · last played 2027-01-03", run.Host.GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>().Select(l => l.Text));
            run.Choose($"Continue as {name}");
            // Equal ids show that the second machine took over the existing profile and did not
            // make one beside it.
            Assert.Equal(ProfileId(first), ProfileId(second));
            Assert.Equal((20, 20), (DataManager.Instance!.SaveData.HighScore, second.StoredBest));
            Assert.Equal(20, run.BoardBest());
        }
        // Read once the run is disposed, so this is what the second machine leaves behind for the
        // first to find.
        Assert.Equal(20, SnapshotBest(Path.Combine(Saves, ProfileId(first), "save_data.json")));

        // The first machine's next start signs in as before and takes the higher best in.
        using (var run = first.Start())
        {
            run.Frames(60);
            Assert.Equal((20, 20), (DataManager.Instance!.SaveData.HighScore, first.StoredBest));
            Assert.Equal(20, run.BoardBest());
        }
        // One file among the shared players confirms from the cloud's side that the two machines
        // count as one player.
        Assert.Single(Directory.GetFiles(Path.Combine(SharedCloudMachine.CloudFolder(_root), "players"), "*.json"));
        Assert.Empty(first.Problems.Concat(second.Problems));
    }

    private static string DisplayNameOf(SharedCloudMachine machine)
    {
        using var profile = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(machine.DataFolder, "profile.json")));
        return profile.RootElement.GetProperty("displayName").GetString()!;
    }

    /// <summary>
    /// xUnit calls this after each test. An IOException, such as from a file still in use, is
    /// swallowed so that cleaning up cannot fail a test that passed; other exceptions still
    /// surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
